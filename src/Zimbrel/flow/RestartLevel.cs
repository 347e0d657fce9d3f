using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The board's start-over button and the question it asks first. Starting over forgets the
/// level's kept state and loads it again from its first layer; cancelling changes nothing.
/// </summary>
public sealed class RestartLevel : SingletonController<RestartLevel>
{
    private const string AppearTrigger = "AppearTrigger";
    private const string DisappearTrigger = "DisappearTrigger";

    // The question, then its two answers.
    private static readonly string[] EnglishTexts = ["Start this level over?\nWhat you painted on it is lost.", "start over", "cancel"];
    private static readonly string[] RussianTexts = ["Начать уровень заново?\nВсё нарисованное на нём пропадёт.", "заново", "отмена"];
    private static readonly string[] ChineseTexts = ["要重新開始這一關嗎？\n這一關已畫的方塊將會消失。", "重新開始", "取消"];

    private SceneObject restartButton = null!;
    private SceneObject questionPanel = null!;
    private TextLabel[] labels = [];
    private Animator questionAnimator = null!;
    private bool isQuestionOpen;

    public SceneObject RestartButton => restartButton;

    public bool IsQuestionOpen => isQuestionOpen;

    /// <summary>Scene set-up: the button, the question's panel and its three labels (question, start over, cancel).</summary>
    public void Configure(SceneObject button, SceneObject panel, TextLabel question, TextLabel sure, TextLabel cancel)
    {
        restartButton = button;
        questionPanel = panel;
        labels = [question, sure, cancel];
    }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        questionAnimator = questionPanel.Require<Animator>();
    }

    protected internal override void OnFirstFrame() => SetRestartActive(false);

    /// <summary>Shown while a level is played; hiding it closes its question too.</summary>
    public void SetRestartActive(bool value)
    {
        restartButton.SetActive(value);
        if (!value)
        {
            HideQuestion();
        }
    }

    /// <summary>Bound to the start-over button.</summary>
    public void ShowQuestion()
    {
        isQuestionOpen = true;
        questionAnimator.SetTrigger(AppearTrigger);
    }

    /// <summary>Bound to the question's cancel button.</summary>
    public void HideQuestion()
    {
        if (!isQuestionOpen)
        {
            return;
        }

        isQuestionOpen = false;
        questionAnimator.SetTrigger(DisappearTrigger);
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
        var texts = languageType switch
        {
            LanguageType.ENG => EnglishTexts,
            LanguageType.RUS => RussianTexts,
            LanguageType.CHI => ChineseTexts,
            _ => null,
        };
        if (texts is null)
        {
            return;
        }

        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].Text = texts[i];
        }
    }
}
