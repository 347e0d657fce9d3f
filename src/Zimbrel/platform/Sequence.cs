namespace Zimbrel.Platform;

/// <summary>What a timed sequence yields: null waits one frame, a wait holds it for game seconds.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    public static Wait Seconds(float seconds) => new(seconds);
}

/// <summary>
/// A running timed sequence, owned by one controller. The world keeps finished ones for reuse,
/// so starting a sequence while a level runs allocates nothing.
/// </summary>
internal sealed class Sequence
{
    private Controller? owner;
    private IEnumerator<Wait?>? routine;

    public Controller Owner => owner!;

    public bool IsRunning { get; private set; }

    public long StartFrame { get; private set; }

    public double ResumeAt { get; private set; }

    public void Begin(Controller owner, IEnumerator<Wait?> routine, long startFrame)
    {
        this.owner = owner;
        this.routine = routine;
        StartFrame = startFrame;
        IsRunning = true;
    }

    /// <summary>Lets go of the owner and the routine, so a kept sequence holds nothing alive.</summary>
    public void Release()
    {
        owner = null;
        routine = null;
        IsRunning = false;
    }

    /// <summary>Ends the sequence; it may be the one running right now, so the routine is only left, not disposed.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine to its next wait; false once it has ended.</summary>
    public bool Advance(double now)
    {
        if (!routine!.MoveNext() || !IsRunning)
        {
            IsRunning = false;
            return false;
        }

        ResumeAt = routine.Current is { } wait ? now + wait.Duration : now;
        return true;
    }
}
