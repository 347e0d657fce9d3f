using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>One loaded face: its glyph atlas and, per character, where the glyph lies and how far it advances.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> glyphOf = [];
    private readonly bool owned;
    private readonly int fallback;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        Glyphs = new GlyphMetrics[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            Glyphs[i] = new GlyphMetrics(rec, info.OffsetX, info.OffsetY, info.AdvanceX == 0 ? rec.Width : info.AdvanceX);
            glyphOf.TryAdd(info.Value, i);
        }

        fallback = glyphOf.TryGetValue('?', out var question) ? question : 0;
    }

    public Font Font { get; }

    public float BaseSize { get; }

    public int Padding { get; }

    public GlyphMetrics[] Glyphs { get; }

    public uint TextureId => Font.Texture.Id;

    /// <summary>The glyph for a character, or the question mark's for one the face lacks.</summary>
    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out var index) ? index : fallback;

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
