using System.Diagnostics.CodeAnalysis;

namespace Quadrel;

/// <summary>The clue markers of one row or column of the current layer, in run order.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The markers and clues are the scene's plain fields, named as the board calls them.")]
public sealed class Line
{
    public readonly List<Number> numbers = [];

    /// <summary>The runs the markers show, in the same order; the mistake check reads these.</summary>
    public ClueRun[] clues = [];

    /// <summary>A line without clues shows a mistake on a marker of its own.</summary>
    public EmptyLineMarker? emptyLineMarker;

    public bool IsWrong { get; private set; }

    /// <summary>Shows or clears the line's mistake on its markers, or on its own marker when it has none.</summary>
    public void SetWrong(bool value)
    {
        if (value == IsWrong)
        {
            return;
        }

        IsWrong = value;
        foreach (var number in numbers)
        {
            number.Ring.SetWrong(value);
        }

        emptyLineMarker?.SetWrong(value);
    }
}
