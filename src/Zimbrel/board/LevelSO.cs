/*
 * Holds one level's data, assigned only during initialisation, with the cell count worked out from
 * the three sides on each read.
 */
using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One level: the box, the names, the picture, the figure string and the background.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The record fields carry the names the level records give them.")]
public sealed class LevelSO
{
    public int length { get; init; }

    public int width { get; init; }

    public int height { get; init; }

    public string nameCN { get; init; } = "";

    public string nameEN { get; init; } = "";

    public string nameRU { get; init; } = "";

    public Picture? levelSprite { get; init; }

    public string cubeSequence { get; init; } = "";

    public BackgroundColorSO? backgroundColorSO { get; init; }

    /// <summary>
    /// Sides of 3, 4 and 5 give 60; a side left unset is 0 and makes the whole count 0.
    /// </summary>
    public int CellCount => length * width * height;

    public override string ToString() => nameEN;
}
