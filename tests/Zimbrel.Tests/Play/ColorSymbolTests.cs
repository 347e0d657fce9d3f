/*
 * Checks the signs that tell colours apart by shape, first as plain data and then in a running
 * game. The data tests compare the shapes and inks ColorSymbols hands out, using Mask to sample a
 * shape into pixels and Contrast to rate an ink against its colour. The game tests switch the
 * option through the menu, then look at the stored value, at the palette and badges through Shows,
 * and at the cubes' decals. FlatQuads measures what reaches the drawn meshes.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Platform.Desktop;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Texts;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Play;

/// <summary>The colour symbols option: a sign of its own for every colour, on the palette, the clue badges and the open layer's cubes.</summary>
public sealed class ColorSymbolTests
{
    /// <summary>
    /// Starts at BLACK and leaves EMPTY out, since EMPTY has no sign and would break the tests that
    /// want one for each entry.
    /// </summary>
    private static readonly int[] Colors = [.. Enumerable.Range(BLACK, Count - 1)];

    [Fact]
    public void Every_colour_has_a_sign_of_its_own_that_stands_out_from_it()
    {
        var shapes = Colors.Select(ColorSymbols.ShapeOf).ToList();
        Assert.DoesNotContain(DecalShape.None, shapes);
        Assert.Equal(Colors.Length, shapes.Distinct().Count());
        // EMPTY, the marking tool and indexes just outside the range must give None rather than
        // throw, because callers use None to mean that no sign is shown.
        Assert.All(new[] { EMPTY, PaletteTool.MARK, -1, Count }, c => Assert.Equal(DecalShape.None, ColorSymbols.ShapeOf(c)));

        // Either ink reads on each colour, the chosen one at least 3 to 1.
        Assert.All(Colors, c => Assert.True(Contrast(DataMaster.ToColor(c).ToColorF(), ColorSymbols.InkOn(c)) >= 3f, NameOf(c)));
    }

    [Fact]
    public void The_painted_signs_differ_from_each_other_in_form()
    {
        // Two signs that cover nearly the same pixels would read as one at a badge's size.
        var masks = Colors.Select(c => Mask(ColorSymbols.ShapeOf(c))).ToList();
        for (var a = 0; a < masks.Count; a++)
        {
            // Starting after a compares each pair once and no shape with itself.
            for (var b = a + 1; b < masks.Count; b++)
            {
                var pairs = masks[a].Zip(masks[b]).ToList();
                var differing = pairs.Count(p => p.First != p.Second);
                var covered = pairs.Count(p => p.First || p.Second);
                // Differing pixels are in just one of the two shapes, covered ones in at least
                // one. Two shapes of 60 pixels that share 40 cover 80 and differ in 40, well over
                // the 20 needed.
                Assert.True(differing >= covered / 4, $"{NameOf(Colors[a])} and {NameOf(Colors[b])} differ in {differing} of {covered} pixels");
            }
        }
    }

    [Fact]
    public void The_option_is_off_at_first_and_stored_when_switched()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, BLUE, EMPTY));
        Assert.False(ColorSymbolsOption.instance!.ShowsSymbols);
        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ColorSymbolsButton");
        Assert.Equal(1, game.Store.GetInt(ColorSymbolsOption.ColorSymbolsKey, -1));

        // The second game starts from what the first one stored, so the option must come up
        // switched on; the static instance is read afresh because it now has to answer for this
        // game.
        using var again = game.Restart();
        Assert.True(ColorSymbolsOption.instance!.ShowsSymbols);
        MenuSteps.OpenOptions(again);
        MenuSteps.Press(again, "ColorSymbolsButton");
        Assert.Equal(0, again.Store.GetInt(ColorSymbolsOption.ColorSymbolsKey, -1));
    }

    [Fact]
    public void Palette_badges_and_the_open_layers_cubes_carry_the_signs_exactly_while_the_option_is_on()
    {
        // Two layers: the lower one's cubes stay painted once it is finished, and then carry no sign.
        using var game = TestGame.Start(Fixtures.Level("Two layers", [[RED, BLUE, EMPTY]], [[GREEN, EMPTY, RED]]));
        game.Scene.GameMaster.LoadLevel(0);
        game.CubeAt(0, 0).ChangeColor(RED);
        game.Driver.Seconds(1f);
        Shows(game, on: false);

        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ColorSymbolsButton");
        Shows(game, on: true);
        Assert.Equal(DecalShape.Bar, game.CubeAt(0, 0).BodyRenderer.Decal);
        Assert.Equal(DecalShape.None, game.CubeAt(1, 0).BodyRenderer.Decal);

        // Painting takes the new colour's sign; the finished layer's cubes lose theirs.
        game.CubeAt(1, 0).ChangeColor(GREEN);
        // GREEN is not this cell's colour in the figure, yet its sign shows: the sign follows the
        // paint, not the solution.
        Assert.Equal(DecalShape.Equals, game.CubeAt(1, 0).BodyRenderer.Decal);
        // BLUE completes the lower layer of RED, BLUE, EMPTY, and its cubes drop their signs at
        // once, before the next layer is opened.
        game.CubeAt(1, 0).ChangeColor(BLUE);
        // Kept in a variable because CubeAt goes by the open layer: once the next one opens, the
        // same indexes give another cube.
        var lower = game.CubeAt(0, 0);
        Assert.Equal(DecalShape.None, lower.BodyRenderer.Decal);
        game.Driver.Seconds(1f);
        game.ClickOrFail("NextLayerButton");
        game.Driver.Seconds(1f);
        Assert.Equal(1, game.Grid.LayerIndex);
        Assert.Equal(DecalShape.None, lower.BodyRenderer.Decal);
        game.CubeAt(0, 0).ChangeColor(GREEN);
        Assert.Equal(DecalShape.Equals, game.CubeAt(0, 0).BodyRenderer.Decal);
        Shows(game, on: true);

        // The press on the next layer's button took the pointer off the options, which closed them.
        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ColorSymbolsButton");
        Shows(game, on: false);
        Assert.Equal(DecalShape.None, game.CubeAt(0, 0).BodyRenderer.Decal);
    }

    [Fact]
    public void A_resting_cubes_sign_is_drawn_on_its_top_face_with_the_board()
    {
        using var game = TestGame.Start(Fixtures.Row(RED, RED, EMPTY));
        game.Scene.GameMaster.LoadLevel(0);
        // Only one of the two RED cells is painted, so the layer stays unfinished and its cube
        // keeps its sign.
        game.CubeAt(0, 0).ChangeColor(RED);
        game.Driver.Seconds(1f);
        using var meshes = new SceneMeshes();
        var plain = FlatQuads(game, meshes);

        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ColorSymbolsButton");
        // A sign adds one flat quad for each of its parts, and the only painted cube carries RED's
        // Bar. The signs on palette and badges add nothing to this count.
        Assert.Equal(plain + DecalParts.Of(DecalShape.Bar).Length, FlatQuads(game, meshes));
        MenuSteps.Press(game, "ColorSymbolsButton");
        Assert.Equal(plain, FlatQuads(game, meshes));
    }

    /// <summary>
    /// Brings the meshes up to date with the world before counting; without that, the count would
    /// still be from the last call.
    /// </summary>
    private static int FlatQuads(TestGame game, SceneMeshes meshes)
    {
        meshes.Update(game.World);
        return meshes.Batches.Sum(b => b.Flat.QuadCount);
    }

    /// <summary>
    /// Expects the palette and the clue badges to agree with the option. A button whose ColorIndex
    /// has no shape keeps its symbol hidden even while the option is on, whereas each badge's tab
    /// simply follows the option.
    /// </summary>
    private static void Shows(TestGame game, bool on)
    {
        foreach (var button in game.Palette.PaletteButtons.Where(b => b.Owner.ActiveSelf))
        {
            var shape = ColorSymbols.ShapeOf(button.ColorIndex);
            Assert.Equal(on && shape != DecalShape.None, button.SymbolImage.Owner.ActiveSelf);
            if (on && shape != DecalShape.None)
            {
                Assert.Same(SceneIcons.Symbol(shape), button.SymbolImage.Picture);
            }
        }

        var badges = game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers).ToList();
        // Assert.All passes on an empty list, so without this check a board lacking badges would
        // go unnoticed.
        Assert.NotEmpty(badges);
        Assert.All(badges, n => Assert.Equal(on, n.SymbolTab.Owner.ActiveSelf));
        if (on)
        {
            Assert.All(badges, n => Assert.Same(SceneIcons.Symbol(ColorSymbols.ShapeOf(n.ColorIndex)), n.Symbol.Picture));
        }
    }

    private static bool[] Mask(DecalShape shape)
    {
        const int size = 24;
        var mask = new bool[size * size];
        for (var i = 0; i < mask.Length; i++)
        {
            // Samples pixel centres of a 24 by 24 grid over a unit square around the origin, row
            // by row from the top left, with Y pointing up. Index 25 is column 1, row 1: x = 1.5 /
            // 24 - 0.5 = -0.4375 and y = 0.4375. A distance of zero or less counts as inside the
            // shape.
            var p = new System.Numerics.Vector2((i % size + 0.5f) / size - 0.5f, 0.5f - (i / size + 0.5f) / size);
            mask[i] = DecalParts.Distance(shape, p) <= 0f;
        }

        return mask;
    }

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours up to 21 for black on white: (1 + 0.05) /
    /// (0 + 0.05). The lighter colour goes on top, so the order of the arguments makes no
    /// difference.
    /// </summary>
    private static float Contrast(ColorF a, ColorF b)
    {
        static float Luminance(ColorF c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        // Undoes the sRGB curve, as luminance has to be summed from linear light; a channel of 0.5
        // becomes about 0.21.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
