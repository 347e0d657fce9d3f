namespace Quadrel;

public enum HintKind
{
    /// <summary>Nothing left to tell: every cell of the layer holds its figure colour.</summary>
    None,

    /// <summary>A painted cell holds another colour than the figure.</summary>
    WrongCell,

    /// <summary>A cell line logic forces to a colour; the proving line is named.</summary>
    ForcedCell,

    /// <summary>Line logic alone gets no further; a cell of the figure is shown instead.</summary>
    FigureCell,
}
