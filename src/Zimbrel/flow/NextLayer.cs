using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The next-layer button's panel: shown when a layer is finished and a higher one remains.</summary>
public sealed class NextLayer : SingletonController<NextLayer>
{
    private Animator upButtonAnimator = null!;

    /// <summary>The button's object carries its own animation.</summary>
    public required SceneObject NextLayerButton { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnActivate() => upButtonAnimator = NextLayerButton.Require<Animator>();

    protected internal override void OnFirstFrame() => SetNextLayerlButtonActive(false);

    public void SetNextLayerlButtonActive(bool value)
    {
        NextLayerButton.SetActive(value);
        if (value)
        {
            upButtonAnimator.SetTrigger(AnimationTriggers.Appear);
        }
    }
}
