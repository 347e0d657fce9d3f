/*
 * Checks the icon files under packaging/icons against a fresh run of the painter, so a change to
 * the painter without a rerun of the export fails here. The tests share one painted set, and the
 * two container readers cut an ICO or ICNS file into its PNG pictures. The comparison test reads
 * both the shipped and the painted containers, while the others look at the painted bytes alone.
 * Pictures are compared by decoded pixels rather than by file bytes.
 */
using System.Buffers.Binary;
using System.Text;
using Quadrel;
using Zimbrel.Tests.Fonts;
using Zimbrel.Tests.Window;

namespace Zimbrel.Tests.Tools;

/// <summary>The game's own icon in the packages: the shipped files are what the painter makes, in containers each desktop reads.</summary>
public sealed class AppIconTests
{
    private static readonly string ShippedFolder = Path.Combine(GameTexts.FindRepoRoot(), "packaging", "icons");

    /// <summary>
    /// Held in a static field, so one painting serves the whole class; ToDictionary throws if two
    /// painted files share a name.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Painted = AppIconsCommand.Files().ToDictionary(f => f.Name, f => f.Bytes);

    [Fact]
    public void Every_shipped_icon_file_is_what_the_painter_makes()
    {
        var stale = "is stale: run zimbrel app-icons --out packaging/icons";
        // Both lists are sorted because a folder listing has no promised order. A file left over
        // in the folder fails as surely as a missing one.
        Assert.Equal(Painted.Keys.Order(StringComparer.Ordinal), Directory.GetFiles(ShippedFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var size in AppIconsCommand.ThemeSizes)
        {
            var name = $"zimbrel-{size}.png";
            var shipped = PngFile.Read(Path.Combine(ShippedFolder, name));
            Assert.Equal(size, shipped.Width);
            // Decoded pixels are compared, so a different PNG compression of the same picture
            // still passes.
            Assert.True(PngFile.Decode(Painted[name]).Rgba.AsSpan().SequenceEqual(shipped.Rgba), $"{name} {stale}");
        }

        Assert.True(File.ReadAllText(Path.Combine(ShippedFolder, "zimbrel.svg")) == Encoding.UTF8.GetString(Painted["zimbrel.svg"]), $"zimbrel.svg {stale}");
        Assert.Equal(Pictures(IcoEntries(Painted["zimbrel.ico"])), Pictures(IcoEntries(File.ReadAllBytes(Path.Combine(ShippedFolder, "zimbrel.ico")))));
        Assert.Equal(Pictures(IcnsEntries(Painted["zimbrel.icns"])), Pictures(IcnsEntries(File.ReadAllBytes(Path.Combine(ShippedFolder, "zimbrel.icns")))));
    }

    [Fact]
    public void The_windows_icon_holds_each_size_once_with_its_picture_where_its_entry_points()
    {
        var entries = IcoEntries(Painted["zimbrel.ico"]);

        Assert.Equal(["ico 16", "ico 32", "ico 48", "ico 256"], entries.Select(e => e.Kind));
        Assert.All(entries, e => Assert.Equal(e.Size, PngFile.Decode(e.Png).Width));
    }

    [Fact]
    public void The_mac_icon_holds_its_four_retina_sizes_under_their_kinds()
    {
        var entries = IcnsEntries(Painted["zimbrel.icns"]);

        Assert.Equal(["ic07", "ic08", "ic09", "ic10"], entries.Select(e => e.Kind));
        Assert.Equal([128, 256, 512, 1024], entries.Select(e => PngFile.Decode(e.Png).Width));
    }

    [Fact]
    public void The_scalable_icon_is_a_drawing_of_the_same_shapes_with_no_outside_reference()
    {
        var svg = System.Xml.Linq.XDocument.Parse(Encoding.UTF8.GetString(Painted["zimbrel.svg"]));
        var ns = (System.Xml.Linq.XNamespace)"http://www.w3.org/2000/svg";

        Assert.Equal(ns + "svg", svg.Root!.Name);
        Assert.True(svg.Descendants(ns + "polygon").Count() > 10);
        Assert.DoesNotContain(svg.Descendants(), e => e.Attributes().Any(a => a.Name.LocalName == "href"));
    }

    /// <summary>
    /// Reads the 6-byte ICO header (reserved 0, type 1, count), then one 16-byte directory entry
    /// for each picture, all little-endian.
    /// </summary>
    private static List<(string Kind, int Size, byte[] Png)> IcoEntries(byte[] file)
    {
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var entries = new List<(string, int, byte[])>();
        for (var k = 0; k < count; k++)
        {
            var entry = file.AsSpan(6 + 16 * k, 16);
            // One byte cannot hold 256, so the format stores it as 0: an entry of 48 gives 48, an
            // entry of 0 gives 256.
            var size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            entries.Add(($"ico {size}", size, file[offset..(offset + length)]));
        }

        return entries;
    }

    /// <summary>
    /// Leaves Size at 0, since an ICNS block names a kind and not a size; the Mac test takes the
    /// width from the PNG instead.
    /// </summary>
    private static List<(string Kind, int Size, byte[] Png)> IcnsEntries(byte[] file)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var entries = new List<(string, int, byte[])>();
        for (var at = 8; at < file.Length;)
        {
            // The stored length counts the block's own 8-byte header, so the picture starts at at
            // + 8 and the next block at at + length.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            entries.Add((Encoding.ASCII.GetString(file, at, 4), 0, file[(at + 8)..(at + length)]));
            at += length;
        }

        return entries;
    }

    /// <summary>
    /// Hashing the pixels keeps a failed comparison down to short lines, each with the kind and a
    /// digest.
    /// </summary>
    private static List<string> Pictures(List<(string Kind, int Size, byte[] Png)> entries) =>
        [.. entries.Select(e => e.Kind + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(PngFile.Decode(e.Png).Rgba)))];
}
