namespace Quadrel;

/// <summary>A level's grade: that of its hardest layer, with every layer's own grade, bottom first.</summary>
public sealed class LevelGrade
{
    public LevelGrade(IReadOnlyList<LayerGrade> layers)
    {
        Layers = layers;
        Grade = layers.Count == 0 ? 1 : layers.Max(layer => layer.Grade);
    }

    public IReadOnlyList<LayerGrade> Layers { get; }

    /// <summary>1 to 5.</summary>
    public int Grade { get; }

    public bool NeedsGuess => Layers.Any(layer => layer.NeedsGuess);

    /// <summary>The layers whose line logic stalls, bottom first.</summary>
    public IEnumerable<int> LayersNeedingAGuess => Enumerable.Range(0, Layers.Count).Where(y => Layers[y].NeedsGuess);
}
