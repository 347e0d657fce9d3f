/*
 * Looks up a tutorial line by two numbers, the step and the language, in a fixed table held in
 * memory. Both are plain positions: the row is the step and the column is the numeric value of
 * LanguageType. Moving a row, or renumbering the enum, therefore changes which text appears
 * without any compile error. Find is the way in to the private table, and it checks both positions
 * before reading.
 */
namespace Quadrel;

/// <summary>The tutorial's wording: one line for each of its fourteen steps in each language, kept exactly as written.</summary>
public static class HelpTexts
{
    // By step, then by language in the order of LanguageType: CHI, ENG, RUS.
    private static readonly string[][] Texts =
    [
        // step 0
        ["你好!\n让我们来学习如何解决谜题吧!", "Hello!\nLet's learn how to solve nonograms!", "Привет!\nДавай научимся разгадывать нонограммы!"],
        // step 1
        ["你看到每行旁邊的數字了嗎？\n它顯示了這一行應該有多少個區塊。", "Do you see numbers next to lines?\n It shows how many cubes should be placed in each line.", "Видишь числа рядом с линиями?\nОни показывают, сколько блоков должно быть в каждой линии."],
        // step 2
        ["讓我們從這一行開始吧？\n它已經滿了——只需放 3 個方塊。", "Let's start with this line?\nIt should be fully occupied - just put three cubes here.", "Давай начнём с этой линии?\nОна должна быть полностью заполнена - просто поставь три блока."],
        // step 3
        ["在這條線上，塊的顏色是不同的。\n選擇橙色。", "In this line the color of the cubes is different.\nChoose the orange color.", "В этой линии цвет блоков другой.\nВыбери оранжевый цвет."],
        // step 4
        ["這一行有 2 個數字。\n這意味著您需要按照指定的順序填寫儲存格。 1 個區塊，然後再 1 個。", "There are two numbers in this line.\nThis means you need to fill in the cells in the specified order.", "Ещё в этой линии два числа.\nЗначит нужно заполнить ячейки в указанном порядке."],
        // step 5
        ["這一層還剩下最後一個方塊！\n請注意，這個方塊是白色的。", "You have one cube left to place.\nPay attention that this cube is white.", "Остался последний блок!\nОбрати внимание, что этот блок белый"],
        // step 6
        ["第一層完成了！\n讓我們進入下一個階段！", "The first layer is complete!\nLet's move on to the next one!", "Первый слой завершён!\nДавай перейдём к следующему!"],
        // step 7
        ["讓我們從完全佔用的線路開始...", "Let's start with these lines.\nFill them in.", "Начнём с линий, которые должны быть полностью заполнены...\t"],
        // step 8
        ["...並完成剩餘的區塊。", "Place the remaining cube in the cell.", "...и закончим оставшимся блоком."],
        // step 9
        ["另一層準備好了！\n您距離解決問題又更近了！", "Another layer is ready!\nYou are one step closer to the solution!", "Ещё один слой готов!\nТы на шаг ближе к разгадке!"],
        // step 10
        ["看，垂直方向有 2 個塊，水平方向有 1 個塊。\n這意味著需要將塊放置在垂直線和水平線的交叉點。", "This is a tricky one! Place cubes at the intersection of vertical and horizontal lines.", "Поставь блоки на пересечении вертикальной и горизонтальных линий."],
        // step 11
        ["讓我們繼續到最後一層吧！", "Let's move on to the last layer!", "Перейдём на последний слой!"],
        // step 12
        ["放置橙色和白色塊，拼圖就解決了！", "Put the orange block and the white one in the remaining cells and the puzzle is solved", "Поставь оранжевый и белый блок, и головоломка решена!"],
        // step 13
        ["好哇!\n你猜對了我！\n猜另一個動物！", "Well done!\nYou solved it!\nGuess the other animals too!", "Ура!\nТы разгадал меня!\nРазгадай и других животных!"],
    ];

    /// <summary>The step's text in the language; null for a step outside 0 … 13 or an unknown language.</summary>
    public static string? Find(int step, LanguageType language)
    {
        // The enum's number serves directly as the column: CHI 0, ENG 1, RUS 2. A cast accepts
        // undefined values too, so the number still needs the range test below.
        var column = (int)language;
        // The order matters: || stops at the first true test, so Texts[step] is read only once
        // step is known to be in range. Step 14 stops at 14 >= 14; step 3 with language value 3
        // goes on to 3 >= 3, the length of that row.
        if (step < 0 || step >= Texts.Length || column < 0 || column >= Texts[step].Length)
        {
            // An unmatched pair gives null instead of an index exception, so callers must handle a
            // missing text.
            return null;
        }

        // Find(3, LanguageType.RUS) reads row 3, column 2: the Russian request to choose orange.
        return Texts[step][column];
    }
}
