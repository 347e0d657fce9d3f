using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One button of the level screen: its level's picture and name, or the task picture and the title.</summary>
public sealed class LoadLevelButton : Controller
{
    private const string Title = "Zimbrel";

    private int levelIndex;
    private TextLabel levelText = null!;
    private TextLabel numberText = null!;
    private LevelSO levelSO = null!;
    private Image levelImage = null!;
    private Picture? levelSprite;
    private Picture taskSprite = null!;

    /// <summary>The level's number, its index in the list, also shows on the card.</summary>
    public int LevelIndex
    {
        set
        {
            levelIndex = value;
            numberText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public LevelSO LevelSO
    {
        set => levelSO = value;
    }

    public Picture? LevelSprite
    {
        set => levelSprite = value;
    }

    public TextLabel LevelText => levelText;

    public TextLabel NumberText => numberText;

    public Image LevelImage => levelImage;

    /// <summary>Scene set-up: the caption, the number, the image and the picture shown for the first unsolved level.</summary>
    public void Configure(TextLabel caption, TextLabel number, Image image, Picture task)
    {
        levelText = caption;
        numberText = number;
        levelImage = image;
        taskSprite = task;
    }

    /// <summary>Bound to the button's press.</summary>
    public void LoadLevel() => GameMaster.instance!.LoadLevel(levelIndex);

    public void SetLevelName(LanguageType languageType)
    {
        if (DataMaster.instance!.Progress == levelIndex)
        {
            levelText.Text = Title;
            return;
        }

        switch (languageType)
        {
            case LanguageType.CHI:
                levelText.Text = levelSO.NameCN;
                break;
            case LanguageType.ENG:
                levelText.Text = levelSO.NameEN;
                break;
            case LanguageType.RUS:
                levelText.Text = levelSO.NameRU;
                break;
        }
    }

    public void SetLoadLevelButtonType(LoadLevelButtonType loadLevelButtonType)
    {
        switch (loadLevelButtonType)
        {
            case LoadLevelButtonType.Open:
                Owner.SetActive(true);
                levelImage.Picture = levelSprite;
                break;
            case LoadLevelButtonType.Close:
                Owner.SetActive(true);
                levelImage.Picture = taskSprite;
                break;
            case LoadLevelButtonType.Hide:
                Owner.SetActive(false);
                break;
        }
    }
}
