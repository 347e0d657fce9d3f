namespace Quadrel;

/// <summary>
/// One layer's proof: its status, its grade (meaningful when proven or needing a guess) and the
/// cells to outline, as z * length + x: those line logic could not settle, or those where two
/// solutions differ.
/// </summary>
public sealed record LayerProof(LayerStatus Status, LayerGrade Grade, IReadOnlyList<int> Outlined)
{
    /// <summary>A player can finish the layer with one answer; guessing is allowed, but asked about.</summary>
    public bool HasOneAnswer => Status is LayerStatus.Proven or LayerStatus.NeedsGuess;
}
