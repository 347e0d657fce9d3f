namespace Quadrel;

/// <summary>The list of play keys that the information panel shows, in each language.</summary>
public static class KeyTexts
{
    private const string English =
        "Keys\n" +
        "Arrows: move the cursor\n" +
        "1 – 9: colours, 0: clear tool\n" +
        "Space / Enter: paint (hold to sweep)\n" +
        "Shift + sweep: free-hand, off its line\n" +
        "X: mark    Backspace / Delete: clear\n" +
        "Tab / N: next layer\n" +
        "Ctrl+Z: undo    Ctrl+Y: redo\n" +
        "Escape: close the panel or leave the level";

    private const string Russian =
        "Клавиши\n" +
        "Стрелки: двигать курсор\n" +
        "1 – 9: цвета, 0: ластик\n" +
        "Пробел / Enter: закрасить (держать — вести)\n" +
        "Shift + мазок: в любую сторону\n" +
        "X: крестик    Backspace / Delete: стереть\n" +
        "Tab / N: следующий слой\n" +
        "Ctrl+Z: отменить    Ctrl+Y: вернуть\n" +
        "Escape: закрыть окно или выйти из уровня";

    private const string Chinese =
        "按鍵\n" +
        "方向鍵：移動游標\n" +
        "1 – 9：顏色，0：清除\n" +
        "空白鍵 / Enter：塗色（按住移動可連續塗）\n" +
        "Shift + 塗色：任意方向\n" +
        "X：標記    Backspace / Delete：清除\n" +
        "Tab / N：下一層\n" +
        "Ctrl+Z：復原    Ctrl+Y：重做\n" +
        "Escape：關閉面板或離開關卡";

    /// <summary>The key list in this language, or null for a language outside the three.</summary>
    public static string? Of(LanguageType languageType) => languageType switch
    {
        LanguageType.ENG => English,
        LanguageType.RUS => Russian,
        LanguageType.CHI => Chinese,
        _ => null,
    };
}
