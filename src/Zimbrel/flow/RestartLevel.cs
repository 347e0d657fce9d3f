using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The board's start-over button and the question it asks first. Starting over forgets the
/// level's kept state and loads it again from its first layer; cancelling changes nothing.
/// </summary>
public sealed class RestartLevel : SingletonController<RestartLevel>
{
    private TranslatedLabel[] labels = [];
    private Animator questionAnimator = null!;
    private bool isQuestionOpen;

    public required SceneObject RestartButton { get; init; }

    public required SceneObject QuestionPanel { get; init; }

    public required TextLabel QuestionText { get; init; }

    /// <summary>The caption of the start-over answer.</summary>
    public required TextLabel SureText { get; init; }

    public required TextLabel CancelText { get; init; }

    public bool IsQuestionOpen => isQuestionOpen;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        questionAnimator = QuestionPanel.Require<Animator>();
        labels =
        [
            new(QuestionText, "要重新开始这一关吗？\n这一关已经涂上的方块都会消失。", "Start this level over?\nWhat you painted on it is lost.", "Начать уровень заново?\nВсё нарисованное на нём пропадёт."),
            new(SureText, "重新开始", "start over", "заново"),
            new(CancelText, "取消", "cancel", "отмена"),
        ];
    }

    protected internal override void OnFirstFrame() => SetRestartActive(false);

    /// <summary>Shown while a level is played; hiding it closes its question too.</summary>
    public void SetRestartActive(bool value)
    {
        RestartButton.SetActive(value);
        if (!value)
        {
            HideQuestion();
        }
    }

    /// <summary>Bound to the start-over button.</summary>
    public void ShowQuestion()
    {
        isQuestionOpen = true;
        questionAnimator.SetTrigger(AnimationTriggers.Appear);
    }

    /// <summary>Bound to the question's cancel button.</summary>
    public void HideQuestion()
    {
        if (!isQuestionOpen)
        {
            return;
        }

        isQuestionOpen = false;
        questionAnimator.SetTrigger(AnimationTriggers.Disappear);
    }

    /// <summary>Bound to the question's start-over button.</summary>
    public void RestartByButton()
    {
        HideQuestion();
        LevelResume.instance!.Forget();
        GameMaster.instance!.LoadLevel(DataMaster.instance!.LevelIndex);
    }

    public void SetRestartText(LanguageType languageType)
    {
        foreach (var label in labels)
        {
            label.Show(languageType);
        }
    }
}
