using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The panel that covers the game at every start until the privacy policy is accepted once.</summary>
public sealed class PrivacyPolicy : SingletonController<PrivacyPolicy>
{
    protected internal override void OnCreate() => ClaimInstance();

    public void SetPrivacyPolicyText(LanguageType languageType)
    {
    }
}
