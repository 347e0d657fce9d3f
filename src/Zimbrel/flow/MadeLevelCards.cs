using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The cards that follow the levels of the "My levels" pack on the level screen: one a draft
/// (<see cref="DraftCard"/>), then the card that makes a new level (<c>MakeLevelCard</c>). They
/// stand in the grid of level cards only while that pack is shown.
/// </summary>
public sealed class MadeLevelCards : SingletonController<MadeLevelCards>
{
    private readonly List<DraftCard> draftCards = [];

    public required SceneObject ContentHolder { get; init; }

    public required Template<DraftCard> DraftCardTemplate { get; init; }

    public required SceneObject MakeCard { get; init; }

    public required TextLabel MakeText { get; init; }

    public IReadOnlyList<DraftCard> DraftCards => draftCards;

    protected internal override void OnCreate() => ClaimInstance();

    /// <summary>The word that marks a draft's card.</summary>
    public static string DraftWord(LanguageType language) => language switch
    {
        LanguageType.CHI => "草稿",
        LanguageType.RUS => "Черновик",
        _ => "Draft",
    };

    /// <summary>The caption of the edit action on the cards of the pack.</summary>
    public static string EditWord(LanguageType language) => language switch
    {
        LanguageType.CHI => "编辑",
        LanguageType.RUS => "Изменить",
        _ => "Edit",
    };

    /// <summary>
    /// Shows the drafts and the make card after the shown pack's levels when it is the "My levels"
    /// pack, else hides them; returns how many cards it shows.
    /// </summary>
    public int Show(LevelPack pack)
    {
        var isShown = pack.IsMadeLevels;
        var drafts = isShown && MadeLevelShelf.instance is { } shelf ? shelf.Kept.Where(level => level.IsDraft).ToList() : [];
        var language = DataMaster.instance!.Language;
        for (var i = 0; i < Math.Max(drafts.Count, draftCards.Count); i++)
        {
            if (i == draftCards.Count)
            {
                draftCards.Add(DraftCardTemplate.Instantiate(ContentHolder));
            }

            if (i < drafts.Count)
            {
                draftCards[i].Show(drafts[i], i, language);
                draftCards[i].Owner.SetAsLastSibling();
            }
            else
            {
                draftCards[i].Owner.SetActive(false);
            }
        }

        MakeCard.SetActive(isShown);
        MakeCard.SetAsLastSibling();
        SetLanguage(language);
        return isShown ? drafts.Count + 1 : 0;
    }

    public void SetLanguage(LanguageType language)
    {
        if (!Enum.IsDefined(language))
        {
            return;
        }

        foreach (var card in draftCards)
        {
            card.SetLanguage(language);
        }

        MakeText.Text = language switch
        {
            LanguageType.CHI => "制作关卡",
            LanguageType.RUS => "Новый уровень",
            _ => "Make a level",
        };
    }

    /// <summary>Bound to the make card's press: the editor opens on a new level.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The card's bound operation, reached through the controller's instance.")]
    public void MakeLevel() => MadeLevelShelf.instance!.Edit(null);
}
