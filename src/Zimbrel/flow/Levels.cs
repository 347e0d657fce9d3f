using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The level screen: one button per level in list order. Solved levels are open, the first
/// unsolved one shows the task picture, later ones are hidden. Re-evaluated on every return.
/// </summary>
public sealed class Levels : SingletonController<Levels>
{
    // Room left and right of the widest row, in interface units.
    private const float SideMargin = 40f;

    // The cards grow with a tall window's width up to this much, and shrink as far as a small window needs.
    private const float LargestCardScale = 1.6f;

    private readonly List<LoadLevelButton> loadLevelButtons = [];
    private RectPlacement contentHolderPlacement = null!;
    private LayoutGrid layoutGrid = null!;
    private InterfaceLayer layer = null!;
    private int fittedWidth;
    private int fittedHeight;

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
        if (!LevelsPanel.ActiveInHierarchy || (Device.ScreenWidth == fittedWidth && Device.ScreenHeight == fittedHeight))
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
        var levels = DataMaster.instance!.LevelSOList;
        for (var i = 0; i < levels.Count; i++)
        {
            CreateLoadLevelButton(levels[i], i);
        }

        SetLevelsNameLanguage(DataMaster.instance.Language);
        ShowLevels();
    }

    public void SetLevelsNameLanguage(LanguageType languageType)
    {
        foreach (var button in loadLevelButtons)
        {
            button.SetLevelName(languageType);
        }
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
        var progress = DataMaster.instance!.Progress;
        for (var i = 0; i < loadLevelButtons.Count; i++)
        {
            var type = i < progress ? LoadLevelButtonType.Open : i == progress ? LoadLevelButtonType.Close : LoadLevelButtonType.Hide;
            loadLevelButtons[i].SetLoadLevelButtonType(type);
        }

        SetLevelsNameLanguage(DataMaster.instance.Language);
        SetContentHolder();
    }

    private void CreateLoadLevelButton(LevelSO levelSO, int levelIndex)
    {
        var button = LoadLevelButtonTemplate.Instantiate(ContentHolder);
        // Named by its index so that scripted runs can press it.
        button.Owner.Name = "LevelButton " + levelIndex.ToString(CultureInfo.InvariantCulture);
        loadLevelButtons.Add(button);
        button.LevelSO = levelSO;
        button.LevelIndex = levelIndex;
        button.LevelSprite = levelSO.levelSprite;
    }

    /// <summary>Rows enough for the visible buttons, at least the shown rows, growing until the most listed levels are visible.</summary>
    private void SetContentHolder()
    {
        var visibleLevels = DataMaster.instance!.Progress + 1;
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
    /// full row fits the width with a margin and three rows fit the height.
    /// </summary>
    private void FitToWindow()
    {
        fittedWidth = Device.ScreenWidth;
        fittedHeight = Device.ScreenHeight;
        var scale = layer.Scale;
        var bottomBand = BottomBandPixels / scale;
        Viewport.SizeDelta = new Vector2(0f, -(TopBand + bottomBand));
        Viewport.AnchoredPosition = new Vector2(0f, (bottomBand - TopBand) / 2f);

        var columns = layoutGrid.ColumnCount;
        var rowWidth = columns * layoutGrid.CellSize.X + (columns - 1) * layoutGrid.Spacing.X;
        var widthFit = (fittedWidth / scale - 2f * SideMargin) / rowWidth;
        var heightFit = (fittedHeight / scale - TopBand - bottomBand) / (LevelScreenLayout.ShownRows * LevelScreenLayout.RowHeight);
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
