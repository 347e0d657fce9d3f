/*
 * Turns the bytes of a .vox file into a list of coloured voxels. Read checks the signature, takes
 * the MAIN chunk and walks its children with a second ChunkReader, keeping only slices of the
 * voxel list and the palette. ReadVoxels decodes the two slices after the walk, so it does not
 * matter which chunk comes first. Whatever the parsing refuses ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One voxel of a model, already in figure axes: x, the layer y, the row z.</summary>
public readonly record struct Voxel(int X, int Y, int Z, Color32 Color);

/// <summary>
/// Reads the first model of a voxel editor's <c>.vox</c> file. The editor's z axis points up, so
/// its y becomes the figure's row z and its z the figure's layer y. Files without their own
/// palette are refused rather than guessed at.
/// </summary>
public static class VoxModel
{
    /// <summary>The most a model file may hold; a wrong path never makes the tool read a disk whole.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    public static IReadOnlyList<Voxel> Read(string path) => Read(PlainFile.Read(path, MaxFileBytes));

    public static IReadOnlyList<Voxel> Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..4].SequenceEqual("VOX "u8))
        {
            throw new InvalidDataException("not a .vox file: it does not start with \"VOX \"");
        }

        // Position 8 steps over the signature and the four bytes after it, which are not looked
        // at.
        var reader = new ChunkReader(file, 8);
        var main = reader.Next() ?? throw new InvalidDataException("the file has no MAIN chunk");
        if (main.Id != "MAIN")
        {
            throw new InvalidDataException($"expected the MAIN chunk, found \"{main.Id}\"");
        }

        // This reader sees only MAIN's children, so its chunk offsets, and the byte positions in
        // its error messages, count from the first child and not from the start of the file.
        var children = new ChunkReader(file[main.ChildrenStart..main.End], 0);
        var models = 0;
        ReadOnlySpan<byte> voxels = default;
        ReadOnlySpan<byte> palette = default;
        while (children.Next() is { } chunk)
        {
            var content = children.Content(chunk);
            switch (chunk.Id)
            {
                case "SIZE":
                    models++;
                    break;
                // A voxel list counts only after the first SIZE and before a second one.
                case "XYZI" when models == 1:
                    voxels = content;
                    break;
                case "RGBA":
                    palette = content;
                    break;
            }
        }

        if (models == 0)
        {
            throw new InvalidDataException("the file holds no model");
        }

        if (models > 1)
        {
            throw new InvalidDataException($"the file holds {models} models; save the figure as a single model");
        }

        // A missing RGBA chunk leaves the span empty, so this one test catches both no palette and
        // one shorter than 1024 bytes.
        if (palette.Length < 256 * 4)
        {
            throw new InvalidDataException("the file has no colour palette of its own (RGBA chunk); save it with its palette");
        }

        return ReadVoxels(voxels, palette);
    }

    private static List<Voxel> ReadVoxels(ReadOnlySpan<byte> content, ReadOnlySpan<byte> palette)
    {
        if (content.Length < 4)
        {
            throw new InvalidDataException("the model has no voxel list (XYZI chunk)");
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(content);
        // The product is taken as long: a count of 1,073,741,824 times 4 would wrap to 0 in an int
        // and pass. Checking first also keeps the list's capacity within what the bytes can back.
        if (count < 0 || (long)count * 4 > content.Length - 4)
        {
            throw new InvalidDataException($"the voxel list claims {count} voxels but holds fewer");
        }

        var result = new List<Voxel>(count);
        for (var i = 0; i < count; i++)
        {
            var v = content.Slice(4 + i * 4, 4);
            var index = v[3];
            if (index == 0)
            {
                continue;
            }

            // Index 0 is skipped above, so colours count from 1: index 1 reads palette bytes 0 to
            // 3, index 255 bytes 1016 to 1019.
            var entry = palette.Slice((index - 1) * 4, 4);
            // The bytes 3, 5, 7 become X 3, Y 7, Z 5.
            result.Add(new Voxel(v[0], v[2], v[1], new Color32(entry[0], entry[1], entry[2], entry[3])));
        }

        return result;
    }

    private readonly record struct Chunk(string Id, int ContentStart, int ChildrenStart, int End);

    private ref struct ChunkReader(ReadOnlySpan<byte> data, int position)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int position = position;

        public Chunk? Next()
        {
            if (position >= data.Length)
            {
                return null;
            }

            if (data.Length - position < 12)
            {
                throw new InvalidDataException($"a chunk header at byte {position} is cut short");
            }

            var id = Encoding.ASCII.GetString(data.Slice(position, 4));
            var contentSize = BinaryPrimitives.ReadInt32LittleEndian(data[(position + 4)..]);
            var childrenSize = BinaryPrimitives.ReadInt32LittleEndian(data[(position + 8)..]);
            var contentStart = position + 12;
            // Summed as long, so two huge sizes cannot wrap past the test. Once it holds, the int
            // sums below stay within data.Length.
            if (contentSize < 0 || childrenSize < 0 || (long)contentStart + contentSize + childrenSize > data.Length)
            {
                throw new InvalidDataException($"chunk \"{id}\" at byte {position} claims more bytes than the file holds");
            }

            var chunk = new Chunk(id, contentStart, contentStart + contentSize, contentStart + contentSize + childrenSize);
            // Moving to End skips the chunk's children too, so Next steps from sibling to sibling;
            // nested chunks need a reader of their own.
            position = chunk.End;
            return chunk;
        }

        /// <summary>
        /// The chunk must come from this same reader, as its offsets mean nothing in another span.
        /// </summary>
        public readonly ReadOnlySpan<byte> Content(Chunk chunk) => data[chunk.ContentStart..chunk.ChildrenStart];
    }
}
