/*
 * Checks how single layers, whole levels and cells that change while they are being proven are
 * judged: empty, proven, in need of a guess, or ambiguous. Layers are drawn as rows of letters,
 * one string for each z, and LayerMap turns them into cells. LayerProver judges one layer,
 * LevelProof joins the layers' results, and LiveProof works in the background, so its tests wait
 * for IsCurrent before they read a result.
 */
namespace Quadrel.Tests;

public class LayerProofTests
{
    // Cells outlined are z * length + x.
    public static TheoryData<string, string[], LayerStatus, int, int[]> LayerCases => new()
    {
        { "no cube", ["...", "..."], LayerStatus.Empty, 0, [] },
        { "a corner line logic finishes", ["RR", "R."], LayerStatus.Proven, 2, [] },
        { "one pass", ["RRR", "...", "B.B"], LayerStatus.Proven, 1, [] },
        { "two passes", ["R.RB", "RR.R", "RRB.", "...R"], LayerStatus.Proven, 2, [] },
        { "one answer line logic cannot reach", ["..BB", "B..B", "BB..", ".BB."], LayerStatus.NeedsGuess, 5, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15] },
        { "a stall beside a settled row and column", ["..BB.", "B..B.", "BB...", ".BB..", "....R"], LayerStatus.NeedsGuess, 5, [0, 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 18] },
        { "a diagonal that can flip", ["R.", ".R"], LayerStatus.Ambiguous, 5, [0, 1, 2, 3] },
        { "a flipping corner beside settled cells", ["R..", ".R.", "..B"], LayerStatus.Ambiguous, 5, [0, 1, 3, 4] },
        { "two blocks that can swap", ["GG.", "G.G", ".GG"], LayerStatus.Ambiguous, 5, [0, 2, 6, 8] },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Proves_a_layer_and_outlines_the_cells_in_doubt(string name, string[] rows, LayerStatus status, int grade, int[] outlined)
    {
        // The name only labels the case in the test report; the discard marks it as unused on
        // purpose.
        _ = name;
        var cells = LayerMap.Cells(rows, out var length, out var width);

        var proof = new LayerProver().Prove(cells, length, width);

        Assert.Equal(status, proof.Status);
        // The grade is compared only for a layer with one answer, so the 5 in the ambiguous rows
        // is not checked.
        if (proof.HasOneAnswer)
        {
            Assert.Equal(grade, proof.Grade.Grade);
        }

        // In the two-block case the outlined cells 0, 2, 6 and 8 are the corners of the 3 x 3
        // layer: trading the filled pair 0 and 8 for 2 and 6 leaves two cubes in each row and
        // column.
        Assert.Equal(outlined, proof.Outlined);
    }

    [Fact]
    public void A_level_plays_only_when_every_layer_has_one_answer_and_asks_when_one_needs_a_guess()
    {
        var prover = new LayerProver();
        // Lays the layers one after another in a single array, so each must be drawn 4 x 4; the
        // number of layers gives the height.
        LevelProof Level(params string[][] layers) =>
            LevelProof.Of(layers.SelectMany(rows => LayerMap.Cells(rows, out _, out _)).ToArray(), 4, 4, layers.Length, prover);
        string[] twoPasses = ["R.RB", "RR.R", "RRB.", "...R"];
        string[] guess = ["..BB", "B..B", "BB..", ".BB."];
        string[] diagonal = ["R...", ".R..", "....", "...."];
        string[] empty = ["....", "....", "....", "...."];

        var proven = Level(twoPasses, twoPasses);
        var asks = Level(twoPasses, guess);
        var ambiguous = Level(twoPasses, diagonal);
        var hollow = Level(empty, twoPasses);

        Assert.Equal((true, false, 2), (proven.CanPlay, proven.AsksBeforePlay, proven.Grade));
        // The level takes the grade of its hardest layer, 5 over 2, and can still be played after
        // asking.
        Assert.Equal((true, true, 5), (asks.CanPlay, asks.AsksBeforePlay, asks.Grade));
        // The ambiguous layer blocks play and adds no grade, so the 2 comes from the other layer.
        Assert.Equal((false, 2), (ambiguous.CanPlay, ambiguous.Grade));
        Assert.Equal([LayerStatus.Empty, LayerStatus.Proven], hollow.Layers.Select(layer => layer.Status));
        Assert.False(hollow.CanPlay);
    }

    [Fact]
    public void A_live_proof_ends_on_the_newest_cells_asked_for()
    {
        var live = new LiveProof();
        var cells = LayerMap.Cells(["R..", ".R.", "..B"], out var length, out var width);

        live.Ask(cells, length, width, 1);
        // Filling cell 1 rules out the flipped diagonal, so a Proven result can come only from the
        // second question.
        cells[1] = LayerMap.Color('R');
        live.Ask(cells, length, width, 1);

        Assert.True(SpinWait.SpinUntil(() => live.IsCurrent, TimeSpan.FromSeconds(30)));
        Assert.Equal(LayerStatus.Proven, live.Latest!.Layers[0].Status);
        Assert.Null(live.Fault);
        // Two layers of 3 x 3 need 18 cells and the array has 9. The refused question must leave
        // the finished proof current.
        Assert.Throws<ArgumentException>(() => live.Ask(cells, length, width, 2));
        Assert.True(live.IsCurrent);
    }

    [Fact]
    public void A_live_proof_of_cells_that_are_no_colours_says_why_and_allows_no_play()
    {
        var live = new LiveProof();
        int[] cells = [ColorConstant.RED, 99];

        live.Ask(cells, 2, 1, 1);

        Assert.True(SpinWait.SpinUntil(() => live.IsCurrent, TimeSpan.FromSeconds(30)));
        Assert.Contains("99", live.Fault, StringComparison.Ordinal);
        Assert.False(live.Latest!.CanPlay);

        // A valid question after a failed one has to clear the fault and allow play again.
        live.Ask([ColorConstant.RED, ColorConstant.RED], 2, 1, 1);
        Assert.True(SpinWait.SpinUntil(() => live.IsCurrent, TimeSpan.FromSeconds(30)));
        Assert.Null(live.Fault);
        Assert.True(live.Latest!.CanPlay);
    }
}
