using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The game's two faces, Regular and Bold, with every character the font files hold and
/// mipmapped so that small text stays smooth. Each is read from its prepared atlas; without a
/// fitting atlas raylib draws the glyphs from the font file (slower), and a face that cannot be
/// loaded at all falls back to raylib's built-in font, each with a warning.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    public const string RegularFile = ShippedFont.RegularFile;
    public const string BoldFile = ShippedFont.BoldFile;

    /// <summary>Large enough for the biggest titles; smaller text is drawn from the mipmaps.</summary>
    public const int AtlasSize = 72;

    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Starts reading both prepared atlases on another thread, so they are ready when the window is.</summary>
    public static Task<PreparedFonts> BeginReading(string folder) => Task.Run(() => new PreparedFonts(folder));

    /// <summary>The faces read by <see cref="BeginReading"/>, put on the GPU; must run on the window's thread.</summary>
    public static FontSet Load(Task<PreparedFonts> reading, Log log)
    {
        var prepared = reading.Result;
        return new(LoadFace(prepared.Regular, log), LoadFace(prepared.Bold, log));
    }

    /// <summary>Writes the prepared atlas of both faces beside their font files. Returns the problems, if any.</summary>
    public static IEnumerable<string> PrepareAtlases(string folder) =>
        new[] { RegularFile, BoldFile }.Select(file => FontAtlas.Prepare(Path.Combine(folder, file), AtlasSize)).OfType<string>().ToList();

    public float Advance(int codepoint, bool bold)
    {
        var face = Face(bold);
        return face.Glyphs.Length == 0 ? 0.5f : face.Glyphs[face.GlyphIndex(codepoint)].Advance / face.BaseSize;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static FontFace LoadFace(PreparedFonts.Face face, Log log)
    {
        var loaded = face.Prepared is { } prepared ? FontAtlas.Upload(prepared) : DrawFace(face.Path, face.Problem!, log);
        return loaded ?? FontFace.FromFont(Raylib.GetFontDefault(), owned: false);
    }

    private static FontFace? DrawFace(string path, string problem, Log log)
    {
        log.Warning(problem + "; drawing its glyphs at start-up");
        if (!FontCharset.TryRead(path, out var codepoints, out var error))
        {
            log.Warning(error + "; drawing text with the built-in font");
            return null;
        }

        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warning($"{path}: raylib could not load the font; drawing text with the built-in font");
            return null;
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return FontFace.FromFont(font, owned: true);
    }
}

/// <summary>Both faces' prepared atlases as read from the fonts folder, or why a face has none.</summary>
internal sealed class PreparedFonts
{
    public PreparedFonts(string folder)
    {
        Regular = Read(Path.Combine(folder, FontSet.RegularFile));
        Bold = Read(Path.Combine(folder, FontSet.BoldFile));
    }

    public Face Regular { get; }

    public Face Bold { get; }

    private static Face Read(string path) => new(path, FontAtlas.TryRead(path, out var problem), problem);

    public sealed record Face(string Path, PreparedFace? Prepared, string? Problem);
}
