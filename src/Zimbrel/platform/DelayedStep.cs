namespace Zimbrel.Platform;

/// <summary>
/// A timed sequence of two steps, one at once and one after a wait, made once and run as often
/// as needed: restarting it allocates nothing, unlike a fresh iterator.
/// </summary>
public sealed class DelayedStep : IEnumerator<Wait?>
{
    private readonly Action first;
    private readonly Wait wait;
    private readonly Action then;
    private int step;

    public DelayedStep(Action first, float seconds, Action then)
    {
        this.first = first;
        wait = Wait.Seconds(seconds);
        this.then = then;
    }

    public Wait? Current { get; private set; }

    object? System.Collections.IEnumerator.Current => Current;

    /// <summary>
    /// Back to its first step, ready for <see cref="Controller.StartSequence"/>. One object serves
    /// one run at a time: stop the owner's sequences before restarting one that may still run.
    /// </summary>
    public DelayedStep Restarted()
    {
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                first();
                Current = wait;
                return true;
            case 1:
                Current = null;
                then();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Restarted();

    public void Dispose()
    {
    }
}
