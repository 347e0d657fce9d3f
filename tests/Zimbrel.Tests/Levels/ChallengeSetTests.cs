using System.Text.Json.Nodes;
using Zimbrel.Platform;
using Zimbrel.Tests.Fonts;

namespace Quadrel.Tests;

/// <summary>
/// The shipped Challenge set keeps what it offers nonogram players, judged by the game's own
/// loader, checker and grader: enough levels, every layer solved by line logic alone (so with
/// one solution), grades that climb from 2 to 5, hard layers in at least half of the levels,
/// mostly 7 x 7 and 9 x 9 layers, names in three languages and a picture for every level.
/// </summary>
public sealed class ChallengeSetTests : IClassFixture<ChallengeSetTests.LoadedSet>
{
    private readonly LoadedSet set;

    public ChallengeSetTests(LoadedSet set) => this.set = set;

    [Fact]
    public void Every_level_loads_and_every_layer_is_solved_by_line_logic_alone()
    {
        Assert.Empty(set.Warnings);
        Assert.True(set.Records.Count >= 30, $"{set.Records.Count} levels");
        Assert.All(set.Records, record =>
        {
            Assert.Null(record.Fault);
            Assert.False(record.Grade!.NeedsGuess, $"{record.NameEN} needs a guess on layer {string.Join(", ", record.Grade.LayersNeedingAGuess)}");
        });
    }

    [Fact]
    public void Grades_climb_from_2_to_5_along_the_set_and_half_the_levels_hold_a_layer_of_four_passes()
    {
        var grades = set.Records.Select(r => r.Grade!.Grade).ToList();

        Assert.Equal(2, grades[0]);
        Assert.Equal(LayerGrade.Hardest, grades[^1]);
        Assert.All(grades.Zip(grades.Skip(1)), pair => Assert.True(pair.First <= pair.Second, string.Join(" ", grades)));
        var hard = set.Records.Count(r => r.Grade!.Layers.Any(layer => layer.Passes >= 4));
        Assert.True(hard * 2 >= set.Records.Count, $"{hard} of {set.Records.Count} levels hold a layer of 4+ passes");
    }

    [Fact]
    public void Most_layers_are_7_by_7_or_9_by_9()
    {
        var levels = set.Records.Select(r => r.Level!).ToList();
        var layers = levels.Sum(l => l.height);
        var large = levels.Where(l => l.length == l.width && l.length is 7 or 9).Sum(l => l.height);

        Assert.True(large * 2 > layers, $"{large} of {layers} layers");
    }

    [Fact]
    public void Names_are_in_three_languages_and_no_English_name_is_another_levels_in_either_set()
    {
        Assert.All(set.Records.Select(r => r.Level!), level =>
        {
            Assert.Contains(level.nameCN, c => c is >= '\u4e00' and <= '\u9fff');
            Assert.Contains(level.nameRU, c => c is >= '\u0400' and <= '\u04ff');
        });
        var names = set.Records.Select(r => r.NameEN).Concat(set.FirstSetNames).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void Every_level_has_its_picture_made_by_the_figure_viewer()
    {
        var folder = Path.Combine(GameTexts.FindRepoRoot(), "src", "Zimbrel", "data", "pictures", "challenge");
        Assert.All(set.Records.Select(r => r.Level!.levelSprite!.Key), sprite =>
        {
            var path = Path.Combine(folder, sprite);
            Assert.True(File.Exists(path), $"no picture {path}");
            var header = File.ReadAllBytes(path).AsSpan(0, 24);
            Assert.Equal(ViewCommandSide, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..20]));
            Assert.Equal(ViewCommandSide, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
        });
    }

    private const int ViewCommandSide = Zimbrel.ViewCommand.DefaultSide;

    /// <summary>
    /// The pack's levels read by the game's level loader: behind the first set's tutorial, which
    /// the loader holds every list of levels to, with the pack's own backgrounds.
    /// </summary>
    public sealed class LoadedSet : IDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "zimbrel-challenge-" + Guid.NewGuid().ToString("N"));

        public LoadedSet()
        {
            var data = Path.Combine(GameTexts.FindRepoRoot(), "src", "Zimbrel", "data");
            var pack = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "packs", "challenge.json")))!;
            var firstSet = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "levels.json")))!.AsArray();
            FirstSetNames = firstSet.Select(level => (string)level!["nameEN"]!).ToList();

            var tutorial = firstSet[0]!.DeepClone();
            tutorial["backgroundColorSO"] = "Menu";
            var levels = new JsonArray(tutorial);
            foreach (var level in pack["levels"]!.AsArray())
            {
                levels.Add(level!.DeepClone());
            }

            var backgrounds = pack["backgrounds"]!.AsArray().DeepClone().AsArray();
            backgrounds.Add(JsonNode.Parse("""{ "name": "Menu", "topColor": [1, 2, 3, 255], "bottomColor": [4, 5, 6, 255] }"""));
            Directory.CreateDirectory(folder);
            var levelsPath = Path.Combine(folder, "levels.json");
            var backgroundsPath = Path.Combine(folder, "backgrounds.json");
            File.WriteAllText(levelsPath, levels.ToJsonString());
            File.WriteAllText(backgroundsPath, backgrounds.ToJsonString());

            using var log = new Log();
            log.AddListener(line =>
            {
                if (line.Level == LogLevel.Warning)
                {
                    Warnings.Add(line.Text);
                }
            });
            Records = LevelLibrary.Load(levelsPath, backgroundsPath, log).Records.Skip(1).ToList();
        }

        public List<string> Warnings { get; } = [];

        public IReadOnlyList<LevelLibrary.RecordResult> Records { get; }

        public IReadOnlyList<string> FirstSetNames { get; }

        public void Dispose() => Directory.Delete(folder, recursive: true);
    }
}
