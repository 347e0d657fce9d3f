using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The next-level button: shown when a level other than the last is solved, and after a level played from the editor, to go back to it.</summary>
public sealed class NextLevel : SingletonController<NextLevel>
{
    private Animator loadButtonAnimator = null!;

    /// <summary>The button's object carries its own animation.</summary>
    public required SceneObject LoadButton { get; init; }

    protected internal override void OnCreate()
    {
        ClaimInstance();

        loadButtonAnimator = LoadButton.Require<Animator>();
    }

    protected internal override void OnFirstFrame() => SetButtonLoadActive(false);

    public void SetButtonLoadActive(bool value)
    {
        LoadButton.SetActive(value);
        if (value)
        {
            loadButtonAnimator.SetTrigger(AnimationTriggers.Appear);
        }
    }

    /// <summary>Bound to the button's press.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The button's bound operation, reached through the controller's instance.")]
    public void LoadNextLevel()
    {
        // A level played from the editor has no next one: it goes back to the editor.
        if (MadeLevelShelf.instance?.Playing is not null)
        {
            Home.instance!.GoHomeByButton();
            return;
        }

        Audio.instance!.PlayNext();
        DataMaster.instance!.LoadNextLevel();
        Name.instance!.SetNameActive(false);
    }
}
