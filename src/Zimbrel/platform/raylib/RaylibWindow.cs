using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The game's window and its frame loop: input, one world step (which draws), then the swap,
/// which also waits for the target frame rate. When a frame leaves the world at rest, the loop
/// draws nothing until input comes or a timed wait is due. A run script can drive it instead
/// of the mouse and keyboard, with the same frames a player would see; a script never rests, and
/// on a fixed frame time it does not wait for the frame cap either (unless it is measured).
/// </summary>
public sealed class RaylibWindow : IScriptHost, IInputWaiter, IDisposable
{
    private const float LongestFrame = 0.25f;

    private readonly RawInputWatch? rawInput;
    private readonly RaylibInput realInput;
    private readonly SimulatedInput simulated = new();
    private World? world;
    private bool scripted;
    private bool closed;
    private bool shownFirstFrame;
    private long lastFrameTicks;
    private bool textCursorShown;
    private PixelRect? windowed;

    private readonly DisplayProbe display;

    private RaylibWindow(Log log, string dataFolder, Task<PreparedFonts> fontsRead, DisplayProbe display, DrawingPath drawing)
    {
        this.display = display;
        rawInput = RawInputWatch.Start(display.Connection);
        realInput = new RaylibInput(rawInput);
        Device = new RaylibDevice(log);
        Renderer = new RaylibRenderer(dataFolder, fontsRead, log, drawing);
    }

    public RaylibDevice Device { get; }

    public RaylibRenderer Renderer { get; }

    public World World => world ?? throw new InvalidOperationException("the window has no world yet");

    /// <summary>When set, every frame advances game time (and the real frame time) by exactly this much.</summary>
    public float? FixedDeltaTime { get; set; }

    public RunStats? Stats { get; set; }

    /// <summary>Advanced by each frame's game time, right after the frame.</summary>
    public AudioPump? AudioPump { get; set; }

    /// <summary>Runs once, right after the first frame is on the screen: the place for what that frame does not need.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>
    /// Waits for work that start-up left running in the background (the music rendering), so that
    /// measured frames are steady ones and its threads' time is not counted as theirs.
    /// </summary>
    public Action? FinishBackgroundWork { get; set; }

    public bool IsClosed => closed || Device.QuitRequested;

