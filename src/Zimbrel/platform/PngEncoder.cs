/*
 * Turns a picture's in-memory pixels into the bytes of a complete PNG. Encode writes the
 * signature, the header, one chunk of zlib-compressed rows and an empty end chunk, in the order
 * the format demands. WriteChunk frames each chunk with its length, type and checksum, which the
 * nested Crc32 works out from a table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zimbrel.Platform;

/// <summary>Encodes a picture held in memory as a PNG file: 8-bit RGBA, rows top to bottom.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Picture picture)
    {
        // A picture made from a key alone has null pixels and is refused here.
        if (picture.Rgba is not { } rgba)
        {
            throw new ArgumentException($"picture {picture.Key} has no pixels in memory", nameof(picture));
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum, so this scope must
            // close before the length is read below; leaveOpen keeps the buffer usable.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                // At width 3 a row takes 12 bytes, so row 2 starts at byte 24.
                var stride = picture.Width * 4;
                for (var y = 0; y < picture.Height; y++)
                {
                    zlib.WriteByte(0); // no row filter
                    zlib.Write(rgba, y * stride, stride);
                }
            }

            // GetBuffer hands out the whole backing array, which can run past the data, hence the
            // cut to Length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; the running value passes through
        // both calls and is inverted only at the end.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static class Crc32
    {
        private static readonly uint[] Table = BuildTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data)
            {
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }

            return crc;
        }

        private static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    // Bits leave from the low end, so the polynomial is in reversed form: for n =
                    // 1 the first step gives 0xEDB88320.
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }

                table[n] = c;
            }

            return table;
        }
    }
}
