namespace Zimbrel.Platform;

/// <summary>What a timed sequence yields: null waits one frame, a wait holds it for game seconds.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    public static Wait Seconds(float seconds) => new(seconds);
}

/// <summary>A running timed sequence, owned by one controller.</summary>
public sealed class Sequence
{
    internal Sequence(Controller owner, IEnumerator<Wait?> routine, long startFrame)
    {
        Owner = owner;
        Routine = routine;
        StartFrame = startFrame;
    }

    public Controller Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait?> Routine { get; }

    internal long StartFrame { get; }

    internal double ResumeAt { get; set; }

    /// <summary>Ends the sequence; it may be the one running right now, so the routine is only left, not disposed.</summary>
    internal void Stop() => IsRunning = false;

    /// <summary>Runs the routine to its next wait; false once it has ended.</summary>
    internal bool Advance(double now)
    {
        if (!Routine.MoveNext() || !IsRunning)
        {
            IsRunning = false;
            return false;
        }

        ResumeAt = Routine.Current is { } wait ? now + wait.Duration : now;
        return true;
    }
}
