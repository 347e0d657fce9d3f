/*
 * Holds the editor's wording as fixed values, with no logic of its own. Each value takes its texts
 * by position, Chinese, English, then Russian, so swapping two still compiles but shows the wrong
 * language. A {0} stands for the level's name or a layer's number and has to appear in all three
 * texts.
 */
namespace Quadrel;

/// <summary>What the editor room says, in each of the three languages: on its notice and in its questions.</summary>
public static class EditorTexts
{
    public static readonly TranslatedFormat SavedText = new("“{0}”已保存在“我的关卡”中。", "\"{0}\" is saved in My levels.", "«{0}» сохранён в «Моих уровнях».");
    /// <summary>
    /// MadeLevelShelf.Save returns null for a draft as for a playable level, so that result alone
    /// does not tell which saved text fits.
    /// </summary>
    public static readonly TranslatedFormat SavedDraftText = new(
        "“{0}”已作为草稿保存：还不能玩。",
        "\"{0}\" is saved as a draft: it cannot be played yet.",
        "«{0}» сохранён как черновик: играть в него пока нельзя.");

    public static readonly TranslatedFormat EmptyRefusal = new(
        "第 {0} 层是空的：没有方块的层无法完成。请涂上方块，或降低高度。",
        "Layer {0} is empty: a layer with no cube could never be finished. Paint it, or make the box lower.",
        "Слой {0} пуст: слой без кубиков не пройти. Нарисуйте его или сделайте коробку ниже.");

    /// <summary>
    /// The outlined cells are those where the solver's two solutions differ; one such layer makes
    /// LevelProof.CanPlay false.
    /// </summary>
    public static readonly TranslatedFormat AmbiguousRefusal = new(
        "第 {0} 层有多个答案（框出的格子不同）：还不能玩。保存会把它存为草稿。",
        "Layer {0} has more than one answer (they differ in the outlined cells): it cannot be played yet. Save keeps it as a draft.",
        "У слоя {0} не один ответ (они различаются в обведённых клетках): играть пока нельзя. «Сохранить» оставит его черновиком.");

    public static readonly TranslatedFormat UndecidedRefusal = new(
        "第 {0} 层无法判定：不能玩。",
        "Layer {0} could not be decided: it cannot be played.",
        "Слой {0} не удалось проверить: играть нельзя.");

    /// <summary>
    /// A question, not a refusal: NeedsGuess still counts as one answer, so CanPlay can be true.
    /// Here the outline marks cells line logic left unsettled.
    /// </summary>
    public static readonly TranslatedFormat GuessQuestion = new(
        "第 {0} 层需要猜测：只靠逻辑推理无法完成（框出的格子）。\n仍然要玩吗？",
        "Layer {0} needs a guess: line logic alone does not finish it (the outlined cells).\nPlay it all the same?",
        "Слою {0} нужна догадка: одной логикой его не пройти (обведённые клетки).\nВсё равно играть?");

    public static readonly TranslatedFormat PlayAnywayText = new("仍然试玩", "play", "играть");
    public static readonly TranslatedFormat KeepEditingText = new("继续编辑", "keep editing", "править");
    public static readonly TranslatedFormat LeaveText = new("要离开编辑器吗？\n“{0}”有未保存的改动。", "Leave the editor?\n\"{0}\" has changes not saved.", "Выйти из редактора?\nВ «{0}» есть несохранённые изменения.");
    public static readonly TranslatedFormat SaveAndLeaveText = new("保存并离开", "save, leave", "сохранить");
    public static readonly TranslatedFormat LeaveUnsavedText = new("不保存", "don't save", "не сохранять");
    public static readonly TranslatedFormat StayText = new("留下", "stay", "остаться");

    /// <summary>
    /// EditorResume.Take yields a level only when the editor opens on the same kept name, or on a
    /// new level if none was recorded.
    /// </summary>
    public static readonly TranslatedFormat BroughtBackText = new(
        "上次没有保存的改动已经找回。",
        "The changes not saved when the game last closed are back.",
        "Несохранённые изменения с прошлого раза возвращены.");
}
