using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Prepared glyph atlases: every glyph of a font drawn once, when the game is made, into a
/// picture and a glyph file beside the font, so that a start reads one picture instead of
/// drawing hundreds of glyphs. The glyphs are drawn and packed by raylib, exactly as it does
/// when it loads the font itself; only the unused rows at the atlas's foot are cut off.
/// </summary>
internal static unsafe class FontAtlas
{
    // raylib's own padding round each glyph of a TrueType or OpenType font.
    private const int GlyphPadding = 4;

    /// <summary>Draws the atlas of a font at a glyph size and writes its two files. Returns a problem, or null.</summary>
    public static string? Prepare(string fontPath, int baseSize)
    {
        if (!FontCharset.TryRead(fontPath, out var codepoints, out var error))
        {
            return error;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var data = File.ReadAllBytes(fontPath);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return $"{fontPath}: raylib could not draw the font's glyphs";
        }

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        try
        {
            var list = new AtlasGlyph[codepoints.Length];
            var used = 1;
            for (var i = 0; i < list.Length; i++)
            {
                var rec = recs[i];
                var info = glyphs[i];
                list[i] = new AtlasGlyph(info.Value, (int)rec.X, (int)rec.Y, (int)rec.Width, (int)rec.Height, info.OffsetX, info.OffsetY, info.AdvanceX);
                used = Math.Max(used, (int)(rec.Y + rec.Height) + GlyphPadding);
            }

            // Glyphs are packed in rows from the top: what lies below the last row is empty.
            var height = Math.Min(image.Height, used);
            Raylib.ImageCrop(ref image, new Rectangle(0, 0, image.Width, height));
            var atlas = new FontAtlasFile(FontAtlasFile.Checksum(data), baseSize, GlyphPadding, image.Width, image.Height, list);
            var (picture, glyphFile) = FontAtlasFile.PathsFor(fontPath);
            if (!Raylib.ExportImage(image, picture))
            {
                return $"cannot write {picture}";
            }

            File.WriteAllText(glyphFile, atlas.Format());
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>
    /// Reads a face's prepared atlas and makes its mipmaps, without touching the GPU, so it can
    /// run while the window opens. Null, with the reason, when there is none or it does not fit the font.
    /// </summary>
    public static PreparedFace? TryRead(string fontPath, out string? problem)
    {
        var (picture, glyphFile) = FontAtlasFile.PathsFor(fontPath);
        FontAtlasFile? atlas;
        try
        {
            if (!File.Exists(picture) || !File.Exists(glyphFile))
            {
                problem = $"{fontPath} has no prepared atlas";
                return null;
            }

            if (!FontAtlasFile.TryParse(File.ReadAllText(glyphFile), FontAtlasFile.Checksum(File.ReadAllBytes(fontPath)), out atlas, out var error))
            {
                problem = $"{glyphFile} {error}";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{glyphFile} cannot be read ({e.Message})";
            return null;
        }

        var image = Raylib.LoadImage(picture);
        if (image.Data == null || image.Width != atlas.Width || image.Height != atlas.Height)
        {
            Raylib.UnloadImage(image);
            problem = $"{picture} cannot be read or has the wrong size";
            return null;
        }

        var coverage = CoverageOf(ref image);
        Raylib.UnloadImage(image);
        var chain = MipmappedTexture.WithMipmaps(coverage);
        Raylib.UnloadImage(coverage);
        problem = null;
        return new PreparedFace(atlas, chain);
    }

    /// <summary>
    /// The atlas's glyphs are white, so only their coverage is kept, one byte a pixel: half the
    /// memory of grey and alpha. A picture of any other format is read for its alpha.
    /// </summary>
    private static Raylib_cs.Image CoverageOf(ref Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        }

        var pixels = image.Width * image.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)image.Data;
        for (var i = 0; i < pixels; i++)
        {
            coverage[i] = source[(2 * i) + 1];
        }

        return new Raylib_cs.Image { Data = coverage, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Puts a prepared face on the GPU; its pixels in memory are let go.</summary>
    public static FontFace Upload(PreparedFace prepared)
    {
        var texture = MipmappedTexture.UploadChain(prepared.Mipmaps);
        Raylib.UnloadImage(prepared.Mipmaps);
        return FontFace.FromAtlas(prepared.Atlas, texture);
    }
}

/// <summary>A face's glyph file and its atlas with every mipmap, read but not yet on the GPU.</summary>
internal sealed record PreparedFace(FontAtlasFile Atlas, Raylib_cs.Image Mipmaps);
