/*
 * Holds one multi-line key list per language as compile-time constants and picks one by a switch
 * on the language. A value outside the three gives null rather than a fallback language, so a
 * caller has to handle null before showing the text.
 */
namespace Quadrel;

/// <summary>The list of play keys that the information panel shows, in each language, and what a level card's grade dots mean.</summary>
public static class KeyTexts
{
    /// <summary>
    /// Twelve lines under one heading, in the same order as the other two lists, so a changed key
    /// needs the same edit in all three. The last line has no line break, which keeps an empty row
    /// from ending the text.
    /// </summary>
    private const string English =
        "Keys\n" +
        "Arrows: move the cursor\n" +
        "1 – 9: colours, 0: clear tool\n" +
        "Space / Enter: paint (hold to sweep)\n" +
        "Shift + sweep: free-hand, off its line\n" +
        "X: mark    Backspace / Delete: clear\n" +
        "Tab / N: next layer\n" +
        "Ctrl+Z: undo    Ctrl+Y: redo\n" +
        "+ / – or the wheel: zoom in / out\n" +
        "Escape: close the panel or leave the level\n" +
        "Editor: Page Up / Page Down: layer up / down\n" +
        "Dots on a level card: its grade, 1 (easy) to 5 (hard)";

    /// <summary>
    /// Four spaces part the two entries on the X line, which keeps the list at twelve rows.
    /// </summary>
    private const string Russian =
        "Клавиши\n" +
        "Стрелки: двигать курсор\n" +
        "1 – 9: цвета, 0: ластик\n" +
        "Пробел / Enter: закрасить (держать — вести)\n" +
        "Shift + мазок: в любую сторону\n" +
        "X: крестик    Backspace / Delete: стереть\n" +
        "Tab / N: следующий слой\n" +
        "Ctrl+Z: отменить    Ctrl+Y: вернуть\n" +
        "+ / – или колесо: крупнее / мельче\n" +
        "Escape: закрыть окно или выйти из уровня\n" +
        "Редактор: Page Up / Page Down: слой выше / ниже\n" +
        "Точки на карточке: сложность, 1 (легко) – 5 (трудно)";

    /// <summary>
    /// Key names such as Shift and Tab stay in Latin letters; the descriptions are translated.
    /// </summary>
    private const string Chinese =
        "按键\n" +
        "方向键：移动光标\n" +
        "1 – 9：颜色，0：清除工具\n" +
        "空格 / Enter：涂色（按住并移动可连续涂）\n" +
        "Shift + 涂色：随手涂，不限于一条线\n" +
        "X：标记    Backspace / Delete：清除\n" +
        "Tab / N：下一层\n" +
        "Ctrl+Z：撤销    Ctrl+Y：重做\n" +
        "+ / – 或滚轮：放大 / 缩小\n" +
        "Escape：关闭面板或离开关卡\n" +
        "编辑器：Page Up / Page Down：上一层 / 下一层\n" +
        "关卡卡片上的圆点：难度，1（简单）到 5（困难）";

    /// <summary>The key list in this language, or null for a language outside the three.</summary>
    public static string? Of(LanguageType languageType) => languageType switch
    {
        LanguageType.ENG => English,
        LanguageType.RUS => Russian,
        LanguageType.CHI => Chinese,
        _ => null,
    };
}
