using System.Buffers.Binary;

namespace Zimbrel.Platform;

/// <summary>
/// The two icon files desktops ask for besides plain pictures, both holding PNG pictures as they
/// are: Windows' <c>.ico</c> and macOS's <c>.icns</c>.
/// </summary>
public static class IconContainers
{
    /// <summary>An <c>.ico</c> of square PNG pictures, each given with its edge in pixels (1 to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        var total = headerSize + entrySize * pictures.Count + pictures.Sum(p => p.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var offset = headerSize + entrySize * pictures.Count;
        for (var k = 0; k < pictures.Count; k++)
        {
            var (size, png) = pictures[k];
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(pictures), size, "an icon picture is 1 to 256 pixels wide");
            }

            var entry = span.Slice(headerSize + entrySize * k, entrySize);
            // 256 is written as 0: the field is one byte.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An <c>.icns</c> of PNG pictures of 128, 256, 512 and 1024 pixels, by their four-letter kinds.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int headerSize = 8;
        var total = headerSize + pictures.Sum(p => headerSize + p.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var offset = headerSize;
        foreach (var (size, png) in pictures)
        {
            IcnsKind(size).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(headerSize + png.Length));
            png.CopyTo(span[(offset + headerSize)..]);
            offset += headerSize + png.Length;
        }

        return file;
    }

    private static ReadOnlySpan<byte> IcnsKind(int size) => size switch
    {
        128 => "ic07"u8,
        256 => "ic08"u8,
        512 => "ic09"u8,
        1024 => "ic10"u8,
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "an icns picture is 128, 256, 512 or 1024 pixels wide"),
    };
}
