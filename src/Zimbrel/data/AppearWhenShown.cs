using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Plays its object's appear clip each time the object comes into view, for panels whose
/// controller only shows and hides them.
/// </summary>
public sealed class AppearWhenShown : Controller
{
    private const string AppearTrigger = "AppearTrigger";

    protected internal override void OnActivate() => Owner.GetComponent<Animator>()?.SetTrigger(AppearTrigger);
}
