using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>Where a glyph lies in its atlas and how it is placed, in pixels of the face's base size.</summary>
internal readonly record struct GlyphMetrics(Rectangle Atlas, float OffsetX, float OffsetY, float Advance);
