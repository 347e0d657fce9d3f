using Zimbrel.Platform;

namespace Zimbrel.Tests.Window;

/// <summary>
/// What the X server shows of the window, after the swap, against the game's own screenshot
/// (the same frame drawn again whole) at the same frames, on each drawing path. A scene is a run
/// script with three lines of the test's own: "level N" loads a level, "solve" fills in the figure
/// and finishes the level, and "check" compares the two pictures.
/// </summary>
public abstract class WindowShowsItsScreenshot<TWindow> : IClassFixture<TWindow>
    where TWindow : OpenWindow
{
    private readonly TWindow open;

    protected WindowShowsItsScreenshot(TWindow open) => this.open = open;

    [SkippableTheory]
    [MemberData(nameof(WindowScenes.All), MemberType = typeof(WindowScenes))]
    public void The_window_shows_what_the_screenshot_shows(string scene, string script)
    {
        DisplayRequired.OrSkip();
        var window = open.Window!;
        using var game = new ShippedGame(window.Device);
        using var screen = new XScreen();
        window.Attach(game.World);
        window.FixedDeltaTime = 1f / 60f;
        window.RunFrame();
        var runner = new ScriptRunner(window, new GridCellLocator());
        var pending = new List<string>();
        var faults = new List<string>();
        var checks = 0;
        foreach (var line in script.Split('\n'))
        {
            if (line is not ("check" or "solve") && !line.StartsWith("level ", StringComparison.Ordinal))
            {
                pending.Add(line);
                continue;
            }

            runner.Run(ScriptParser.Parse(pending));
            pending.Clear();
            if (line == "check")
            {
                checks++;
                var shown = screen.Capture(window.Placement);
                var drawn = window.Renderer.Screenshot(game.World);
                if (PictureDifference.Between(drawn, shown) is { } fault)
                {
                    faults.Add($"check {checks}: {fault}; kept in {PictureDifference.Keep(drawn, shown)}");
                }
            }
            else if (line == "solve")
            {
                game.Scene.Grid.SolveFigure();
                game.Scene.Grid.FinishLevel();
            }
            else
            {
                game.Scene.GameMaster.LoadLevel(int.Parse(line["level ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.True(faults.Count == 0, $"{scene}, drawn on the {window.Renderer.DrawingName} path:\n{string.Join('\n', faults)}");
    }
}

/// <summary>The scenes compared, each a name and its script.</summary>
public static class WindowScenes
{
    private const int Castle = 31;

    private static readonly string[] Sweeps = ["0 0 0", "1 0 2", "2 0 8", "0 0 6; 0 0 7; 0 0 8", "3 0 4", "5 0 2", "4 0 0; 5 0 0; 6 0 0", "6 0 4", "7 0 6", "8 0 8; 8 0 7"];

    public static TheoryData<string, string> All => new()
    {
        { "the level screen", "frames 2\ncheck\nseconds 1\ncheck" },
        {
            "a level being painted, with the pointer and the keyboard cursor on a cube",
            $"level {Castle}\nseconds 2\npaint 2 0 2; 3 0 2; 4 0 2\ncheck\ncell 3 0 2\nframes 2\ncheck\nkey right\nframes 2\ncheck\nkey down\nseconds 0.5\ncheck"
        },
        {
            "a solved figure turning, at three moments",
            $"level {Castle}\nseconds 1\nsolve\nseconds 0.5\ncheck\nseconds 1\ncheck\nseconds 2.5\ncheck"
        },
        // The camera glides in and back out while the interface holds still: each frame draws only
        // where the scene is and was, and the figure shrinks away from where it was.
        { "zooming in and out on the largest level", $"level {Castle}\nseconds 2\nkey equal\nframes 3\ncheck\nseconds 1\ncheck\nkey minus\nkey minus\nframes 3\ncheck\nframes 6\ncheck\nseconds 1\ncheck" },
        { "the options panel sliding in and held", "frames 2\nclick GearButton\nframes 4\ncheck\nframes 6\ncheck\nseconds 1\ncheck" },
        { "a tutorial step", "click LevelButton 0\nseconds 4\ncheck\nclick HelpBubble\nframes 5\ncheck\nseconds 1\ncheck" },
        { "right after sweeps on the largest level, and two frames later", $"level {Castle}\nseconds 2\n{SweepsChecked}" },
    };

    // Sweeps of one cell and of several over the first layer, each checked as it ends and two
    // frames on: a cube just painted stands under the pointer, with the cell's frame and dot on its top.
    private static string SweepsChecked => string.Join(
        '\n',
        Sweeps.Select(sweep => $"paint {sweep}\ncheck\nframes 2\ncheck"));
}

public sealed class PlainWindowShowsItsScreenshotTests(PlainWindow open) : WindowShowsItsScreenshot<PlainWindow>(open);

public sealed class SoftwareWindowShowsItsScreenshotTests(OpenWindow open) : WindowShowsItsScreenshot<OpenWindow>(open);
