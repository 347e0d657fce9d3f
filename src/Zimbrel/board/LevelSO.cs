using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One level: the box, the names, the picture, the figure string and the background.</summary>
public sealed class LevelSO
{
    public int Length { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public string NameCN { get; init; } = "";

    public string NameEN { get; init; } = "";

    public string NameRU { get; init; } = "";

    public Picture? LevelSprite { get; init; }

    public string CubeSequence { get; init; } = "";

    public BackgroundColorSO? BackgroundColorSO { get; init; }

    public int CellCount => Length * Width * Height;

    public override string ToString() => NameEN;
}
