namespace Quadrel;

/// <summary>What the proof found of one layer of a level being made.</summary>
public enum LayerStatus
{
    /// <summary>No cube: a layer with nothing to find could never be finished.</summary>
    Empty,

    /// <summary>One solution, reached by line logic alone.</summary>
    Proven,

    /// <summary>One solution, but line logic stalls before it: the player has to guess.</summary>
    NeedsGuess,

    /// <summary>Two or more solutions fit the clues.</summary>
    Ambiguous,

    /// <summary>The search gave up before it could tell one solution from several.</summary>
    Undecided,
}
