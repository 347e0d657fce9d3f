using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The home button, shown while a level is loaded; it leaves the level for the level screen.</summary>
public sealed class Home : Controller
{
    public static Home? instance { get; private set; }

    protected internal override void OnCreate()
    {
        if (instance is not null && instance != this)
        {
            Destroy(Owner);
            return;
        }

        instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected internal override void OnFirstFrame() => SetHomeActive(false);

    public void SetHomeActive(bool value) => Owner.SetActive(value);

    /// <summary>Bound to the button's press.</summary>
    public void GoHomeByButton()
    {
        GameMaster.instance!.QuitLevel();
        Background.instance!.ChangeBackgroundByMenu();
        Levels.instance!.SetLevelsActive(true);
    }
}
