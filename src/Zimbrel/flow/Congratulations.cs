using System.Globalization;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The all-puzzles-solved panel with its own home button, shown after the last level. Its cross
/// (or Escape) puts it away, so the player can look at the finished figure; the corner's home
/// button still leaves.
/// </summary>
public sealed class Congratulations : SingletonController<Congratulations>
{
    private static readonly CompositeFormat TextFormat = CompositeFormat.Parse("{0}\n\n{1}");

    private Animator congratulationsAnimator = null!;

    public required SceneObject CongratulationsPanel { get; init; }

    public required TextLabel CongratulationsText { get; init; }

    protected internal override void OnCreate()
    {
        ClaimInstance();

        congratulationsAnimator = CongratulationsPanel.Require<Animator>();
    }

    protected internal override void OnFirstFrame() => SetCongratulationsActive(false);

    public void SetCongratulationsActive(bool value)
    {
        CongratulationsPanel.SetActive(value);
        if (value)
        {
            congratulationsAnimator.SetTrigger(AnimationTriggers.Appear);
        }
    }

    public bool IsPanelShown => CongratulationsPanel.ActiveSelf;

    /// <summary>Bound to the panel's cross.</summary>
    public void ClosePanel() => SetCongratulationsActive(false);

    /// <summary>The panel's text in a language: a first line, an empty line, a second line.</summary>
    public void SetСongratulationsText(LanguageType languageType)
    {
        var lines = languageType switch
        {
            LanguageType.CHI => ("恭喜！", "你解开了所有谜题！"),
            LanguageType.ENG => ("Congratulations!", "You solved all puzzles!"),
            LanguageType.RUS => ("Поздравляю!", "Ты решил все головоломки!"),
            _ => ((string, string)?)null,
        };
        if (lines is var (first, second))
        {
            CongratulationsText.Text = string.Format(CultureInfo.InvariantCulture, TextFormat, first, second);
        }
    }

    /// <summary>Bound to the panel's home button.</summary>
    public void GoHomeByButton()
    {
        Log.Info("pew");
        Home.instance!.GoHomeByButton();
    }
}
