using System.Diagnostics.CodeAnalysis;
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

    /// <summary>Bound to the policy button: the policy opens in the game, over this panel, which stays until the policy is accepted.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The button's bound operation, reached through the controller's instance.")]
    public void ShowPrivacyPolicy() => PrivacyReader.instance!.Show();

    public void SetPrivacyPolicyText(LanguageType languageType)
    {
        var texts = languageType switch
        {
            LanguageType.ENG => ("PRIVACY POLICY", "To play the game, please accept the privacy policy.", "For details, see the privacy policy.", "privacy policy", "accept"),
            LanguageType.RUS => ("ПОЛИТИКА КОНФИДЕНЦИАЛЬНОСТИ", "Чтобы играть в игру, пожалуйста, прими политику конфиденциальности.", "Подробности смотри в политике конфиденциальности.", "политика конфиденциальности", "принять"),
            LanguageType.CHI => ("隐私政策", "要玩这款游戏，请先接受隐私政策。", "详细内容请查看隐私政策。", "隐私政策", "接受"),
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
