using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The sign each colour carries when colour symbols are on, so colours that look alike to a
/// player (black and brown, gray, cyan and white, red, pink and orange) still differ in form.
/// </summary>
public static class ColorSymbols
{
    /// <summary>Whether the player has the symbols shown.</summary>
    public static bool Shown => ColorSymbolsOption.instance?.ShowsSymbols ?? false;

    /// <summary>The colour's sign; none for the empty colour, the mark tool or a value outside the colours.</summary>
    public static DecalShape ShapeOf(int colorConstant) => colorConstant switch
    {
        ColorConstant.BLACK => DecalShape.Dot,
        ColorConstant.WHITE => DecalShape.Bang,
        ColorConstant.RED => DecalShape.Bar,
        ColorConstant.ORANGE => DecalShape.Tee,
        ColorConstant.YELLOW => DecalShape.Chevron,
        ColorConstant.GREEN => DecalShape.Equals,
        ColorConstant.BLUE => DecalShape.Frame,
        ColorConstant.VIOLET => DecalShape.Pair,
        ColorConstant.GRAY => DecalShape.Cross,
        ColorConstant.PINK => DecalShape.Target,
        ColorConstant.CYAN => DecalShape.Triad,
        ColorConstant.BROWN => DecalShape.Ring,
        _ => DecalShape.None,
    };

    /// <summary>The game's black or white, whichever stands out more from the colour (by contrast of luminance).</summary>
    public static ColorF InkOn(int colorConstant)
    {
        var ground = Luminance(DataMaster.ToColor(colorConstant));
        var dark = DataMaster.ToColor(ColorConstant.BLACK);
        var light = DataMaster.ToColor(ColorConstant.WHITE);
        var onDark = (ground + 0.05f) / (Luminance(dark) + 0.05f);
        var onLight = (Luminance(light) + 0.05f) / (ground + 0.05f);
        return (onDark >= onLight ? dark : light).ToColorF();
    }

    private static float Luminance(Color32 c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(byte channel)
    {
        var v = channel / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
