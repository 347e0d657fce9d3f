using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The tutorial of the first level as one table: fourteen steps, each with its words, the frame it
/// shows, which cells take paint, which palette buttons can be pressed, whether the clue markers
/// blink, and what moves it on. <see cref="Help"/> applies them, the scene builds the frames from
/// them and the level checker holds the first level's figure to their cells.
/// </summary>
public static class HelpSteps
{
    public const int LastStep = 13;

    /// <summary>Where orange stands in the palette's list (white, black, red, orange, …).</summary>
    public const int OrangeButtonPosition = 3;

    // The cells (x, layer, z) the steps let the player paint, layer by layer.
    private static readonly Int3[] Layer0Row = [new(0, 0, 2), new(1, 0, 2), new(2, 0, 2)];
    private static readonly Int3[] Layer0White = [new(1, 0, 3)];
    private static readonly Int3[] Layer1Rows = [new(0, 1, 2), new(1, 1, 2), new(2, 1, 2), new(0, 1, 3), new(1, 1, 3), new(2, 1, 3)];
    private static readonly Int3[] Layer1Last = [new(1, 1, 1)];
    private static readonly Int3[] Layer2Crossings = [new(1, 2, 1), new(1, 2, 3)];
    private static readonly Int3[] Layer3 = [new(1, 3, 0), new(1, 3, 1)];

    /// <summary>The steps by number, 0 … <see cref="LastStep"/>.</summary>
    public static readonly IReadOnlyList<HelpStep> All =
    [
        // 0: Greeting: nothing on the board or the palette reacts yet.
        new()
        {
            Text = new(
                "你好！\n我们来学习怎么解数织谜题吧！",
                "Hello!\nLet's learn how to solve nonograms!",
                "Привет!\nДавай научимся разгадывать нонограммы!"),
            Ends = HelpStepEnd.BubblePress,
            Palette = HelpPaletteAccess.None,
            Cells = [],
        },
        // 1: The clue markers blink while the bubble talks about them.
        new()
        {
            Text = new(
                "看到每一行、每一列旁边的数字了吗？\n它们表示这一行或这一列要放几个方块。",
                "Do you see the numbers next to the lines?\nThey show how many cubes go in each line.",
                "Видишь числа рядом со строками и столбцами?\nОни показывают, сколько блоков должно быть в каждой строке и в каждом столбце."),
            Ends = HelpStepEnd.BubblePress,
            MarkersBlink = true,
        },
        // 2: The full row of the first layer, in the colour the palette preselects.
        new()
        {
            Text = new(
                "我们从这一行开始吧。\n这一行要全部填满：放上 3 个方块就行。",
                "Let's start with this line.\nIt should be fully occupied - just put three cubes here.",
                "Давай начнём с этой строки.\nОна должна быть полностью заполнена - просто поставь три блока."),
            Ends = HelpStepEnd.CellsMatched,
            MarkersBlink = false,
            Frame = HelpFrame.Over(Layer0Row),
            Cells = Layer0Row,
        },
        // 3: Only the orange button can be pressed, and pressing it moves on.
        new()
        {
            Text = new(
                "这一行方块的颜色不一样。\n选择橙色。",
                "In this line the color of the cubes is different.\nChoose the orange color.",
                "В этой строке цвет блоков другой.\nВыбери оранжевый цвет."),
            Ends = HelpStepEnd.PaletteButtonPress,
            Frame = HelpFrame.AroundPaletteButton(OrangeButtonPosition),
            Palette = HelpPaletteAccess.Only(OrangeButtonPosition),
        },
        // 4: The row of two runs: the whole row is framed, its two ends take the orange.
        new()
        {
            Text = new(
                "这一行有两个数字。\n意思是要按数字给出的顺序填格子。",
                "There are two numbers in this line.\nThis means you need to fill in the cells in the specified order.",
                "В этой строке два числа.\nЗначит, нужно заполнить ячейки в указанном порядке."),
            Ends = HelpStepEnd.CellsMatched,
            Frame = HelpFrame.Over(new(0, 0, 1), new(1, 0, 1), new(2, 0, 1)),
            Palette = HelpPaletteAccess.None,
            Cells = [new(0, 0, 1), new(2, 0, 1)],
        },
        // 5: The last cube of the first layer, white, so the palette opens again.
        new()
        {
            Text = new(
                "这一层只剩最后一个方块了！\n注意，这个方块是白色的。",
                "You have one cube left to place.\nPay attention that this cube is white.",
                "Остался последний блок!\nОбрати внимание, что этот блок белый."),
            Ends = HelpStepEnd.CellsMatched,
            Frame = HelpFrame.Over(Layer0White),
            Palette = HelpPaletteAccess.All,
            Cells = Layer0White,
        },
        // 6: The first layer is done; raising the next one moves on.
        new()
        {
            Text = new(
                "第一层完成了！\n我们进入下一层吧！",
                "The first layer is complete!\nLet's move on to the next one!",
                "Первый слой завершён!\nДавай перейдём к следующему!"),
            Ends = HelpStepEnd.LayerChange,
            Frame = HelpFrame.Hidden,
            Palette = HelpPaletteAccess.None,
            Cells = [],
        },
        // 7: The two full rows of the second layer, with the palette locked on its preselected colour.
        new()
        {
            Text = new(
                "我们先从这两行开始。\n把它们填满。",
                "Let's start with these lines.\nFill them in.",
                "Начнём со строк, которые должны быть полностью заполнены..."),
            Ends = HelpStepEnd.CellsMatched,
            Frame = HelpFrame.Over(Layer1Rows),
            Cells = Layer1Rows,
        },
        // 8: The one cube left on the second layer.
        new()
        {
            Text = new(
                "……再把剩下的那个方块放进格子里。",
                "Place the remaining cube in the cell.",
                "...и закончим оставшимся блоком."),
            Ends = HelpStepEnd.CellsMatched,
            Frame = HelpFrame.Over(Layer1Last),
            Cells = Layer1Last,
        },
        // 9: The second layer is done.
        new()
        {
            Text = new(
                "又完成了一层！\n离答案又近了一步！",
                "Another layer is ready!\nYou are one step closer to the solution!",
                "Ещё один слой готов!\nТы на шаг ближе к разгадке!"),
            Ends = HelpStepEnd.LayerChange,
            Frame = HelpFrame.Hidden,
            Cells = [],
        },
        // 10: Two cubes where the column of two crosses the rows of one.
        new()
        {
            Text = new(
                "这一步有点难！\n把方块放在这一列和这两行相交的格子里。",
                "This is a tricky one! Place cubes at the intersection of vertical and horizontal lines.",
                "Это непросто! Поставь блоки на пересечении столбца и строк."),
            Ends = HelpStepEnd.CellsMatched,
            Frame = HelpFrame.Over(Layer2Crossings),
            Cells = Layer2Crossings,
        },
        // 11: The third layer is done.
        new()
        {
            Text = new(
                "我们进入最后一层吧！",
                "Let's move on to the last layer!",
                "Перейдём на последний слой!"),
            Ends = HelpStepEnd.LayerChange,
            Frame = HelpFrame.Hidden,
            Cells = [],
        },
        // 12: The top layer, one orange and one white cube, with the whole palette.
        new()
        {
            Text = new(
                "把橙色和白色的方块放进剩下的格子，谜题就解开了！",
                "Put the orange cube and the white one in the remaining cells and the puzzle is solved!",
                "Поставь оранжевый и белый блок, и головоломка решена!"),
            Ends = HelpStepEnd.CellsMatched,
            Frame = HelpFrame.Over(Layer3),
            Palette = HelpPaletteAccess.All,
            Cells = Layer3,
        },
        // 13: The last words; the level is solved.
        new()
        {
            Text = new(
                "太棒了！\n你解开了！\n再去猜猜其他动物吧！",
                "Well done!\nYou solved it!\nGuess the other animals too!",
                "Ура!\nТы разгадал меня!\nРазгадай и других животных!"),
            Ends = HelpStepEnd.Never,
            Frame = HelpFrame.Hidden,
            Palette = HelpPaletteAccess.None,
            Cells = [],
        },
    ];

