using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// The game's two faces, Regular and Bold, loaded with every character the font files hold and
/// mipmapped so that small text stays smooth. A face that cannot be loaded falls back to
/// raylib's built-in font with a warning.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    public const string RegularFile = "NotoSansCJKsc-Regular-subset.otf";
    public const string BoldFile = "NotoSansCJKsc-Bold-subset.otf";

    // Large enough for the biggest titles; smaller text is drawn from the mipmaps.
    private const int AtlasSize = 72;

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
        if (!FontCharset.TryRead(path, out var codepoints, out var error))
        {
            log.Warning(error + "; drawing text with the built-in font");
            return new FontFace(Raylib.GetFontDefault(), owned: false);
        }

        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warning($"{path}: raylib could not load the font; drawing text with the built-in font");
            return new FontFace(Raylib.GetFontDefault(), owned: false);
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return new FontFace(font, owned: true);
    }
}
