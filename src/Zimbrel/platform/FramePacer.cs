namespace Zimbrel.Platform;

/// <summary>Waits for input on behalf of a resting loop: the window's event queue, or a test's stand-in.</summary>
public interface IInputWaiter
{
    /// <summary>Input came that no frame has read yet (say, in the poll at the end of the last frame).</summary>
    bool InputWaiting { get; }

    /// <summary>
    /// Waits at most <paramref name="seconds"/> real seconds for input or a window event.
    /// Returns whether something came, and how long it really waited.
    /// </summary>
    (bool Woken, double Elapsed) Wait(double seconds);
}

/// <summary>
/// Lets a frame loop rest while nothing moves. After a frame at rest no new frame is drawn until
/// input comes or the earliest timed wait is due; game time and the sound keep running through
/// the rest, in short slices, so the music plays on and a countdown stays on time.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Longest single wait: the sound device must be fed about this often.</summary>
    public const double RestSlice = 1.0 / 60.0;

    private readonly World world;
    private readonly IInputWaiter waiter;

    public FramePacer(World world, IInputWaiter waiter)
    {
        this.world = world;
        this.waiter = waiter;
    }

    /// <summary>Advanced by the time spent resting, as a frame would advance it.</summary>
    public AudioPump? AudioPump { get; set; }

    /// <summary>Real seconds spent resting in all.</summary>
    public double RestedSeconds { get; private set; }

    /// <summary>Returns at once when the last frame was not at rest or input waits to be read; else when the next frame is due.</summary>
    public void RestWhileStill(Func<bool> closed)
    {
        while (world.IsAtRest && !waiter.InputWaiting && !closed())
        {
            var due = world.SecondsUntilDue;
            if (due <= 1e-6)
            {
                return;
            }

            var (woken, elapsed) = waiter.Wait(Math.Min(due ?? RestSlice, RestSlice));
            RestedSeconds += elapsed;
            world.PassRestingTime(elapsed);
            AudioPump?.Advance(elapsed);
            if (woken)
            {
                return;
            }
        }
    }
}
