using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The two colours of a background gradient.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The record fields carry the names the background records give them.")]
public sealed class BackgroundColorSO
{
    public BackgroundColorSO(string name, Color32 topColor, Color32 bottomColor)
    {
        Name = name;
        this.topColor = topColor;
        this.bottomColor = bottomColor;
    }

    /// <summary>The record's name, by which level records refer to it.</summary>
    public string Name { get; }

    public Color32 topColor { get; }

    public Color32 bottomColor { get; }
}
