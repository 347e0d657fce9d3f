/*
 * Defines keyframe clips as shared static instances and binds them to named triggers on an
 * animator. Each binding method chains its On calls and returns what the last one gives back, so a
 * caller can keep chaining.
 */
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>Short placeholder clips behind the triggers the game fires: pops, fades, shakes, a slide and a pulse.</summary>
public static class SceneClips
{
    public static readonly PoseClip Pop = new(Easing.Back, PoseKey.At(0f, 0.2f), PoseKey.At(0.22f));

    public static readonly PoseClip Shrink = new(Easing.EaseOut, PoseKey.At(0f), PoseKey.At(0.2f, 0.05f, 0f));

    /// <summary>
    /// Turns about z by 8, then -6, then 3, so the swing changes side and dies down; the last key
    /// has no turn and ends in the starting pose.
    /// </summary>
    public static readonly PoseClip Shake = new(
        Easing.EaseOut,
        PoseKey.At(0f),
        PoseKey.At(0.05f).Turned(new Vector3(0f, 0f, 8f)),
        PoseKey.At(0.1f).Turned(new Vector3(0f, 0f, -6f)),
        PoseKey.At(0.15f).Turned(new Vector3(0f, 0f, 3f)),
        PoseKey.At(0.2f));

    public static readonly PoseClip Press = new(Easing.EaseOut, PoseKey.At(0f, 0.85f), PoseKey.At(0.15f));

    public static readonly PoseClip Appear = new(Easing.Back, PoseKey.At(0f, 0.6f, 0f), PoseKey.At(0.25f));

    public static readonly PoseClip Vanish = new(Easing.EaseOut, PoseKey.At(0f), PoseKey.At(0.25f, 0.9f, 0f));

    /// <summary>
    /// Ends at 0.8 and 0.35, where Vanish goes down to 0 in its last value.
    /// </summary>
    public static readonly PoseClip NumberFade = new(Easing.EaseOut, PoseKey.At(0f), PoseKey.At(0.2f, 0.8f, 0.35f));

    /// <summary>
    /// The first and last keys differ only in time, so the loop restarts without a jump.
    /// </summary>
    public static readonly PoseClip NumberBlink = new(Easing.EaseInOut, PoseKey.At(0f), PoseKey.At(0.4f, 1.2f), PoseKey.At(0.8f)) { Loop = true };

    public static readonly PoseClip Rest = new(Easing.Linear, PoseKey.At(0f));

    /// <summary>The figure sinks one cell as the next layer rises to the working height.</summary>
    public static readonly PoseClip LayerUp = new(Easing.EaseOut, PoseKey.At(0f).Moved(new Vector3(0f, 1f, 0f)), PoseKey.At(0.3f));

    public static Animator CubeBody(Animator animator) =>
        animator.On("AppearTrigger", Pop).On("DisappearTrigger", Shrink).On("ShakeTrigger", Shake);

    /// <summary>
    /// IdleTrigger plays the single-key Rest, whose pose equals the looping blink's first key.
    /// </summary>
    public static Animator Number(Animator animator) =>
        animator.On("AppearTrigger", Appear).On("FadeTrigger", NumberFade).On("BlinkTrigger", NumberBlink).On("IdleTrigger", Rest);

    public static Animator Panel(Animator animator) => animator.On("AppearTrigger", Appear).On("DisappearTrigger", Vanish);
}
