namespace Zimbrel.Platform.Desktop;

/// <summary>How a renderer of a figure batch is drawn this frame.</summary>
internal enum PoseKind
{
    /// <summary>Not shown.</summary>
    Hidden,

    /// <summary>At rest on its cell: part of the batch's one mesh.</summary>
    Resting,

    /// <summary>Animating or see-through: drawn on its own.</summary>
    Moving,

    /// <summary>At rest inside a cube that rests on the same cell, which hides it from every side: not drawn.</summary>
    Covered,
}
