using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The card of a made level kept as a draft on the "My levels" pack: its name, marked as a
/// draft; a draft cannot be played yet, so its press, like its edit action, opens the editor on it.
/// </summary>
public sealed class DraftCard : Controller
{
    private MadeLevel? draft;

    public required TextLabel NameText { get; init; }

    public required TextLabel DraftText { get; init; }

    public required SceneObject EditButton { get; init; }

    public required TextLabel EditText { get; init; }

    /// <summary>Shows this draft as the draft numbered <paramref name="index"/> among the drafts, which names the card and its edit action for scripts.</summary>
    public void Show(MadeLevel level, int index, LanguageType language)
    {
        draft = level;
        var number = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Owner.Name = "DraftButton " + number;
        EditButton.Name = "EditDraftButton " + number;
        Owner.SetActive(true);
        SetLanguage(language);
    }

    public void SetLanguage(LanguageType language)
    {
        if (draft is null || !Enum.IsDefined(language))
        {
            return;
        }

        NameText.Text = language switch
        {
            LanguageType.CHI => draft.ShownNameCN,
            LanguageType.RUS => draft.ShownNameRU,
            _ => draft.NameEN,
        };
        DraftText.Text = MadeLevelCards.DraftWord(language);
        EditText.Text = MadeLevelCards.EditWord(language);
    }

    /// <summary>Bound to the card's press and to its edit action.</summary>
    public void EditDraft() => MadeLevelShelf.instance!.Edit(draft!);
}
