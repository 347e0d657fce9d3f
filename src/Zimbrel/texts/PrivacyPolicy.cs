using System.Globalization;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The panel that covers the game at every start until the privacy policy is accepted once.
/// Acceptance is stored; a cleared store brings the panel back at the next start.
/// </summary>
public sealed class PrivacyPolicy : SingletonController<PrivacyPolicy>
{
    private const int AcceptedValue = 1;

    private static readonly CompositeFormat TextFormat = CompositeFormat.Parse("{0}\n\n\n{1}\n\n{2}");

    private bool isPrivacyPolicyAccepted;
    private TextLabel privacyPolicyText = null!;
    private TextLabel showPrivacyPolicyText = null!;
    private TextLabel acceptText = null!;
    private SceneObject privacyPolicyPanel = null!;

    public bool IsPrivacyPolicyAccepted => isPrivacyPolicyAccepted;

    public SceneObject PrivacyPolicyPanel => privacyPolicyPanel;

    public TextLabel PrivacyPolicyText => privacyPolicyText;

    public TextLabel ShowPrivacyPolicyText => showPrivacyPolicyText;

    public TextLabel AcceptText => acceptText;

    /// <summary>Scene set-up: the covering panel, its body text and the captions of its two buttons.</summary>
    public void Configure(SceneObject panel, TextLabel bodyText, TextLabel showPolicyCaption, TextLabel acceptCaption)
    {
        privacyPolicyPanel = panel;
        privacyPolicyText = bodyText;
        showPrivacyPolicyText = showPolicyCaption;
        acceptText = acceptCaption;
    }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        LoadPrivacyPolicyData();
    }

    /// <summary>Bound to the accept button.</summary>
    public void AcceptPrivacyPolicy()
    {
        isPrivacyPolicyAccepted = true;
        Store.SetInt(DataMaster.PrivacyPolicyValueKey, AcceptedValue);
        SetPrivacyPolicyPanelVisible(false);
    }

    /// <summary>Bound to the policy-page button; the panel stays until the policy is accepted.</summary>
    public void ShowPrivacyPolicy() => Device.OpenUrl(PageAddresses.PrivacyPolicyPage);

    public void SetPrivacyPolicyText(LanguageType languageType)
    {
        var texts = languageType switch
        {
            LanguageType.ENG => ("PRIVACY POLICY", "To play the game please accept privacy policy", "For details see privacy policy", "privacy policy", "accept"),
            LanguageType.RUS => ("ПОЛИТИКА КОНФИДЕНЦИАЛЬНОСТИ", "Чтобы играть в игру, пожалуйста, прими политику конфиденциальности", "Подробности смотри в политике конфиденциальности", "политика конфидецниальности", "принять"),
            LanguageType.CHI => ("隱私權政策", "要玩遊戲，請接受隱私權政策", "詳情請參閱隱私權政策", "隱私權政策", "接受"),
            _ => ((string, string, string, string, string)?)null,
        };
        if (texts is var (title, request, details, showPolicy, accept))
        {
            privacyPolicyText.Text = string.Format(CultureInfo.InvariantCulture, TextFormat, title, request, details);
            showPrivacyPolicyText.Text = showPolicy;
            acceptText.Text = accept;
        }
    }

    /// <summary>Only a stored 1 counts as accepted; an absent key reads as 0.</summary>
    private void LoadPrivacyPolicyData()
    {
        var value = Store.GetInt(DataMaster.PrivacyPolicyValueKey, 0);
        isPrivacyPolicyAccepted = value == AcceptedValue;
        SetPrivacyPolicyPanelVisible(!isPrivacyPolicyAccepted);
    }

    private void SetPrivacyPolicyPanelVisible(bool value) => privacyPolicyPanel.SetActive(value);
}
