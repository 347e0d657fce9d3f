using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The next-layer button's panel: shown when a layer is finished and a higher one remains.</summary>
public sealed class NextLayer : SingletonController<NextLayer>
{
    private const string AppearTrigger = "AppearTrigger";

    private SceneObject nextLayerButton = null!;
    private Animator upButtonAnimator = null!;

    public SceneObject NextLayerButton => nextLayerButton;

    /// <summary>Scene set-up: the button object, which carries its own animation.</summary>
    public void Configure(SceneObject button) => nextLayerButton = button;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnActivate() => upButtonAnimator = nextLayerButton.Require<Animator>();

    protected internal override void OnFirstFrame() => SetNextLayerlButtonActive(false);

    public void SetNextLayerlButtonActive(bool value)
    {
        nextLayerButton.SetActive(value);
        if (value)
        {
            upButtonAnimator.SetTrigger(AppearTrigger);
        }
    }
}