    /// <summary>The frames the steps show, in the order of the steps; a step's frame is shown at its position here.</summary>
    public static readonly IReadOnlyList<HelpFrame> Frames = ShownFrames();

    /// <summary>The step with this number, or null outside 0 … <see cref="LastStep"/>.</summary>
    public static HelpStep? Find(int step) => step >= 0 && step < All.Count ? All[step] : null;

    /// <summary>The step's words in the language; null for a step or a language outside the known ones.</summary>
    public static string? TextOf(int step, LanguageType language) => Find(step)?.Text.In(language);

    /// <summary>The cells the step lets the player paint; none for a step that lists none or keeps the previous step's.</summary>
    public static IReadOnlyList<Int3> CellsOf(int step) => Find(step)?.Cells ?? [];

    /// <summary>Where the frame stands in <see cref="Frames"/>; −1 for <see cref="HelpFrame.Hidden"/>.</summary>
    public static int PositionOf(HelpFrame frame)
    {
        for (var k = 0; k < Frames.Count; k++)
        {
            if (Frames[k] == frame)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>Every cell of a layer that some step lets the player paint, in the order of the steps.</summary>
    public static List<Int3> CellsOfLayer(int layer)
    {
        var cells = new List<Int3>();
        foreach (var step in All)
        {
            foreach (var cell in step.Cells ?? [])
            {
                if (cell.Y == layer && !cells.Contains(cell))
                {
                    cells.Add(cell);
                }
            }
        }

        return cells;
    }

    // A plain loop: the steps are read at every start, where each generic helper costs compile time.
    private static List<HelpFrame> ShownFrames()
    {
        var frames = new List<HelpFrame>();
        foreach (var step in All)
        {
            if (step.Frame is { IsShown: true } frame)
            {
                frames.Add(frame);
            }
        }

        return frames;
    }
}
