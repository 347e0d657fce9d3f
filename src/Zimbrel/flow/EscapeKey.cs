using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Escape closes the panel in front (the privacy policy being read, the start-over question, the
/// promotion, the menu's panels from the front one back, the congratulations), else leaves the
/// level. It stands on an object of its own that is
/// always active, so it works on the level screen as well as on the board.
/// </summary>
public sealed class EscapeKey : SingletonController<EscapeKey>
{
    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void FrameStep()
    {
        if (!Input.KeyWentDown("escape"))
        {
            return;
        }

        if (PrivacyReader.instance is { IsOpen: true } reader)
        {
            reader.Hide();
            return;
        }

        if (PrivacyPolicy.instance?.PrivacyPolicyPanel.ActiveSelf == true)
        {
            return;
        }

        if (RestartLevel.instance is { IsQuestionOpen: true } restart)
        {
            restart.HideQuestion();
        }
        else if (Promo.instance is { } promo && promo.PromoPanel.ActiveSelf)
        {
            promo.SetPromoPanelVisible(false);
        }
        else if (Menu.instance is { } menu && menu.CloseOpenPanel())
        {
            return;
        }
        else if (Congratulations.instance is { IsPanelShown: true } congratulations)
        {
            congratulations.ClosePanel();
        }
        else if (EditorQuestion.instance is { IsOpen: true } question)
        {
            question.Hide();
        }
        else if (Editor.Editing is { } editor)
        {
            editor.CloseByButton();
        }
        else if (Home.instance is { } home && home.Owner.ActiveSelf)
        {
            home.GoHomeByButton();
        }
    }
}
