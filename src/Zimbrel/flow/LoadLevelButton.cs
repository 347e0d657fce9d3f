using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// One button of the level screen: its level's picture and name, or the task picture and the
/// title, and its grade as 1 to 5 marks; on a made level, its edit action.
/// </summary>
public sealed class LoadLevelButton : Controller
{
    private const string Title = "Zimbrel";

    private int levelIndex;
    private LevelSO levelSO = null!;
    private Picture? levelSprite;
    private bool isMade;

    /// <summary>The picture shown for the first unsolved level.</summary>
    public required Picture TaskSprite { get; init; }

    /// <summary>The level's number, its index in the list, also shows on the card.</summary>
    public int LevelIndex
    {
        set
        {
            levelIndex = value;
            NumberText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    /// <summary>The level's grade, 1 to 5, shown as that many bright marks; 0 shows none.</summary>
    public int Grade
    {
        set
        {
            GradeMarks.SetActive(value > 0);
            for (var i = 0; i < GradeMarkImages.Count; i++)
            {
                GradeMarkImages[i].Color = i < value ? LitMark : UnlitMark;
            }
        }
    }

    /// <summary>The holder of the marks, hidden for a level without a grade.</summary>
    public required SceneObject GradeMarks { get; init; }

    public required IReadOnlyList<Image> GradeMarkImages { get; init; }

    public required ColorF LitMark { get; init; }

    public required ColorF UnlitMark { get; init; }

    /// <summary>The edit action, shown on the cards of the "My levels" pack only.</summary>
    public required SceneObject EditButton { get; init; }

    public required TextLabel EditText { get; init; }

    /// <summary>The badge of the level's number: green on a made level that is solved.</summary>
    public required Image NumberBadge { get; init; }

    public required ColorF UnsolvedBadge { get; init; }

    public required ColorF SolvedBadge { get; init; }

    public required TextLabel LevelText { get; init; }

    public required TextLabel NumberText { get; init; }

    public required Image LevelImage { get; init; }

    /// <summary>Bound to the button's press.</summary>
    public void LoadLevel() => GameMaster.instance!.LoadLevel(levelIndex);

    /// <summary>Bound to the edit action's press: the editor opens on this made level.</summary>
    public void EditLevel() => MadeLevelShelf.instance!.EditLevel(levelIndex);

    /// <summary>
    /// The levels of the "My levels" pack are the player's own: each shows its picture and name
    /// and can be edited, and its number is green once solved, since any of them may be played first.
    /// </summary>
    public void SetMadeLevel(bool made, bool solved)
    {
        isMade = made;
        EditButton.SetActive(made);
        NumberBadge.Color = made && solved ? SolvedBadge : UnsolvedBadge;
    }

    public void SetLevelName(LanguageType languageType)
    {
        if (isMade && Enum.IsDefined(languageType))
        {
            EditText.Text = MadeLevelCards.EditWord(languageType);
        }

        if (DataMaster.instance!.Progress == levelIndex && !isMade)
        {
            LevelText.Text = Title;
            return;
        }

        switch (languageType)
        {
            case LanguageType.CHI:
                LevelText.Text = levelSO.nameCN;
                break;
            case LanguageType.ENG:
                LevelText.Text = levelSO.nameEN;
                break;
            case LanguageType.RUS:
                LevelText.Text = levelSO.nameRU;
                break;
        }
    }

    public void SetLoadLevelButtonType(LoadLevelButtonType loadLevelButtonType)
    {
        switch (loadLevelButtonType)
        {
            case LoadLevelButtonType.Open:
                Owner.SetActive(true);
                // A pack's picture not made yet shows the task picture until it is.
                LevelImage.Picture = levelSprite ?? TaskSprite;
                break;
            case LoadLevelButtonType.Close:
                Owner.SetActive(true);
                LevelImage.Picture = TaskSprite;
                break;
            case LoadLevelButtonType.Hide:
                Owner.SetActive(false);
                break;
        }
    }
}
