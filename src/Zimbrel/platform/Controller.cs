namespace Zimbrel.Platform;

/// <summary>
/// A piece of game behaviour on a scene object. The world calls it on creation, on its first
/// frame, on each activation, every frame step and every late frame step, and runs the timed
/// sequences it starts. A sequence ends when its controller's object is hidden or destroyed.
/// </summary>
public abstract class Controller : Component
{
    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    protected Log Log => World.Log;

    protected GameClock Time => World.Clock;

    protected InputState Input => World.Input;

    protected SettingsStore Store => World.Store;

    protected IDevice Device => World.Device;

    /// <summary>
    /// Starts a timed sequence: its first step runs at once, the rest frame by frame. The routine
    /// yields null to wait a frame or a <see cref="Wait"/> to wait game seconds.
    /// </summary>
    public void StartSequence(IEnumerator<Wait?> routine) => World.StartSequence(this, routine);

    public void StopAllSequences() => World.StopSequences(this);

    /// <summary>This controller moves something on screen by itself: the next frame is drawn, not rested through.</summary>
    protected void RequestFrame() => World.RequestFrame();

    /// <summary>Destroys a scene object at once: it is hidden now and removed at the end of the frame.</summary>
    protected void Destroy(SceneObject target) => World.Destroy(target);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnActivate()
    {
    }

    protected internal virtual void OnDeactivate()
    {
    }

    protected internal virtual void FrameStep()
    {
    }

    protected internal virtual void LateFrameStep()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application is about to end: the last chance to keep what is not yet written.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }
}
