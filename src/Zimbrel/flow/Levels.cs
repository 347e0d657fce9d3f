using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The level screen: one button per level of the shown pack in list order. Solved levels are
/// open, the first unsolved one shows the task picture, later ones are hidden. A pack's buttons
/// are made the first time it is shown and kept; re-evaluated on every return and pack change.
/// </summary>
public sealed class Levels : SingletonController<Levels>
{
    // Room left and right of the widest row, in interface units.
    private const float SideMargin = 40f;

    // The cards grow with a tall window's width up to this much, and shrink as far as a small window needs.
    private const float LargestCardScale = 1.6f;

    private readonly Dictionary<LevelPack, List<LoadLevelButton>> buttonsByPack = [];
    private readonly HashSet<string> notedPacks = new(StringComparer.OrdinalIgnoreCase);
    private List<LoadLevelButton> loadLevelButtons = [];
    private RectPlacement contentHolderPlacement = null!;
    private LayoutGrid layoutGrid = null!;
    private InterfaceLayer layer = null!;
    private int fittedWidth;
    private int fittedHeight;
    private float fittedScale;
    private int visibleCards;

    public required SceneObject LevelsPanel { get; init; }

    /// <summary>The scrolling area, resized to the window between the two free bands.</summary>
    public required RectPlacement Viewport { get; init; }

    public required SceneObject ContentHolder { get; init; }

    public required Template<LoadLevelButton> LoadLevelButtonTemplate { get; init; }

    public IReadOnlyList<LoadLevelButton> LoadLevelButtons => loadLevelButtons;

    /// <summary>The band kept free at the top of the window, in interface units of the level screen.</summary>
    public required float TopBand { get; init; }

    /// <summary>The band kept free at the bottom of the window, in pixels: what stands there keeps its pixel size.</summary>
    public required float BottomBandPixels { get; init; }

    protected internal override void OnCreate()
    {
        ClaimInstance();

        contentHolderPlacement = ContentHolder.Require<RectPlacement>();
        layoutGrid = ContentHolder.Require<LayoutGrid>();
        layer = FindLayer(Owner);
    }

    /// <summary>The window's shape is followed live: a turn to or from portrait lays the screen out again.</summary>
    protected internal override void FrameStep()
    {
        if (!LevelsPanel.ActiveInHierarchy || (Device.ScreenWidth == fittedWidth && Device.ScreenHeight == fittedHeight && layer.Scale == fittedScale))
        {
            return;
        }

        if ((Device.IsLandscape ? LevelScreenLayout.LandscapeColumns : LevelScreenLayout.PortraitColumns) != layoutGrid.ColumnCount)
        {
            SetContentHolder();
        }
        else
        {
            FitToWindow();
        }
    }

    public void InitializeLevels()
    {
        loadLevelButtons = ButtonsOf(DataMaster.instance!.CurrentPack);
        PackTabs.instance?.InitializeTabs();
        SetLevelsNameLanguage(DataMaster.instance.Language);
        ShowLevels();
    }

    /// <summary>Shows another pack's levels in place of the shown ones.</summary>
    public void ShowPack(int pack)
    {
        var data = DataMaster.instance!;
        data.SelectPack(pack);
        foreach (var button in loadLevelButtons)
        {
            button.Owner.SetActive(false);
        }

        loadLevelButtons = ButtonsOf(data.CurrentPack);
        ShowLevels();
    }

    public void SetLevelsNameLanguage(LanguageType languageType)
    {
        foreach (var button in loadLevelButtons)
        {
            button.SetLevelName(languageType);
        }

        PackTabs.instance?.SetTabsLanguage(languageType);
        MadeLevelCards.instance?.SetLanguage(languageType);
    }

    public void SetLevelsActive(bool value)
    {
        LevelsPanel.SetActive(value);
        if (value)
        {
            ShowLevels();
        }
    }

    public void ShowLevels()
    {
        var pack = DataMaster.instance!.CurrentPack;
        // The shown pack may have been saved again while the screen was hidden: its cards are made anew.
        loadLevelButtons = ButtonsOf(pack);
        if (!pack.IsFirstSet && LevelFileFault.instance is { } fault)
        {
            if (pack.Fault is not null)
            {
                fault.ShowPack(pack);
            }
            else
            {
                fault.Hide();
            }
        }

        if (pack.Note is { } note && notedPacks.Add(pack.Id))
        {
            PackNotice.instance?.ShowMadeLevelsSetAside(note);
        }

        PackTabs.instance?.ShowTabs();
        PackPictures.instance?.Request(pack);
        var progress = DataMaster.instance.Progress;
        for (var i = 0; i < loadLevelButtons.Count; i++)
        {
            // The player made these levels: none is hidden from its maker.
            var type = i < progress || pack.IsMadeLevels ? LoadLevelButtonType.Open : i == progress ? LoadLevelButtonType.Close : LoadLevelButtonType.Hide;
            loadLevelButtons[i].SetMadeLevel(pack.IsMadeLevels, pack.IsMadeLevels && Store.HasKey(pack.BestSecondsKey(i)));
            loadLevelButtons[i].SetLoadLevelButtonType(type);
        }

        var madeCards = MadeLevelCards.instance?.Show(pack) ?? 0;
        SetLevelsNameLanguage(DataMaster.instance.Language);
        visibleCards = pack.IsMadeLevels ? loadLevelButtons.Count + madeCards : progress + 1;
        SetContentHolder();
    }

