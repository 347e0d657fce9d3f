namespace Zimbrel.Platform;

/// <summary>
/// Keeps another object out of sight for as long as this one is shown, and shows it again when
/// this one hides, so that what lies behind a full-screen panel never shows through it.
/// </summary>
public sealed class HiddenWhileShown : Controller
{
    private readonly SceneObject hiddenObject;

    public HiddenWhileShown(SceneObject hiddenObject) => this.hiddenObject = hiddenObject;

    protected internal override void OnActivate() => hiddenObject.SetActive(false);

    protected internal override void OnDeactivate() => hiddenObject.SetActive(true);
}
