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

    public bool IsPrivacyPolicyAccepted => isPrivacyPolicyAccepted;

    public required SceneObject PrivacyPolicyPanel { get; init; }

    public required TextLabel PrivacyPolicyText { get; init; }

    public required TextLabel ShowPrivacyPolicyText { get; init; }

    public required TextLabel AcceptText { get; init; }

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
            PrivacyPolicyText.Text = string.Format(CultureInfo.InvariantCulture, TextFormat, title, request, details);
            ShowPrivacyPolicyText.Text = showPolicy;
            AcceptText.Text = accept;
        }
    }

    /// <summary>Only a stored 1 counts as accepted; an absent key reads as 0.</summary>
    private void LoadPrivacyPolicyData()
    {
        var value = Store.GetInt(DataMaster.PrivacyPolicyValueKey, 0);
        isPrivacyPolicyAccepted = value == AcceptedValue;
        SetPrivacyPolicyPanelVisible(!isPrivacyPolicyAccepted);
    }

    private void SetPrivacyPolicyPanelVisible(bool value) => PrivacyPolicyPanel.SetActive(value);
}
