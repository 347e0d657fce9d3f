namespace Quadrel;

/// <summary>The clue markers of one row or column of the current layer, in run order.</summary>
public sealed class Line
{
    public readonly List<Number> numbers = [];
}
