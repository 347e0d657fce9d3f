using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>
/// A state machine driven by named triggers. Each trigger plays a short clip written in code on
/// the object's presentation pose; the last pose of a finished clip stays. The latest fired
/// triggers are recorded, whether or not a clip answers them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    // The record keeps the latest triggers only, so an object that lives the whole run never grows it without end.
    private const int RecordLength = 64;

    // Room for the triggers of a usual level up front, so painting does not grow the record.
    private readonly List<string> fired = new(16);
    private AnimationClip? playing;
    private float clipTime;

    public IReadOnlyList<string> FiredTriggers => fired;

    public string? PlayingTrigger { get; private set; }

    /// <summary>A clip is playing, so the object moves from frame to frame.</summary>
    public bool IsPlaying => playing is not null;

    public Animator On(string trigger, AnimationClip clip)
    {
        clips[trigger] = clip;
        return this;
    }

    public void SetTrigger(string trigger)
    {
        if (fired.Count == RecordLength)
        {
            fired.RemoveAt(0);
        }

        fired.Add(trigger);
        if (clips.TryGetValue(trigger, out var clip))
        {
            playing = clip;
            PlayingTrigger = trigger;
            clipTime = 0;
            clip.Apply(Owner, 0);
        }
    }

    public void ClearRecord() => fired.Clear();

    /// <summary>Stops the clip playing, if any, and puts the object back in its rest pose at once, without a trigger.</summary>
    public void Rest()
    {
        playing = null;
        PlayingTrigger = null;
        Owner.AnimScale = Vector3.One;
        Owner.AnimOffset = Vector3.Zero;
        Owner.AnimRotation = Quaternion.Identity;
        Owner.AnimOpacity = 1f;
    }

    internal void Advance(float deltaTime)
    {
        if (playing is null)
        {
            return;
        }

        clipTime += deltaTime;
        if (playing.Loop)
        {
            playing.Apply(Owner, playing.Duration <= 0 ? 0 : clipTime % playing.Duration);
            return;
        }

        if (clipTime >= playing.Duration)
        {
            playing.Apply(Owner, playing.Duration);
            playing = null;
            PlayingTrigger = null;
            return;
        }

        playing.Apply(Owner, clipTime);
    }
}

/// <summary>A short animation: a pose for every moment of its duration.</summary>
public abstract class AnimationClip
{
    public float Duration { get; init; }

    public bool Loop { get; init; }

    public abstract void Apply(SceneObject target, float time);
}

/// <summary>One key of a pose clip: at a time, a scale, an offset, a turn and an opacity.</summary>
public readonly record struct PoseKey(float Time, Vector3 Scale, Vector3 Offset, Vector3 Euler, float Opacity)
{
    public static PoseKey At(float time, float scale = 1f, float opacity = 1f) =>
        new(time, new Vector3(scale), Vector3.Zero, Vector3.Zero, opacity);

    public PoseKey Moved(Vector3 offset) => this with { Offset = offset };

    public PoseKey Turned(Vector3 euler) => this with { Euler = euler };
}

/// <summary>How a pose clip eases between two keys.</summary>
public enum Easing
{
    Linear,
    EaseOut,
    EaseInOut,
    Back,
}

/// <summary>A clip that blends between pose keys with an easing.</summary>
public sealed class PoseClip : AnimationClip
{
    private readonly PoseKey[] keys;
    private readonly Easing easing;

    public PoseClip(Easing easing, params PoseKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a clip needs at least one key", nameof(keys));
        }

        this.keys = keys;
        this.easing = easing;
        Duration = keys[^1].Time;
    }

    public override void Apply(SceneObject target, float time)
    {
        var next = 0;
        while (next < keys.Length && keys[next].Time < time)
        {
            next++;
        }

        PoseKey pose;
        if (next == 0)
        {
            pose = keys[0];
        }
        else if (next == keys.Length)
        {
            pose = keys[^1];
        }
        else
        {
            var a = keys[next - 1];
            var b = keys[next];
            var span = b.Time - a.Time;
            var t = Ease(span <= 0 ? 1 : (time - a.Time) / span);
            pose = new PoseKey(
                time,
                Vector3.Lerp(a.Scale, b.Scale, t),
                Vector3.Lerp(a.Offset, b.Offset, t),
                Vector3.Lerp(a.Euler, b.Euler, t),
                a.Opacity + (b.Opacity - a.Opacity) * t);
        }

        target.AnimScale = pose.Scale;
        target.AnimOffset = pose.Offset;
        target.AnimRotation = Euler.ToQuaternion(pose.Euler);
        target.AnimOpacity = pose.Opacity;
    }

    private float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.EaseOut:
                return 1f - (1f - t) * (1f - t) * (1f - t);
            case Easing.EaseInOut:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Easing.Back:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            default:
                return t;
        }
    }
}
