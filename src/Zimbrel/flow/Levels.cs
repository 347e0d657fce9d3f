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
    private const float ContentWidth = 600f;
    private const float RowHeight = 300f;

    private SceneObject levelsPanel = null!;
    private SceneObject contentHolder = null!;
    private readonly List<LoadLevelButton> loadLevelButtons = [];
    private RectPlacement contentHolderPlacement = null!;
    private LayoutGrid layoutGrid = null!;
    private Template<LoadLevelButton> loadLevelButtonTemplate = null!;

    public SceneObject LevelsPanel => levelsPanel;

    public IReadOnlyList<LoadLevelButton> LoadLevelButtons => loadLevelButtons;

    /// <summary>Scene set-up: the screen's root panel, the scrolling content and the button template.</summary>
    public void Configure(SceneObject panel, SceneObject content, Template<LoadLevelButton> buttonTemplate)
    {
        levelsPanel = panel;
        contentHolder = content;
        loadLevelButtonTemplate = buttonTemplate;
    }

    protected internal override void OnCreate()
    {
        ClaimInstance();

        contentHolderPlacement = contentHolder.GetComponent<RectPlacement>()!;
        layoutGrid = Owner.GetComponentInChildren<LayoutGrid>()!;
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
        levelsPanel.SetActive(value);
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
        var button = loadLevelButtonTemplate.Instantiate(contentHolder);
        // Named by its index so that scripted runs can press it.
        button.Owner.Name = "LevelButton " + levelIndex.ToString(CultureInfo.InvariantCulture);
        loadLevelButtons.Add(button);
        button.LevelSO = levelSO;
        button.LevelIndex = levelIndex;
        button.LevelSprite = levelSO.LevelSprite;
    }

    /// <summary>Rows of 300 units, at least three, growing until fifty buttons are visible.</summary>
    private void SetContentHolder()
    {
        var visibleLevels = DataMaster.instance!.Progress + 1;
        var portrait = Device.ScreenHeight > 0 && Device.ScreenWidth / Device.ScreenHeight == 0;
        float height;
        if (portrait)
        {
            Log.Info("visibleLevels: " + visibleLevels.ToString(CultureInfo.InvariantCulture));
            layoutGrid.ColumnCount = 2;
            height = visibleLevels < 6 ? 900f : visibleLevels > 50 ? 7500f : RowHeight * MathF.Ceiling(visibleLevels * 0.5f);
        }
        else
        {
            layoutGrid.ColumnCount = 5;
            height = visibleLevels < 15 ? 900f : visibleLevels > 50 ? 3000f : RowHeight * MathF.Ceiling(visibleLevels / 5f);
        }

        contentHolderPlacement.SizeDelta = new Vector2(ContentWidth, height);
    }
}
