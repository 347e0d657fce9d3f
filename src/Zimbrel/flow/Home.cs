using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The home button, shown while a level is loaded; it leaves the level for the level screen, or for the editor it was played from.</summary>
public sealed class Home : SingletonController<Home>
{
    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnFirstFrame() => SetHomeActive(false);

    public void SetHomeActive(bool value) => Owner.SetActive(value);

    /// <summary>Bound to the button's press.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The button's bound operation, reached through the controller's instance.")]
    public void GoHomeByButton()
    {
        GameMaster.instance!.QuitLevel();
        Background.instance!.ChangeBackgroundByMenu();
        // A level played from the editor goes back to the editor.
        if (MadeLevelShelf.instance?.BringEditorBack() != true)
        {
            Levels.instance!.SetLevelsActive(true);
        }
    }
}
