/*
 * Runs PackImport.Import, and ImportCommand.Run on top of it, on real files. Each test writes its
 * sources through PackFile and uses a "packs" folder inside the same temporary folder as the
 * target, so disposing PackFile clears away both. The checks cover the returned outcome and also
 * what is left on disk: the bytes copied, no stray entries, and nothing touched through a link.
 */
using System.Text.Json;

namespace Quadrel.Tests;

public class PackImportTests
{
    [Fact]
    public void A_sound_pack_is_copied_whole_and_replaces_one_of_its_name()
    {
        using var files = new PackFile();
        // Left uncreated on purpose: the first import has to make the target folder itself.
        var folder = Path.Combine(files.Folder, "packs");
        var source = files.Write("garden.json", PackFile.Pack());

        var first = PackImport.Import(source, folder, []);
        // The target now exists, so the same source takes the replacing branch.
        var again = PackImport.Import(source, folder, []);

        Assert.NotNull(first.Pack);
        Assert.Contains("garden.json: added: \"Test pack\" by Tester, 2 levels", first.Message, StringComparison.Ordinal);
        Assert.Contains("replaced the pack of that name", again.Message, StringComparison.Ordinal);
        // Comparing bytes means that a pack parsed and written out again would not pass.
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(Path.Combine(folder, "garden.json")));
        // The full listing shows that neither import leaves a second file beside the pack.
        Assert.Equal(["garden.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    public static TheoryData<string, string, string> RefusedCases => new()
    {
        { "a damaged pack", "broken.json", "broken.json is not imported: not JSON" },
        { "the first set's name", "levels.json", "levels.json is not imported: the name \"levels.json\" is the first set's" },
        { "a shipped pack's name", "challenge.json", "challenge.json is not imported: a pack named \"challenge\" comes with the game" },
        { "the made levels' name", "My-Levels.json", "My-Levels.json is not imported: the name \"My-Levels.json\" is kept for the levels you make" },
        { "a file that is not .json", "garden.txt", "garden.txt is not imported: the file name \"garden.txt\" does not end in .json" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_refused_file_is_not_copied_and_the_message_says_why(string name, string fileName, string message)
    {
        // The label only tells the cases apart in the test report.
        _ = name;
        using var files = new PackFile();
        var folder = Path.Combine(files.Folder, "packs");
        // Only broken.json is damaged. The other files hold a sound pack, so their name alone can
        // cause the refusal.
        var source = files.Write(fileName, fileName == "broken.json" ? "{"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(PackFile.Pack()));

        var outcome = PackImport.Import(source, folder, ["challenge"]);

        Assert.Null(outcome.Pack);
        Assert.StartsWith(message, outcome.Message, StringComparison.Ordinal);
        // The folder may be missing or empty. Existence is tested first because enumerating a
        // missing folder throws.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
    }

    [Fact]
    public void A_link_is_never_followed_neither_as_the_source_nor_at_the_target()
    {
        using var files = new PackFile();
        var folder = Path.Combine(files.Folder, "packs");
        Directory.CreateDirectory(folder);
        var pack = files.Write("real.json", PackFile.Pack());
        var victim = files.Write("victim.txt", "keep me"u8.ToArray());
        var linkedSource = Path.Combine(files.Folder, "linked.json");
        File.CreateSymbolicLink(linkedSource, pack);
        // This link has the very name the second import writes to, so a plain write would go
        // through it into victim.txt.
        File.CreateSymbolicLink(Path.Combine(folder, "real.json"), victim);

        var fromLink = PackImport.Import(linkedSource, folder, []);
        var overLink = PackImport.Import(pack, folder, []);

        Assert.Equal("linked.json is not imported: it is a link; import the file it points to", fromLink.Message);
        Assert.NotNull(overLink.Pack);
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget shows that a regular file has taken the link's place.
        Assert.Null(new FileInfo(Path.Combine(folder, "real.json")).LinkTarget);
        Assert.Equal(File.ReadAllBytes(pack), File.ReadAllBytes(Path.Combine(folder, "real.json")));
    }

    [Fact]
    public void The_command_exits_0_when_imported_1_when_refused_and_2_for_a_bad_command_line()
    {
        using var files = new PackFile();
        var folder = Path.Combine(files.Folder, "packs");
        var good = files.Write("good.json", PackFile.Pack());
        // An empty array is valid JSON, so it gets past the "not JSON" refusal and fails as "not a
        // pack".
        var bad = files.Write("bad.json", "[]"u8.ToArray());
        using var output = new StringWriter();
        using var error = new StringWriter();

        Assert.Equal(0, ImportCommand.Run([good], output, error, folder));
        Assert.Equal(1, ImportCommand.Run([bad], output, error, folder));
        Assert.Equal(2, ImportCommand.Run([], output, error, folder));
        Assert.Contains("good.json: added", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("bad.json is not imported: not a pack", error.ToString(), StringComparison.Ordinal);
    }
}
