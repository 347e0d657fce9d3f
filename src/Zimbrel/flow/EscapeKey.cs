using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Escape closes the panel in front (the start-over question, the promotion, the menu's panels
/// from the front one back), else leaves the level. It stands on an object of its own that is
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
        if (PrivacyPolicy.instance?.PrivacyPolicyPanel.ActiveSelf == true || !Input.KeyWentDown("escape"))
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
        else if (Home.instance is { } home && home.Owner.ActiveSelf)
        {
            home.GoHomeByButton();
        }
    }
}
