namespace Zimbrel.Platform;

/// <summary>
/// Fires its object's appear trigger each time the object comes into view, for panels whose
/// controller only shows and hides them.
/// </summary>
public sealed class AppearWhenShown : Controller
{
    private readonly string appearTrigger;

    public AppearWhenShown(string appearTrigger) => this.appearTrigger = appearTrigger;

    protected internal override void OnActivate() => Owner.GetComponent<Animator>()?.SetTrigger(appearTrigger);
}
