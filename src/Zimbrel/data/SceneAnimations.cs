using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The clips behind every animation trigger the game fires. Short and eased: about 0.15 to 0.3 s,
/// a little overshoot on pop-ins, and a faded clue that plainly reads as done (dim and small).
/// </summary>
public static class SceneAnimations
{
    /// <summary>How far a faded clue marker shrinks and dims.</summary>
    public const float FadedScale = 0.72f;

    public const float FadedOpacity = 0.28f;

    /// <summary>How long a menu panel takes to slide into view, and out of it.</summary>
    public const float SlideInSeconds = 0.28f;

    public const float SlideOutSeconds = 0.22f;

    /// <summary>The scale a modal panel has while hidden.</summary>
    public const float ModalHiddenScale = 0.94f;

    /// <summary>A cube's body pops in with a little overshoot.</summary>
    public static Animator ForCubeBody(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(
            Easing.EaseOut,
            PoseKey.At(0f, 0.2f),
            PoseKey.At(0.12f, 1.12f),
            PoseKey.At(0.22f, 1f)))
        .On(AnimationTriggers.Shake, new PoseClip(
            Easing.EaseInOut,
            PoseKey.At(0f),
            PoseKey.At(0.06f, 1.08f).Turned(new Vector3(0, 0, 7)),
            PoseKey.At(0.13f, 0.97f).Turned(new Vector3(0, 0, -5)),
            PoseKey.At(0.2f, 1.02f).Turned(new Vector3(0, 0, 2)),
            PoseKey.At(0.26f)))
        .On(AnimationTriggers.Disappear, new PoseClip(
            Easing.EaseInOut,
            PoseKey.At(0f),
            PoseKey.At(0.06f, 1.08f),
            PoseKey.At(0.24f, 0f, 0f)));

    /// <summary>The dot of an empty cell grows in.</summary>
    public static Animator ForCubeDot(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(Easing.EaseOut, PoseKey.At(0f, 0f, 0f), PoseKey.At(0.2f)));

    /// <summary>Clue badges: appear at full size, fade to small and dim when their line is done, pulse when asked.</summary>
    public static Animator ForClueMarker(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(
            Easing.Back,
            PoseKey.At(0f, FadedScale, FadedOpacity),
            PoseKey.At(0.22f)))
        .On(AnimationTriggers.Fade, new PoseClip(
            Easing.EaseOut,
            PoseKey.At(0f),
            PoseKey.At(0.25f, FadedScale, FadedOpacity)))
        .On(AnimationTriggers.Blink, new PoseClip(Easing.EaseInOut, PoseKey.At(0f), PoseKey.At(0.4f, 1.22f, 0.75f), PoseKey.At(0.8f)) { Loop = true })
        .On(AnimationTriggers.Idle, new PoseClip(Easing.EaseOut, PoseKey.At(0f, 1.1f), PoseKey.At(0.15f)));

    /// <summary>
    /// The cube holder on a layer change: the figure has just stepped down one cell so the new
    /// layer stands at the working height; the clip glides it there instead of jumping.
    /// </summary>
    public static Animator ForCubeHolder(Animator animator) => animator
        .On(AnimationTriggers.Up, new PoseClip(
            Easing.EaseOut,
            PoseKey.At(0f).Moved(new Vector3(0, 1, 0)),
            PoseKey.At(0.35f)));

    /// <summary>Panels and buttons pop into view.</summary>
    public static Animator ForPanel(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(
            Easing.Back,
            PoseKey.At(0f, 0.8f, 0f),
            PoseKey.At(0.25f)));

    /// <summary>The level name rises into view and floats up out of it.</summary>
    public static Animator ForLevelName(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(
            Easing.EaseOut,
            PoseKey.At(0f, 1f, 0f).Moved(new Vector3(0, -40, 0)),
            PoseKey.At(0.3f)))
        .On(AnimationTriggers.Disappear, new PoseClip(
            Easing.EaseInOut,
            PoseKey.At(0f),
            PoseKey.At(0.3f, 1f, 0f).Moved(new Vector3(0, 40, 0))));

    /// <summary>A palette button squashes when pressed.</summary>
    public static Animator ForPaletteButton(Animator animator) => animator
        .On(AnimationTriggers.Shake, new PoseClip(
            Easing.EaseOut,
            PoseKey.At(0f),
            PoseKey.At(0.06f, 0.86f),
            PoseKey.At(0.16f, 1.08f),
            PoseKey.At(0.24f)));

    /// <summary>The layer animation test object: one cell up or down.</summary>
    public static Animator ForLayerTest(Animator animator) => animator
        .On(AnimationTriggers.Up, new PoseClip(Easing.EaseOut, PoseKey.At(0f).Moved(new Vector3(0, -1, 0)), PoseKey.At(0.35f)))
        .On(AnimationTriggers.Down, new PoseClip(Easing.EaseOut, PoseKey.At(0f).Moved(new Vector3(0, 1, 0)), PoseKey.At(0.35f)));

    /// <summary>The gear panel slides in from the right edge and back out, by <paramref name="hiddenOffset"/> units.</summary>
    public static Animator ForGearPanel(Animator animator, float hiddenOffset) => animator
        .On(AnimationTriggers.MoveIn, SlideIn(hiddenOffset))
        .On(AnimationTriggers.MoveOut, SlideOut(hiddenOffset));

    /// <summary>The options panel slides like the gear panel, and catches hits only while it slides in or stands shown.</summary>
    public static Animator ForOptionsPanel(Animator animator, float hiddenOffset) => animator
        .On(AnimationTriggers.MoveIn, new HitBlockingClip(SlideIn(hiddenOffset), blocksHits: true))
        .On(AnimationTriggers.MoveOut, new HitBlockingClip(SlideOut(hiddenOffset), blocksHits: false));

    /// <summary>
    /// A panel that covers the screen with its dimmed backdrop: it fades in while growing a
    /// little, with a touch of overshoot, and fades out while shrinking back. Faded out, it
    /// catches no hits.
    /// </summary>
    public static Animator ForModalPanel(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(
            Easing.Back,
            PoseKey.At(0f, ModalHiddenScale, 0f),
            PoseKey.At(0.25f)))
        .On(AnimationTriggers.Disappear, new PoseClip(
            Easing.EaseInOut,
            PoseKey.At(0f),
            PoseKey.At(0.2f, ModalHiddenScale, 0f)));

    /// <summary>
    /// The dimmed backdrop of the promotion and the privacy panel fades in. It starts a little
    /// visible, never at zero, so that even its first frame catches presses.
    /// </summary>
    public static Animator ForGateBackdrop(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(Easing.EaseOut, PoseKey.At(0f, 1f, 0.25f), PoseKey.At(0.2f)));

    /// <summary>The card on such a backdrop pops in, but never from nothing: its buttons take a press from the first frame.</summary>
    public static Animator ForGateCard(Animator animator) => animator
        .On(AnimationTriggers.Appear, new PoseClip(Easing.Back, PoseKey.At(0f, 0.8f, 0.3f), PoseKey.At(0.25f)));

    private static PoseClip SlideIn(float hiddenOffset) => new(
        Easing.EaseOut,
        PoseKey.At(0f).Moved(new Vector3(hiddenOffset, 0, 0)),
        PoseKey.At(SlideInSeconds));

    private static PoseClip SlideOut(float hiddenOffset) => new(
        Easing.EaseInOut,
        PoseKey.At(0f),
        PoseKey.At(SlideOutSeconds).Moved(new Vector3(hiddenOffset, 0, 0)));
}
