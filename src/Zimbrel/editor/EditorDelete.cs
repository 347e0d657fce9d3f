using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The editor's delete button: shown while the editor is on a kept level (a new one has nothing to
/// delete yet). It asks first, naming the level; yes takes it out of "My levels", with its solved
/// mark and best time, its changes not saved with it, and goes back to the level screen on that
/// pack. A delete that fails is said in the room, and the level stays.
/// </summary>
public sealed class EditorDelete : SingletonController<EditorDelete>
{
    private static readonly TranslatedFormat Question = new(
        "要从“我的关卡”中删除“{0}”吗？\n删除后无法找回，它的最佳时间也一起删除。",
        "Delete \"{0}\" from My levels?\nIt cannot be brought back, nor its best time.",
        "Удалить «{0}» из «Моих уровней»?\nЕго не вернуть, как и его лучшее время.");

    // A draft was never played: it has no best time to lose.
    private static readonly TranslatedFormat DraftQuestion = new(
        "要从“我的关卡”中删除草稿“{0}”吗？\n删除后无法找回。",
        "Delete the draft \"{0}\" from My levels?\nIt cannot be brought back.",
        "Удалить черновик «{0}» из «Моих уровней»?\nЕго не вернуть.");

    private static readonly TranslatedFormat DeleteText = new("删除", "delete", "удалить");
    private static readonly TranslatedFormat KeepText = new("保留", "keep it", "оставить");

    /// <summary>The button, hidden while there is nothing kept to delete.</summary>
    public required SceneObject Button { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void FrameStep()
    {
        var shown = Editor.Editing is not null && MadeLevelShelf.instance?.Editing is not null;
        if (Button.ActiveSelf != shown)
        {
            Button.SetActive(shown);
            RequestFrame();
        }
    }

    /// <summary>Bound to the button: asks whether to delete the kept level the editor is on.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The button's bound operation, reached through the controller's instance.")]
    public void Ask()
    {
        if (MadeLevelShelf.instance is not { } shelf || shelf.Editing is not { } name || shelf.Find(name) is not { } level)
        {
            return;
        }

        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        var shownName = language switch
        {
            LanguageType.CHI => level.ShownNameCN,
            LanguageType.RUS => level.ShownNameRU,
            _ => level.NameEN,
        };
        EditorQuestion.instance!.Ask(
            (level.IsDraft ? DraftQuestion : Question).Format(language, shownName) ?? "",
            DeleteText.Format(language) ?? "",
            null,
            KeepText.Format(language) ?? "",
            () => Delete(level.NameEN));
    }

    private static void Delete(string nameEN)
    {
        var editor = Editor.instance!;
        if (MadeLevelShelf.instance!.Delete(nameEN) is { } fault)
        {
            editor.Tell(fault);
            return;
        }

        // Closing forgets the changes not saved, so they cannot bring the level back.
        editor.Close();
        var data = DataMaster.instance!;
        Levels.instance!.ShowPack(data.FindPack(MyLevels.Id));
    }
}