    /// <summary>
    /// Opens a resizable window titled "Zimbrel" of this size, or a hidden one that only draws
    /// off screen; null when no display can be reached. It draws on the path <paramref name="drawing"/>
    /// names ("plain" or "software"), else on the one the environment's ZIMBREL_DRAWING names, else
    /// on the one that suits the GL renderer.
    /// </summary>
    public static RaylibWindow? Open(int width, int height, string dataFolder, Log log, string? drawing = null, bool hidden = false)
    {
        WindowFailures.Watch(log);
        var display = DisplayProbe.Connect();
        if (display is null)
        {
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyph atlases are read while the window opens, which mostly waits for the display.
        var fontsRead = FontSet.BeginReading(Path.Combine(dataFolder, "fonts"));
        Raylib.SetConfigFlags(hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        WindowFailures.BeginOpening();
        Raylib.InitWindow(width, height, "Zimbrel");
        WindowFailures.EndOpening();
        if (!Raylib.IsWindowReady())
        {
            display.Dispose();
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 240);
        // A new window takes the focus, as a window manager would give it; without one (a bare
        // virtual display) it would never have it, and the level clock would not run.
        Raylib.SetWindowFocused();
        var (path, warning) = DrawingChoice.For(GlCalls.Renderer(), drawing ?? Environment.GetEnvironmentVariable(DrawingChoice.Variable));
        if (warning is not null)
        {
            log.Warning(warning);
        }

        return new RaylibWindow(log, dataFolder, fontsRead, display, path);
    }

    /// <summary>Makes this window draw and capture the world.</summary>
    public void Attach(World target)
    {
        world = target;
        target.Renderer = Renderer;
        target.Capture = Renderer;
        target.Interface.TextMeasurer = Renderer.TextMeasurer;
    }

    /// <summary>From now on the pointer and keys come from a script, not from the mouse and keyboard.</summary>
    public void TakeScriptedInput() => scripted = true;

    public void RunUntilClosed()
    {
        var pacer = new FramePacer(World, this) { AudioPump = AudioPump };
        while (!IsClosed)
        {
            RunFrame();
            if (!scripted)
            {
                pacer.RestWhileStill(() => IsClosed);
            }
        }
    }

    bool IInputWaiter.InputWaiting => realInput.HasUnread;

    /// <summary>
    /// Waits until the raw input events tell of a key or a button (raylib offers no wait on its
    /// events with a time-out), then polls the window's events.
    /// </summary>
    (bool Woken, double Elapsed) IInputWaiter.Wait(double seconds)
    {
        realInput.WaitForInput(TimeSpan.FromSeconds(seconds));
        Raylib.PollInputEvents();
        var woken = realInput.Gather() | Raylib.IsWindowResized() | Raylib.WindowShouldClose();
        var now = Stopwatch.GetTimestamp();
        var elapsed = (now - lastFrameTicks) / (double)Stopwatch.Frequency;
        lastFrameTicks = now;
        return (woken, elapsed);
    }

    public void RunFrame()
    {
        // A script on a fixed frame time draws as fast as it can; a measured run keeps a player's pace.
        Device.Uncapped = scripted && FixedDeltaTime is not null && Stats is null;
        var input = World.Input;
        if (scripted)
        {
            simulated.Apply(input);
        }
        else
        {
            realInput.Read(input);
        }

        if (input.KeyWentDown("f11"))
        {
            ToggleFullScreen();
        }

        var now = Stopwatch.GetTimestamp();
        var real = lastFrameTicks == 0 ? 1f / 60f : Math.Clamp((float)((now - lastFrameTicks) / (double)Stopwatch.Frequency), 0f, LongestFrame);
        lastFrameTicks = now;
        var step = FixedDeltaTime ?? real;
        Stats?.BeginFrame(World.Clock.Time);
        World.Step(step, FixedDeltaTime ?? real);
        ShowTextCursor(World.Interface.IsPointerOverTextField);
        AudioPump?.Advance(World.Clock.DeltaTime);
        Stats?.EndFrame();
        if (!shownFirstFrame)
        {
            Stats?.MarkStartup("firstFrameStepped");
        }

        Raylib.EndDrawing();
        if (!scripted)
        {
            // The swap polls the events before it waits out the frame cap: what came during the
            // wait is polled now, so the next frame starts from input as fresh as it can be.
            realInput.Gather();
            Raylib.PollInputEvents();
            realInput.Gather();
        }

        if (!shownFirstFrame)
        {
            shownFirstFrame = true;
            WindowFailures.MarkWindowShown();
            Stats?.MarkFirstFrameShown();
            AfterFirstFrame?.Invoke();
        }

        if (Raylib.WindowShouldClose())
        {
            closed = true;
        }
    }

    public void MovePointer(Vector2 pixel) => World.Input.PointerPosition = pixel;

    public void Press() => simulated.Press();

    public void Release() => simulated.Release();

    public void PressSecondary() => simulated.PressSecondary();

    public void ReleaseSecondary() => simulated.ReleaseSecondary();

    public void PressKey(string name) => simulated.PressKey(name);

    public void Type(string text) => simulated.Type(text);

    /// <summary>Over a text field the pointer is the text cursor, as in any program.</summary>
    private void ShowTextCursor(bool overField)
    {
        if (overField != textCursorShown)
        {
            textCursorShown = overField;
            Raylib.SetMouseCursor(overField ? MouseCursor.IBeam : MouseCursor.Default);
        }
    }

    public void DropFile(string path) => simulated.DropFile(path);

    public void RestartMeasurement()
    {
        if (Stats is null)
        {
            return;
        }

        // One frame after the wait takes up what the background finished, outside the measurement.
        FinishBackgroundWork?.Invoke();
        RunFrame();
        Stats.Restart();
    }

    public void SaveScreenshot(string path) => File.WriteAllBytes(path, PngEncoder.Encode(Renderer.Screenshot(World)));

    /// <summary>The window's place on the screen and its size, in pixels.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The window's own place, read like its other state through the window object.")]
    public PixelRect Placement
    {
        get
        {
            var position = Raylib.GetWindowPosition();
            return new PixelRect(position.X, position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// Fills the screen without a frame, or goes back to the size and place the window had
    /// before, which is kept here rather than trusted to the window manager.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (windowed is { } before)
        {
            windowed = null;
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize((int)before.Width, (int)before.Height);
            Raylib.SetWindowPosition((int)before.X, (int)before.Y);
        }
        else
        {
            windowed = Placement;
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Raylib.PollInputEvents();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
        rawInput?.Dispose();
        display.Dispose();
    }
}
