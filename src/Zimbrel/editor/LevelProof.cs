namespace Quadrel;

/// <summary>Every layer's proof of a level being made, bottom first, and what they allow.</summary>
public sealed class LevelProof
{
    public LevelProof(IReadOnlyList<LayerProof> layers)
    {
        Layers = layers;
        CanPlay = layers.Count > 0 && layers.All(layer => layer.HasOneAnswer);
        AsksBeforePlay = layers.Any(layer => layer.Status == LayerStatus.NeedsGuess);
        var answered = layers.Where(layer => layer.HasOneAnswer).Select(layer => layer.Grade).ToList();
        Grade = new LevelGrade(answered).Grade;
    }

    public IReadOnlyList<LayerProof> Layers { get; }

    /// <summary>Every layer has one answer; otherwise the level can only be kept as a draft.</summary>
    public bool CanPlay { get; }

    /// <summary>Some layer needs a guess: the player is asked before it is played.</summary>
    public bool AsksBeforePlay { get; }

    /// <summary>The grade of the hardest layer that has one answer, 1 to 5.</summary>
    public int Grade { get; }

    /// <summary>Proves every layer of a figure whose cells are in the figure string's order.</summary>
    public static LevelProof Of(ReadOnlySpan<int> cells, int length, int width, int height, LayerProver prover)
    {
        var layerSize = length * width;
        var layers = new LayerProof[height];
        for (var y = 0; y < height; y++)
        {
            layers[y] = prover.Prove(cells.Slice(y * layerSize, layerSize), length, width);
        }

        return new LevelProof(layers);
    }
}
