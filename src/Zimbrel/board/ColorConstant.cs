/*
 * Numbers the cube colours and turns a number back into its name for messages.
 */
namespace Quadrel;

/// <summary>The colour constants; 0 means no cube.</summary>
public static class ColorConstant
{
    public const int EMPTY = 0;
    public const int BLACK = 1;
    public const int WHITE = 2;
    public const int RED = 3;
    public const int ORANGE = 4;
    public const int YELLOW = 5;
    public const int GREEN = 6;
    public const int BLUE = 7;
    public const int VIOLET = 8;
    public const int GRAY = 9;
    public const int PINK = 10;
    public const int CYAN = 11;
    public const int BROWN = 12;

    /// <summary>
    /// One more than BROWN, since EMPTY is counted too.
    /// </summary>
    public const int Count = 13;

    /// <summary>
    /// Indexed by the constant itself, so the order must follow the values above. A new colour
    /// needs an entry here, a higher Count and a higher upper bound in IsValid, which guards the
    /// index in NameOf.
    /// </summary>
    private static readonly string[] Names =
        ["EMPTY", "BLACK", "WHITE", "RED", "ORANGE", "YELLOW", "GREEN", "BLUE", "VIOLET", "GRAY", "PINK", "CYAN", "BROWN"];

    public static bool IsValid(int colorConstant) => colorConstant is >= EMPTY and <= BROWN;

    /// <summary>The constant's name in capitals, or its number for a value outside 0 … 12.</summary>
    public static string NameOf(int colorConstant) =>
        IsValid(colorConstant) ? Names[colorConstant] : colorConstant.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
