using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The two web pages the game links to, set here and nowhere else.</summary>
public static class PageAddresses
{
    /// <summary>The studio's page; the domain is a placeholder until the studio's own address is known.</summary>
    public const string DeveloperPage = "https://zimbrel.example/";

    /// <summary>The privacy policy ships with the game, so it reads the same offline and cannot change under the player.</summary>
    public static string PrivacyPolicyPage { get; } = PrivacyPolicyPageIn(ShippedData.Folder);

    /// <summary>The file of the shipped privacy policy, whose text the game also shows itself.</summary>
    public static string PrivacyPolicyFile { get; } = PrivacyPolicyFileIn(ShippedData.Folder);

    /// <summary>The privacy policy shipped in this data folder.</summary>
    public static string PrivacyPolicyPageIn(string dataFolder) => FileAddress.Of(PrivacyPolicyFileIn(dataFolder));

    public static string PrivacyPolicyFileIn(string dataFolder) => Path.Combine(dataFolder, "pages", "privacy-policy.html");
}
