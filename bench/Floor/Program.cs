using System.Globalization;
using Raylib_cs;
using Zimbrel.Platform;

// floor [--size WxH] [--seconds S] [--stats FILE]: clears the window and draws one line of text
// at 60 frames a second, for S seconds or until the window closes, and writes the same figures
// as the game's --stats (the frames after the first second).
var width = 1280;
var height = 800;
double? seconds = null;
string? statsFile = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--size":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--seconds":
            seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--stats":
            statsFile = args[i + 1];
            break;
        default:
            Console.Error.WriteLine("usage: floor [--size WxH] [--seconds S] [--stats FILE]");
            return 2;
    }
}

var stats = new RunStats();
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Floor");
Raylib.SetTargetFPS(60);
var first = true;
while (!Raylib.WindowShouldClose() && (seconds is null || Raylib.GetTime() < seconds))
{
    stats.BeginFrame(Raylib.GetTime());
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(206, 214, 224, 255));
    Raylib.DrawText("Floor", 40, 40, 40, new Color(40, 44, 60, 255));
    stats.EndFrame();
    Raylib.EndDrawing();
    if (first)
    {
        first = false;
        stats.MarkFirstFrameShown();
    }
}

if (statsFile is not null)
{
    stats.WriteJson(statsFile);
}

Raylib.CloseWindow();

return 0;
