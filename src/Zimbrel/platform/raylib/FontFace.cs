using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>One loaded face: its glyph atlas and, per character, where the glyph lies and how far it advances.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> glyphOf = [];
    private readonly Texture2D texture;
    private readonly Action release;
    private readonly int fallback;

    private FontFace(Texture2D texture, int baseSize, int padding, GlyphMetrics[] glyphs, int[] codepoints, Action release)
    {
        this.texture = texture;
        this.release = release;
        BaseSize = Math.Max(1, baseSize);
        Padding = padding;
        Glyphs = glyphs;
        for (var i = 0; i < codepoints.Length; i++)
        {
            glyphOf.TryAdd(codepoints[i], i);
        }

        fallback = glyphOf.TryGetValue('?', out var question) ? question : 0;
    }

    public float BaseSize { get; }

    public int Padding { get; }

    public GlyphMetrics[] Glyphs { get; }

    public Texture2D Texture => texture;

    /// <summary>A face raylib drew from a font file; <paramref name="owned"/> false for the built-in font, which is never unloaded.</summary>
    public static FontFace FromFont(Font font, bool owned)
    {
        var glyphs = new GlyphMetrics[font.GlyphCount];
        var codepoints = new int[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new GlyphMetrics(rec, info.OffsetX, info.OffsetY, info.AdvanceX == 0 ? rec.Width : info.AdvanceX);
            codepoints[i] = info.Value;
        }

        return new FontFace(font.Texture, font.BaseSize, font.GlyphPadding, glyphs, codepoints, owned ? () => Raylib.UnloadFont(font) : () => { });
    }

    /// <summary>A face from a prepared atlas: its texture and its glyph file.</summary>
    public static FontFace FromAtlas(FontAtlasFile atlas, Texture2D texture)
    {
        var glyphs = new GlyphMetrics[atlas.Glyphs.Count];
        var codepoints = new int[atlas.Glyphs.Count];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = atlas.Glyphs[i];
            glyphs[i] = new GlyphMetrics(new Rectangle(g.X, g.Y, g.Width, g.Height), g.OffsetX, g.OffsetY, g.Advance == 0 ? g.Width : g.Advance);
            codepoints[i] = g.Codepoint;
        }

        return new FontFace(texture, atlas.BaseSize, atlas.Padding, glyphs, codepoints, () => Raylib.UnloadTexture(texture));
    }

    /// <summary>The glyph for a character, or the question mark's for one the face lacks.</summary>
    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out var index) ? index : fallback;

    public void Dispose() => release();
}
