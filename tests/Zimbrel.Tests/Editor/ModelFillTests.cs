/*
 * Checks how ModelFill.Fill turns a model file, either cubes listed as text or a .vox file, into
 * the cells of a box of a given size. The outcome holds cells, or a fault when nothing could be
 * filled, and warnings about cubes left out. Each test writes its model into a temporary folder of
 * its own, which Dispose removes.
 */
using Quadrel;
using Zimbrel.Tests.Tools;

namespace Zimbrel.Tests.Editor;

public sealed class ModelFillTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zimbrel-fill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first three cannot be read as models; the last reads well, but both its cubes lie
    /// outside the box, which is a fault and not just a warning.
    /// </summary>
    public static TheoryData<string, string, string> RefusedCases => new()
    {
        { "picture.png", "\u0089PNG not a model", "cannot read" },
        { "broken.vox", "VOX not really", "cannot read" },
        { "cubes.txt", "0 0 0 RED\nsome words here\n", "cannot read" },
        { "outside.txt", "5 5 5 RED\n-7 0 0 BLUE\n", "no cube of outside.txt stands inside the 3 x 3 x 2 box" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_file_that_fills_nothing_says_why(string name, string content, string fault)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, content);

        var outcome = ModelFill.Fill(path, 3, 3, 2);

        Assert.Null(outcome.Cells);
        Assert.Contains(fault, outcome.Fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_says_so() =>
        Assert.Contains("cannot read", ModelFill.Fill(Path.Combine(folder, "gone.vox"), 3, 3, 1).Fault, StringComparison.Ordinal);

    [Fact]
    public void A_cube_file_fills_the_box_around_its_middle_leaving_out_cubes_beyond_it()
    {
        var path = Path.Combine(folder, "cubes.txt");
        // The box of 3 x 3 runs from -1 to 1 along x and z, from 0 up.
        File.WriteAllText(path, "-1 0 -1 RED\n1 1 1 BLUE\n0 9 0 GREEN\n");

        var outcome = ModelFill.Fill(path, 3, 3, 2);

        Assert.Null(outcome.Fault);
        // 3 x 3 x 2 gives 18 cells. The file counts x and z from the middle and the cells from a
        // corner, so -1 becomes 0 and 1 becomes 2, while the height stays as it is. The cube at
        // height 9 is the one left out.
        var expected = new int[18];
        expected[FigureString.IndexOf(0, 0, 0, 3, 3)] = ColorConstant.RED;
        expected[FigureString.IndexOf(2, 1, 2, 3, 3)] = ColorConstant.BLUE;
        Assert.Equal(expected, outcome.Cells);
        Assert.Equal(["1 of the 3 cubes of cubes.txt are left out: they stand outside the 3 x 3 x 2 box, or on a cell another cube took"], outcome.Warnings);
    }

    [Fact]
    public void A_cube_on_a_cell_another_took_is_counted_as_left_out()
    {
        var path = Path.Combine(folder, "twice.txt");
        File.WriteAllText(path, "0 0 0 RED\n0 0 0 BLUE\n");

        var outcome = ModelFill.Fill(path, 1, 1, 1);

        // The first cube in the file keeps the cell, so RED stays and BLUE is counted as left out.
        Assert.Equal([ColorConstant.RED], outcome.Cells!);
        Assert.Contains("1 of the 2 cubes of twice.txt are left out", Assert.Single(outcome.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_vox_model_fills_the_box()
    {
        var path = Path.Combine(folder, "model.vox");
        // Both voxels use palette entry 5, whose colour 198, 58, 50 has to come out as the game's
        // RED.
        File.WriteAllBytes(path, VoxFile.Model([(0, 0, 0, 5), (1, 0, 0, 5)], VoxFile.Palette((5, 198, 58, 50))));

        var outcome = ModelFill.Fill(path, 3, 1, 1);

        Assert.Null(outcome.Fault);
        // Empty cells are filtered out, so the test fixes how many cubes there are and their
        // colour, but not which of the three cells they take.
        Assert.Equal([ColorConstant.RED, ColorConstant.RED], outcome.Cells!.Where(cell => cell != ColorConstant.EMPTY));
        Assert.Empty(outcome.Warnings);
    }
}
