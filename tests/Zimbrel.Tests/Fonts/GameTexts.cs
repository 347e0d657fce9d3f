/*
 * Builds a map from each drawable character to the places it was found in. Gather makes one
 * instance and runs GatherAll, which sends the text of each source through Add; Add splits it into
 * runes and records the place. The upper-case pass has to stay last, because it works from what
 * the other sources have put in the map. File lists are sorted, so the places come out in the same
 * order on each machine. The pages folder may be missing, but a missing data folder or texts.txt
 * throws.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Zimbrel.Tests.Fonts;

/// <summary>
/// Gathers every character the game can show and where each was found, by the same rules as
/// scripts/make_font_subset.py: printable ASCII, the Russian alphabet, non-ASCII characters
/// in string literals of the game's C# code, the strings of the data files, the text of its pages, the lines of
/// data/fonts/texts.txt, and the upper-case form of each.
/// </summary>
internal sealed class GameTexts
{
    private readonly string repo;
    /// <summary>
    /// Keyed by Rune, so a character outside the basic plane counts once and not as two surrogates.
    /// A key is added only together with a place, so no list is empty and GatherAll can read the
    /// first entry.
    /// </summary>
    private readonly Dictionary<Rune, List<string>> places = [];

    private GameTexts(string repo) => this.repo = repo;

    public IReadOnlyDictionary<Rune, List<string>> Places => places;

    public static GameTexts Gather(string repo)
    {
        var texts = new GameTexts(repo);
        texts.GatherAll();
        return texts;
    }

    /// <summary>Walks up from the test's folder to the folder holding Zimbrel.slnx.</summary>
    public static string FindRepoRoot()
    {
        // The search includes the test's own folder and ends when the drive root has no parent.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zimbrel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Zimbrel.slnx above {AppContext.BaseDirectory}");
    }

    private void GatherAll()
    {
        // 0x20 up to 0x7E, 95 characters; 0x7F is a control character and is left out.
        Add(string.Concat(Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c)), "printable ASCII");
        // The run 0x410 to 0x44F is А to я. Ё and ё lie outside it and are added by hand.
        Add(string.Concat(Enumerable.Range(0x410, 0x40).Select(c => (char)c)) + "Ёё", "Russian alphabet");

        var game = Path.Combine(repo, "src", "Zimbrel");
        foreach (var path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Whole folder names below the game folder are compared, so a folder called "objects"
            // is still read and a "bin" above the repository does not matter.
            var parts = Path.GetRelativePath(game, path).Split(Path.DirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj"))
            {
                continue;
            }

            foreach (var (line, value) in CSharpLiterals.Scan(File.ReadAllText(path)))
            {
                // Pure ASCII literals are skipped, as printable ASCII is already in. A literal
                // with one other character is added whole, so its ASCII letters get this place
                // too.
                if (value.Any(c => c > 0x7F))
                {
                    Add(value, $"{Relative(path)}:{line}");
                }
            }
        }

        foreach (var path in Directory.EnumerateFiles(Path.Combine(game, "data"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            foreach (var value in JsonStrings(path))
            {
                Add(value, Relative(path));
            }
        }

        // The game shows the text of its pages too (the privacy policy, read in the game).
        var pages = Path.Combine(game, "data", "pages");
        foreach (var path in Directory.Exists(pages) ? Directory.EnumerateFiles(pages, "*.html", SearchOption.AllDirectories).Order(StringComparer.Ordinal) : Enumerable.Empty<string>())
        {
            // Style blocks go first, contents included; stripping only the tags would leave the
            // CSS behind as page text. Singleline lets the match run across line breaks.
            var page = Regex.Replace(File.ReadAllText(path), "<style.*?</style>", " ", RegexOptions.Singleline);
            // Tags are removed before entities are decoded. The other way round, a written
            // &lt;b&gt; would turn into a tag and be lost.
            Add(WebUtility.HtmlDecode(Regex.Replace(page, "<[^>]+>", " ")), Relative(path));
        }

        var textsPath = Path.Combine(game, "data", "fonts", "texts.txt");
        var number = 0;
        foreach (var line in File.ReadAllLines(textsPath))
        {
            number++;
            // A written-out backslash and n become a real line break, which Add then drops.
            // Otherwise the backslash would be recorded as found on this line.
            Add(line.Replace("\\n", "\n", StringComparison.Ordinal), $"{Relative(textsPath)}:{number}");
        }

        // ToList takes a snapshot, because Add inserts into the same dictionary during the loop.
        foreach (var (rune, where) in places.Select(p => (p.Key, p.Value[0])).ToList())
        {
            var upper = Rune.ToUpperInvariant(rune);
            if (upper != rune)
            {
                Add(upper.ToString(), $"upper case of '{rune}' ({where})");
            }
        }
    }

    private List<string> JsonStrings(string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            // Thrown again with the file's path, which the parser's own message does not have.
            throw new InvalidDataException($"{Relative(path)}: not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            // Strings is lazy and reads from the document, so the list must be filled before the
            // document is disposed.
            return Strings(document.RootElement).ToList();
        }
    }

    /// <summary>
    /// Walks values only: property names are not collected, and numbers, booleans and null give
    /// nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Strings),
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Strings(p.Value)),
        _ => [],
    };

    private void Add(string text, string where)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            // A lone surrogate gives a status other than Done but still counts as used, so the
            // loop moves on and leaves it out.
            var status = Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            if (status == System.Buffers.OperationStatus.Done && NeedsGlyph(rune))
            {
                if (!places.TryGetValue(rune, out var list))
                {
                    places[rune] = list = [];
                }

                // Comparing with the last place is enough to avoid repeats within one source,
                // since each source is added in one go.
                if (list.Count == 0 || list[^1] != where)
                {
                    list.Add(where);
                }
            }
        }
    }

    // Control, format and separator characters are never drawn.
    private static bool NeedsGlyph(Rune rune) => Rune.GetUnicodeCategory(rune) is not
        (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);

    /// <summary>
    /// Forward slashes keep the places the same on Windows and elsewhere.
    /// </summary>
    private string Relative(string path) => Path.GetRelativePath(repo, path).Replace('\\', '/');
}
