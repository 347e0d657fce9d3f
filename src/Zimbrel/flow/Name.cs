using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The level-name label, shown in capitals once the figure is complete.</summary>
public sealed class Name : SingletonController<Name>
{
    private Animator nameAnimator = null!;

    /// <summary>Its object carries the animation.</summary>
    public required TextLabel NameText { get; init; }

    protected internal override void OnCreate()
    {
        ClaimInstance();

        nameAnimator = NameText.Owner.Require<Animator>();
    }

    protected internal override void OnFirstFrame() => SetNameActiveForce(false);

    /// <summary>Shows the name with its animation; hiding only animates it out of view.</summary>
    public void SetNameActive(bool value)
    {
        if (value)
        {
            NameText.Owner.SetActive(true);
            SetNameLanguage();
            nameAnimator.SetTrigger(AnimationTriggers.Appear);
        }
        else
        {
            nameAnimator.SetTrigger(AnimationTriggers.Disappear);
        }
    }

    public void SetNameActiveForce(bool value) => NameText.Owner.SetActive(value);

    public void SetNameLanguage()
    {
        Log.Info("SetNameLanguage");
        var data = DataMaster.instance!;
        // A game whose level file held no usable level has no name to show.
        if (data.LevelIndex < 0 || data.LevelIndex >= data.LevelSOList.Count)
        {
            return;
        }

        var level = data.LevelSOList[data.LevelIndex];
        var name = data.Language switch
        {
            LanguageType.CHI => level.nameCN,
            LanguageType.ENG => level.nameEN,
            LanguageType.RUS => level.nameRU,
            _ => null,
        };
        if (name is not null)
        {
            NameText.Text = name.ToUpperInvariant();
        }
    }
}
