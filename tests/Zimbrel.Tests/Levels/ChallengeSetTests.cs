using System.Text.Json.Nodes;
using Zimbrel.Tests.Fonts;

namespace Quadrel.Tests;

/// <summary>
/// The shipped Challenge set keeps what it offers nonogram players, judged by the game's own
/// pack loader, checker and grader: enough levels, every layer solved by line logic alone (so with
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
        Assert.Null(set.Pack.Fault);
        Assert.Equal(set.Records.Count, set.Pack.Levels.Count);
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

    /// <summary>The shipped pack read by the game's pack loader, and the first set's English names.</summary>
    public sealed class LoadedSet
    {
        public LoadedSet()
        {
            var data = Path.Combine(GameTexts.FindRepoRoot(), "src", "Zimbrel", "data");
            Pack = LevelPack.Load(Path.Combine(data, "packs", "challenge.json"));
            var firstSet = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "levels.json")))!.AsArray();
            FirstSetNames = firstSet.Select(level => (string)level!["nameEN"]!).ToList();
        }

        public LevelPack Pack { get; }

        public IReadOnlyList<LevelLibrary.RecordResult> Records => Pack.Records;

        public IReadOnlyList<string> FirstSetNames { get; }
    }
}
