using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The editor's question on a card over the room, with two or three answers: whether to play a
/// level a player has to guess in, whether to leave with changes not saved. Escape, or the last
/// answer, closes it and changes nothing.
/// </summary>
public sealed class EditorQuestion : SingletonController<EditorQuestion>
{
    private const float AnswerSpacing = 214f;

    private Animator questionAnimator = null!;
    private bool isOpen;
    private Action? onYes;
    private Action? onNo;

    public required SceneObject QuestionPanel { get; init; }

    public required TextLabel QuestionText { get; init; }

    public required TextLabel YesText { get; init; }

    public required TextLabel NoText { get; init; }

    public required TextLabel CancelText { get; init; }

    public bool IsOpen => isOpen;

    protected internal override void OnCreate()
    {
        if (ClaimInstance())
        {
            questionAnimator = QuestionPanel.Require<Animator>();
        }
    }

    /// <summary>Asks; <paramref name="no"/> null leaves two answers, yes and cancel.</summary>
    public void Ask(string question, string yes, string? no, string cancel, Action whenYes, Action? whenNo = null)
    {
        QuestionText.Text = question;
        YesText.Text = yes;
        NoText.Text = no ?? "";
        CancelText.Text = cancel;
        onYes = whenYes;
        onNo = whenNo;
        NoText.Owner.Parent!.SetActive(no is not null);
        var shown = no is null ? 2 : 3;
        Place(YesText, 0, shown);
        Place(NoText, 1, shown);
        Place(CancelText, shown - 1, shown);

        isOpen = true;
        questionAnimator.SetTrigger(AnimationTriggers.Appear);
    }

    /// <summary>Bound to the first answer.</summary>
    public void Yes() => Answer(onYes);

    public void No() => Answer(onNo);

    /// <summary>Bound to the last answer; Escape too.</summary>
    public void Hide()
    {
        onYes = null;
        onNo = null;
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        questionAnimator.SetTrigger(AnimationTriggers.Disappear);
    }

    /// <summary>The answers stand side by side, centred together: the caption's button is the i-th of so many.</summary>
    private static void Place(TextLabel caption, int i, int count)
    {
        var button = caption.Owner.Parent!.Require<RectPlacement>();
        button.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * AnswerSpacing, button.AnchoredPosition.Y);
    }

    private void Answer(Action? action)
    {
        Hide();
        action?.Invoke();
    }
}
