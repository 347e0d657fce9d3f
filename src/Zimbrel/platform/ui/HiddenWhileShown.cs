namespace Zimbrel.Platform;

/// <summary>
/// Keeps another object out of sight for as long as this one is shown, and shows it again when
/// this one hides. On the level screen it keeps the board away: the cubes, the clue markers left
/// from the last level and the turning figure never show through the level buttons.
/// </summary>
public sealed class HiddenWhileShown : Controller
{
    private readonly SceneObject hiddenObject;

    public HiddenWhileShown(SceneObject hiddenObject) => this.hiddenObject = hiddenObject;

    protected internal override void OnActivate() => hiddenObject.SetActive(false);

    protected internal override void OnDeactivate() => hiddenObject.SetActive(true);
}
