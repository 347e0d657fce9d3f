using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The two colours of a background gradient.</summary>
public sealed class BackgroundColorSO
{
    public BackgroundColorSO(string name, Color32 topColor, Color32 bottomColor)
    {
        Name = name;
        TopColor = topColor;
        BottomColor = bottomColor;
    }

    /// <summary>The record's name, by which level records refer to it.</summary>
    public string Name { get; }

    public Color32 TopColor { get; }

    public Color32 BottomColor { get; }
}
