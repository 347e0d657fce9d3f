/*
 * Checks the rule that decides which addresses reach the system browser. TryAccept is given an
 * address and the application folder and yields either the address to open or a reason for
 * refusal; TryOpen logs such a refusal. A temporary tree holds a page inside the application
 * folder, one beside it and one in a folder with a similar name, and Fill turns the placeholders
 * in the test data into that tree's real paths.
 */
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

/// <summary>Which addresses the browser is handed: https pages, and only files shipped in the application's own folder.</summary>
public sealed class SystemBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each gets its own folder under a fresh Guid,
    /// and Dispose removes it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zimbrel-browser-" + Guid.NewGuid().ToString("N"));

    public SystemBrowserTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "app", "pages"));
        // Its path begins with the same letters as the application folder's, so comparing plain
        // prefixes without a separator would take it for a folder inside.
        Directory.CreateDirectory(Path.Combine(root, "app-copy"));
        File.WriteAllText(Path.Combine(root, "app", "pages", "page.html"), "<p>shipped</p>");
        File.WriteAllText(Path.Combine(root, "outside.html"), "<p>elsewhere</p>");
        File.WriteAllText(Path.Combine(root, "app-copy", "page.html"), "<p>a neighbour</p>");
    }

    private string AppFolder => Path.Combine(root, "app");

    /// <summary>
    /// The accepted address comes back normalised: a space becomes %20, and "pages/../pages"
    /// collapses to "pages".
    /// </summary>
    [Theory]
    [InlineData("https://zimbrel.example/", "https://zimbrel.example/")]
    [InlineData("https://zimbrel.example/a page?x=1", "https://zimbrel.example/a%20page?x=1")]
    [InlineData("{file}/app/pages/page.html", "{file}/app/pages/page.html")]
    [InlineData("{file}/app/pages/../pages/page.html", "{file}/app/pages/page.html")]
    public void These_addresses_are_opened(string address, string target)
    {
        Assert.True(SystemBrowser.TryAccept(Fill(address), AppFolder, out var opened, out var refusal), refusal);
        Assert.Equal(Fill(target), opened);
    }

    /// <summary>
    /// The file cases cover paths that leave the folder, also with the dots written as %2e, a page
    /// that does not exist, a folder instead of a file, and a file address with a host.
    /// </summary>
    [Theory]
    [InlineData("http://zimbrel.example/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@zimbrel.example")]
    [InlineData("ftp://zimbrel.example/page.html")]
    [InlineData("{file}/outside.html")]
    [InlineData("{file}/app/pages/../../outside.html")]
    [InlineData("{file}/app/pages/%2e%2e/%2e%2e/outside.html")]
    [InlineData("{file}/app-copy/page.html")]
    [InlineData("{file}/app/pages/missing.html")]
    [InlineData("{file}/app/pages")]
    [InlineData("file://elsewhere/share/page.html")]
    [InlineData("{path}/app/pages/page.html")]
    [InlineData("pages/page.html")]
    [InlineData("page.html")]
    [InlineData("")]
    public void These_addresses_are_refused_with_a_reason(string address)
    {
        Assert.False(SystemBrowser.TryAccept(Fill(address), AppFolder, out var opened, out var refusal));
        // A refusal must leave no address behind that a caller could open by mistake.
        Assert.Equal("", opened);
        Assert.NotEqual("", refusal);
    }

    [Fact]
    public void A_refused_address_is_named_in_a_warning_and_nothing_is_started()
    {
        // The refusal is expected, so it is kept out of the test run's error output and read
        // through the recorder instead.
        var log = new Log { EchoToStandardError = false };
        var recorder = new LogRecorder(log);

        Assert.False(SystemBrowser.TryOpen("javascript:alert(1)", log));

        var warning = Assert.Single(recorder.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("not opening \"javascript:alert(1)\": ", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_privacy_policy_page_is_one_the_browser_is_given()
    {
        // Judged against the test's own output folder, so a shipped page has to be copied there by
        // the build for this to pass.
        Assert.True(SystemBrowser.TryAccept(PageAddresses.PrivacyPolicyPage, AppContext.BaseDirectory, out _, out var refusal), refusal);
        Assert.True(SystemBrowser.TryAccept(PageAddresses.DeveloperPage, AppContext.BaseDirectory, out _, out refusal), refusal);
    }

    /// <summary>
    /// The names hold characters that mean something in an address: "%20" must not turn into a
    /// space, and "#" or "?" must not cut the path off. In the last one, u and its combining mark
    /// must stay two characters.
    /// </summary>
    [Theory]
    [InlineData("a%20ü")]
    [InlineData("100%")]
    [InlineData("%%41")]
    [InlineData("a b#c?d")]
    [InlineData("Игры 游戏")]
    [InlineData("u\u0308ber;x=1&y")]
    public void The_shipped_privacy_policy_opens_from_a_game_folder_of_any_name(string name)
    {
        var game = Path.Combine(root, name);
        var page = Path.Combine(game, "data", "pages", "privacy-policy.html");
        Directory.CreateDirectory(Path.GetDirectoryName(page)!);
        File.WriteAllText(page, "<p>policy</p>");

        var address = PageAddresses.PrivacyPolicyPageIn(Path.Combine(game, "data"));

        Assert.True(SystemBrowser.TryAccept(address, game, out var opened, out var refusal), refusal);
        // LocalPath undoes the escaping, so equality with the path on disk shows that the folder
        // name survived the trip both ways.
        Assert.Equal(page, new Uri(opened).LocalPath);
        Assert.Equal(page, new Uri(address).LocalPath);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>{file} is the test folder as a file address, {path} the same folder as a plain path.</summary>
    private string Fill(string address) => address
        .Replace("{file}", "file:///" + root.TrimStart('/').Replace('\\', '/'), StringComparison.Ordinal)
        .Replace("{path}", root, StringComparison.Ordinal);
}
