namespace Quadrel;

/// <summary>The names of the animation triggers: the controllers fire them and <see cref="SceneAnimations"/> gives each its clip.</summary>
public static class AnimationTriggers
{
    public const string Appear = "AppearTrigger";
    public const string Disappear = "DisappearTrigger";
    public const string Fade = "FadeTrigger";
    public const string Blink = "BlinkTrigger";
    public const string Idle = "IdleTrigger";
    public const string Shake = "ShakeTrigger";
    public const string Up = "UpTrigger";
    public const string Down = "DownTrigger";
    public const string MoveIn = "MoveInTrigger";
    public const string MoveOut = "MoveOutTrigger";
}
