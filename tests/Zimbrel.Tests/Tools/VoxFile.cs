/*
 * Builds .vox files in memory from voxels and an optional palette. Model collects the child chunks
 * in order and wraps them in MAIN behind the file header, with Chunk and Int supplying the binary
 * layout.
 */
using System.Text;

namespace Zimbrel.Tests.Tools;

/// <summary>Writes small .vox files for tests: chunks as the editor lays them out.</summary>
internal static class VoxFile
{
    /// <summary>
    /// Each model repeats the same voxels in a box of 8 by 8 by 8, so coordinates should stay below
    /// 8. The PACK chunk comes first and is written only for more than one model.
    /// </summary>
    public static byte[] Model((byte X, byte Y, byte Z, byte Index)[] voxels, byte[]? palette = null, int models = 1, bool sceneChunk = false)
    {
        var children = new List<byte[]>();
        if (models > 1)
        {
            children.Add(Chunk("PACK", Int(models)));
        }

        for (var m = 0; m < models; m++)
        {
            children.Add(Chunk("SIZE", [.. Int(8), .. Int(8), .. Int(8)]));
            // The chunk content starts with the voxel count as four bytes, followed by four bytes
            // for each voxel.
            var xyzi = new List<byte>(Int(voxels.Length));
            foreach (var v in voxels)
            {
                xyzi.AddRange([v.X, v.Y, v.Z, v.Index]);
            }

            children.Add(Chunk("XYZI", [.. xyzi]));
        }

        if (sceneChunk)
        {
            children.Add(Chunk("nTRN", [1, 2, 3, 4, 5, 6, 7, 8]));
        }

        if (palette is not null)
        {
            children.Add(Chunk("RGBA", palette));
        }

        var body = children.SelectMany(c => c).ToArray();
        // MAIN has no content of its own, hence the 0, and its second length covers all the child
        // chunks together.
        return [.. "VOX "u8.ToArray(), .. Int(200), .. "MAIN"u8.ToArray(), .. Int(0), .. Int(body.Length), .. body];
    }

    /// <summary>A palette whose entry i (colour index i + 1) holds the given colour; the rest grey.</summary>
    public static byte[] Palette(params (int Index, byte R, byte G, byte B)[] entries)
    {
        var palette = new byte[1024];
        for (var i = 0; i < 256; i++)
        {
            palette[i * 4] = palette[i * 4 + 1] = palette[i * 4 + 2] = 128;
            palette[i * 4 + 3] = 255;
        }

        foreach (var (index, r, g, b) in entries)
        {
            // Indices run from 1 to 256: index 1 fills bytes 0 to 2 and index 256 bytes 1020 to
            // 1022, while 0 would give a negative offset and throw. The fourth byte keeps its 255.
            palette[(index - 1) * 4] = r;
            palette[(index - 1) * 4 + 1] = g;
            palette[(index - 1) * 4 + 2] = b;
        }

        return palette;
    }

    /// <summary>
    /// The id should be four ASCII characters, since readers expect the two lengths right behind
    /// it. The second length is 0 because these chunks hold no children.
    /// </summary>
    private static byte[] Chunk(string id, byte[] content) =>
        [.. Encoding.ASCII.GetBytes(id), .. Int(content.Length), .. Int(0), .. content];

    private static byte[] Int(int value) => BitConverter.GetBytes(value);
}
