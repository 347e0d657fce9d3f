using Zimbrel.Platform;

namespace Quadrel;

/// <summary>What moves the tutorial on from a step.</summary>
public enum HelpStepEnd
{
    BubblePress,
    PaletteButtonPress,
    CellsMatched,
    LayerChange,
    Never,
}

/// <summary>
/// One step of the tutorial: its words and what it sets when it starts. A null member keeps what
/// the previous step left; an empty cell list lets no cell take paint.
/// </summary>
public sealed record HelpStep
{
    public required HelpWording Text { get; init; }

    public required HelpStepEnd Ends { get; init; }

    /// <summary>True starts every clue marker blinking, false puts them back at rest.</summary>
    public bool? MarkersBlink { get; init; }

    public HelpFrame? Frame { get; init; }

    public HelpPaletteAccess? Palette { get; init; }

    /// <summary>The only cells that take paint, in the order the step's test walks them.</summary>
    public IReadOnlyList<Int3>? Cells { get; init; }

    public bool IsInfo => Ends == HelpStepEnd.BubblePress;
}

/// <summary>A step's words in the three languages, kept exactly as written.</summary>
public sealed record HelpWording(string Chi, string Eng, string Rus)
{
    /// <summary>Null for a language outside the three.</summary>
    public string? In(LanguageType language) => language switch
    {
        LanguageType.CHI => Chi,
        LanguageType.ENG => Eng,
        LanguageType.RUS => Rus,
        _ => null,
    };
}
