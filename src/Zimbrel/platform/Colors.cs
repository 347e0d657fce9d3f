/*
 * Holds colours as bytes or as floats, so blending works on floats and rounding waits for the
 * conversion back to bytes.
 */
namespace Zimbrel.Platform;

/// <summary>An 8-bit colour: four bytes R, G, B, A.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public override string ToString() => $"({R}, {G}, {B}, {A})";
}

/// <summary>A colour as four floats 0 … 1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A)
{
    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    /// <summary>
    /// The factor t is not clamped, so values outside 0 … 1 overshoot both colours.
    /// </summary>
    public static ColorF Lerp(ColorF from, ColorF to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamped before the cast, as an out-of-range float has no defined byte value: 1.2 gives 306,
    /// held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
