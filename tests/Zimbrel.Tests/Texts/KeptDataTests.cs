/*
 * Holds one list, KeptData, against three sources: the key constants in the game's assembly, what
 * a played session really leaves in the store and the settings folder, and the privacy page in
 * each of its languages. The first two tests ask that whatever is found is on the list. The page
 * test asks for an exact match, so a new key or file has to be added to KeptData and to all three
 * language sections.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quadrel;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Texts;

/// <summary>
/// What the game keeps is listed once, and the privacy page is held to that list: every key the
/// code names and every key and file a session leaves behind is on it, and the page lists exactly it.
/// </summary>
public sealed partial class KeptDataTests
{
    private static readonly string Page = File.ReadAllText(PageAddresses.PrivacyPolicyFile);

    [Fact]
    public void Every_settings_key_the_code_names_is_listed()
    {
        // Finds keys by reflection: public string constants whose names end in "Key" or
        // "KeyPrefix". A key constant named or scoped otherwise is not seen here.
        var named = typeof(DataMaster).Assembly.GetTypes()
            .SelectMany(type => type.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(field => field.IsLiteral && field.FieldType == typeof(string) && (field.Name.EndsWith("Key", StringComparison.Ordinal) || field.Name.EndsWith("KeyPrefix", StringComparison.Ordinal)))
            .Select(field => (string)field.GetRawConstantValue()!);

        Assert.All(named, key => Assert.Contains(key, KeptData.SettingsKeys));
    }

    [Fact]
    public void Every_key_and_file_a_session_leaves_behind_is_listed()
    {
        // The session is built to leave each kind of trace. One sweep finishes "Dot" and stores a
        // best time, "Pair" is left half painted for the resume file, and saving every second lets
        // the short waits reach a save.
        using var game = TestGame.Start(
            [Fixtures.Filled(1, 1, 1, RED, "First"), Fixtures.Filled(1, 1, 1, RED, "Dot"), Fixtures.Level("Pair", [[RED, RED]], [[RED, EMPTY]])],
            values: new SceneValues { PromoSaveEveryNSeconds = 1 });
        MenuSteps.Press(game, "GearButton", "LanguageButton RUS", "ShowMistakesButton");
        game.Scene.Menu.musicSlider.Value = 0.4f;
        game.Load(1);
        game.Sweep((0, 0));
        game.Driver.Seconds(3f);
        game.Load(2);
        game.Sweep((0, 0));
        game.Driver.Seconds(2f);

        Assert.All(game.Store.Keys, key => Assert.True(KeptData.IsKnownKey(key), key));
        Assert.Contains(LevelClock.BestSecondsKey(1), game.Store.Keys);
        var folder = Path.GetDirectoryName(game.SettingsPath)!;
        Assert.Contains(LevelResume.FileName, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.All(Directory.GetFiles(folder), path => Assert.Contains(Path.GetFileName(path), KeptData.Files));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("zh")]
    public void The_privacy_page_lists_exactly_the_kept_keys_and_files(string language)
    {
        var section = Regex.Match(Page, $"""<section id="{language}"[^>]*>(.*?)</section>""", RegexOptions.Singleline).Groups[1].Value;
        var keys = Regex.Match(section, """<ul class="keys">(.*?)</ul>""", RegexOptions.Singleline).Groups[1].Value;
        // The files list holds the keys list; a file is the first code of an item at its own level.
        var files = Regex.Match(section, """<ul class="files">(.*?)</ul>\s*<p>""", RegexOptions.Singleline).Groups[1].Value.Replace(keys, "", StringComparison.Ordinal);

        // Page names may hold angle brackets, which the page writes escaped, so the list is
        // escaped the same way. Both sides are sorted: order does not matter, but a missing, extra
        // or repeated entry fails.
        Assert.Equal(
            KeptData.SettingsKeys.Select(key => KeptData.PageName(key).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal)).Order(),
            FirstCodes(keys).Order());
        Assert.Equal(KeptData.Files.Order(), FirstCodes(files).Order());
    }

    /// <summary>
    /// Takes only the code element that directly opens an item; further ones in the item's text are
    /// passed over.
    /// </summary>
    private static IEnumerable<string> FirstCodes(string list) =>
        ItemStart().Matches(list).Select(match => match.Groups[1].Value);

    [GeneratedRegex("<li><code>([^<]+)</code>")]
    private static partial Regex ItemStart();
}
