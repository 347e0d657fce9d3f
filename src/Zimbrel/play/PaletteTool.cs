namespace Quadrel;

/// <summary>
/// What a cell can hold besides the colour constants: the mark, a cross the player puts on a
/// cell known to be empty. A marked cell's colour stays EMPTY, so no check ever sees a mark.
/// </summary>
public static class PaletteTool
{
    public const int MARK = -1;

    /// <summary>"MARK" for the mark, else the colour constant's name.</summary>
    public static string NameOf(int tool) => tool == MARK ? "MARK" : ColorConstant.NameOf(tool);

    /// <summary>Whether a cell may hold this value: the mark or a colour constant.</summary>
    public static bool IsCellContent(int value) => value == MARK || ColorConstant.IsValid(value);
}
