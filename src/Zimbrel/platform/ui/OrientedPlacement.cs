namespace Zimbrel.Platform;

/// <summary>
/// Places its element one way in a window at least as wide as tall and another way in a taller
/// one, so that it finds room beside the scene or above it. Checked every frame, so turning or
/// resizing the window moves it at once.
/// </summary>
public sealed class OrientedPlacement : Controller
{
    private RectPlacement placement = null!;

    public required PlacementValues Wide { get; init; }

    public required PlacementValues Tall { get; init; }

    protected internal override void OnCreate()
    {
        placement = Owner.Require<RectPlacement>();
        Apply();
    }

    protected internal override void OnActivate() => Apply();

    protected internal override void FrameStep() => Apply();

    private void Apply() => (Device.IsLandscape ? Wide : Tall).ApplyTo(placement);
}