    /// <summary>A pack added while the game runs gets its tab; its cards are made anew when shown, and shown now when the level screen is.</summary>
    public void ShowAddedPack(int pack)
    {
        foreach (var stale in buttonsByPack.Keys.Where(p => !DataMaster.instance!.Packs.Contains(p)).ToList())
        {
            foreach (var button in buttonsByPack[stale])
            {
                Destroy(button.Owner);
            }

            if (buttonsByPack[stale] == loadLevelButtons)
            {
                loadLevelButtons = [];
            }

            buttonsByPack.Remove(stale);
        }

        PackTabs.instance?.InitializeTabs();
        if (LevelsPanel.ActiveInHierarchy)
        {
            ShowPack(pack);
        }
    }

    /// <summary>The pictures made for a pack go on its cards, shown at once when its cards are.</summary>
    public void RefreshPictures(LevelPack pack)
    {
        if (!buttonsByPack.TryGetValue(pack, out var buttons))
        {
            return;
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].LevelSprite = PackPictures.instance!.PictureOf(pack, pack.Levels[i]);
        }

        if (buttons == loadLevelButtons && LevelsPanel.ActiveInHierarchy)
        {
            ShowLevels();
        }
    }

    private List<LoadLevelButton> ButtonsOf(LevelPack pack)
    {
        if (!buttonsByPack.TryGetValue(pack, out var buttons))
        {
            buttons = [];
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                buttons.Add(CreateLoadLevelButton(pack, i));
            }

            buttonsByPack[pack] = buttons;
        }

        return buttons;
    }

    private LoadLevelButton CreateLoadLevelButton(LevelPack pack, int levelIndex)
    {
        var levelSO = pack.Levels[levelIndex];
        var button = LoadLevelButtonTemplate.Instantiate(ContentHolder);
        // Named by its index so that scripted runs can press it; only the shown pack's are shown.
        button.Owner.Name = "LevelButton " + levelIndex.ToString(CultureInfo.InvariantCulture);
        button.EditButton.Name = "EditLevelButton " + levelIndex.ToString(CultureInfo.InvariantCulture);
        button.LevelSO = levelSO;
        button.LevelIndex = levelIndex;
        // A player's pack's picture not made yet is null, and its card shows the task picture until it is.
        button.LevelSprite = PackPictures.instance is { } pictures ? pictures.PictureOf(pack, levelSO) : levelSO.levelSprite;
        button.Grade = levelIndex < pack.Grades.Count ? pack.Grades[levelIndex].Grade : 0;
        return button;
    }

    /// <summary>Rows enough for the visible cards, at least the shown rows, growing until the most listed levels are visible.</summary>
    private void SetContentHolder()
    {
        var visibleLevels = visibleCards;
        if (!Device.IsLandscape)
        {
            Log.Info("visibleLevels: " + visibleLevels.ToString(CultureInfo.InvariantCulture));
        }

        var columns = Device.IsLandscape ? LevelScreenLayout.LandscapeColumns : LevelScreenLayout.PortraitColumns;
        layoutGrid.ColumnCount = columns;
        var rows = MathF.Max(LevelScreenLayout.ShownRows, MathF.Ceiling(Math.Min(visibleLevels, LevelScreenLayout.MostListedLevels) / (float)columns));
        contentHolderPlacement.SizeDelta = new Vector2(LevelScreenLayout.ContentWidth, rows * LevelScreenLayout.RowHeight);
        FitToWindow();
    }

    /// <summary>
    /// The scrolling area fills the window between the free bands; the cards are scaled so that a
    /// full row fits the width with a margin and three rows fit the height (fewer at a larger interface size).
    /// </summary>
    private void FitToWindow()
    {
        fittedWidth = Device.ScreenWidth;
        fittedHeight = Device.ScreenHeight;
        fittedScale = layer.Scale;
        var scale = layer.Scale;
        var bottomBand = BottomBandPixels / scale;
        Viewport.SizeDelta = new Vector2(0f, -(TopBand + bottomBand));
        Viewport.AnchoredPosition = new Vector2(0f, (bottomBand - TopBand) / 2f);

        var columns = layoutGrid.ColumnCount;
        var rowWidth = columns * layoutGrid.CellSize.X + (columns - 1) * layoutGrid.Spacing.X;
        var widthFit = (fittedWidth / scale - 2f * SideMargin) / rowWidth;
        // A larger interface shows fewer rows of larger cards, but always one whole row.
        var rows = MathF.Max(1f, LevelScreenLayout.ShownRows / World.Interface.UserScale);
        var heightFit = (fittedHeight / scale - TopBand - bottomBand) / (rows * LevelScreenLayout.RowHeight);
        contentHolderPlacement.Scale = Math.Clamp(MathF.Min(widthFit, heightFit), 0.05f, LargestCardScale);
    }

    private static InterfaceLayer FindLayer(SceneObject start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.GetComponent<InterfaceLayer>() is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("the level screen stands in no interface layer");
    }
}
