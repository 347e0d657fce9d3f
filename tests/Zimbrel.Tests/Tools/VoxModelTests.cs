/*
 * Checks the two readers that turn outside model data into cubes: VoxModel.Read for binary voxel
 * files and CubeSceneFile.Parse for text lines. Good input is compared with the complete expected
 * list, and bad input must raise InvalidDataException with a message that tells the reason or the
 * line.
 */
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Tools;

public class VoxModelTests
{
    [Fact]
    public void Voxels_come_out_in_figure_axes_with_their_palette_colours()
    {
        // The second and third coordinates trade places, so file voxel (1, 2, 3) comes out as (1,
        // 3, 2). The voxel with colour index 0 yields nothing, hence one result from two entries.
        var file = VoxFile.Model([(1, 2, 3, 5), (0, 0, 0, 0)], VoxFile.Palette((5, 198, 58, 50)), sceneChunk: true);

        var voxels = VoxModel.Read(file);

        Assert.Equal([new Voxel(1, 3, 2, new Color32(198, 58, 50, 255))], voxels);
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "does not start with", "PLY 1234"u8.ToArray() },
        { "no colour palette", VoxFile.Model([(0, 0, 0, 1)]) },
        { "2 models", VoxFile.Model([(0, 0, 0, 1)], VoxFile.Palette(), models: 2) },
        { "claims more bytes", VoxFile.Model([(0, 0, 0, 1)], VoxFile.Palette())[..40] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_read_faithfully_is_refused_with_a_reason(string reason, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => VoxModel.Read(file));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_scene_reads_numbers_or_names_and_skips_comments()
    {
        var cubes = CubeSceneFile.Parse(["# a fox's nose", "", "0 0 2 white", "1.9 0 2.0 4  # orange"]);

        Assert.Equal([new PlacedCube(new(0, 0, 2), ColorConstant.WHITE), new PlacedCube(new(1.9f, 0, 2), ColorConstant.ORANGE)], cubes);
    }

    [Theory]
    [InlineData("0 0 2")]
    [InlineData("0 0 two 3")]
    [InlineData("0 0 2 13")]
    [InlineData("0 0 2 purple")]
    [InlineData("0 0 NaN 3")]
    public void A_bad_text_scene_line_is_named(string line)
    {
        // A valid first line makes the expected number 2, which shows that lines are counted from
        // one.
        var error = Assert.Throws<InvalidDataException>(() => CubeSceneFile.Parse(["1 1 1 RED", line]));

        Assert.StartsWith("line 2:", error.Message, StringComparison.Ordinal);
    }
}
