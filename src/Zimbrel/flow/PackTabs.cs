using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The row of pack tabs above the level cards, one tab a pack in the shelf's order, the shown
/// one lit. The row shrinks to the window's width when the tabs would not fit; with one pack
/// it is hidden.
/// </summary>
public sealed class PackTabs : SingletonController<PackTabs>
{
    private const float SideMargin = 40f;

    private readonly List<PackButton> packButtons = [];
    private LayoutGrid layoutGrid = null!;
    private RectPlacement rowPlacement = null!;
    private InterfaceLayer layer = null!;
    private int fittedWidth;
    private int fittedHeight;
    private float fittedScale;

    public required SceneObject TabRow { get; init; }

    public required Template<PackButton> PackButtonTemplate { get; init; }

    public IReadOnlyList<PackButton> PackButtons => packButtons;

    protected internal override void OnCreate()
    {
        ClaimInstance();
        layoutGrid = TabRow.Require<LayoutGrid>();
        rowPlacement = TabRow.Require<RectPlacement>();
        for (var o = Owner; o is not null && layer is null; o = o.Parent)
        {
            layer = o.GetComponent<InterfaceLayer>()!;
        }
    }

    /// <summary>Makes a tab for each pack that has none yet: at start, and after a pack is added.</summary>
    public void InitializeTabs()
    {
        var packs = DataMaster.instance!.Packs;
        for (var i = packButtons.Count; i < packs.Count; i++)
        {
            var button = PackButtonTemplate.Instantiate(TabRow);
            // Named by the pack's id so that scripted runs can press it.
            button.Owner.Name = "PackButton " + packs[i].Id;
            button.PackIndex = i;
            packButtons.Add(button);
        }

        layoutGrid.ColumnCount = Math.Max(1, packButtons.Count);
        TabRow.SetActive(packButtons.Count > 1);
        SetTabsLanguage(DataMaster.instance.Language);
    }

    public void SetTabsLanguage(LanguageType languageType)
    {
        foreach (var button in packButtons)
        {
            button.SetPackText(languageType);
        }
    }

    /// <summary>Lights the shown pack's tab, writes the solved counts again and fits the row to the window.</summary>
    public void ShowTabs()
    {
        var shown = DataMaster.instance!.PackIndex;
        for (var i = 0; i < packButtons.Count; i++)
        {
            packButtons[i].SetShown(i == shown);
        }

        SetTabsLanguage(DataMaster.instance.Language);
        FitToWindow();
    }

    /// <summary>The window's shape is followed live.</summary>
    protected internal override void FrameStep()
    {
        if (TabRow.ActiveInHierarchy && (Device.ScreenWidth != fittedWidth || Device.ScreenHeight != fittedHeight || layer.Scale != fittedScale))
        {
            FitToWindow();
        }
    }

    private void FitToWindow()
    {
        fittedWidth = Device.ScreenWidth;
        fittedHeight = Device.ScreenHeight;
        fittedScale = layer.Scale;
        var columns = layoutGrid.ColumnCount;
        var rowWidth = columns * layoutGrid.CellSize.X + (columns - 1) * layoutGrid.Spacing.X;
        rowPlacement.SizeDelta = new Vector2(rowWidth, layoutGrid.CellSize.Y);
        var room = Device.ScreenWidth / layer.Scale - 2f * SideMargin;
        rowPlacement.Scale = Math.Clamp(room / rowWidth, 0.05f, 1f);
    }
}
