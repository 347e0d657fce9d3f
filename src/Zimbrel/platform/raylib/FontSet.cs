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
    public const string RegularFile = "NotoSansCJKsc-Regular-subset.otf";
    public const string BoldFile = "NotoSansCJKsc-Bold-subset.otf";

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

    public static FontSet Load(string folder, Log log) =>
        new(LoadFace(Path.Combine(folder, RegularFile), log), LoadFace(Path.Combine(folder, BoldFile), log));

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

    private static FontFace LoadFace(string path, Log log)
    {
        var face = FontAtlas.TryLoad(path, out var problem) ?? DrawFace(path, problem!, log);
        return face ?? FontFace.FromFont(Raylib.GetFontDefault(), owned: false);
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
