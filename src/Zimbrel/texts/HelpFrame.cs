using Zimbrel.Platform;

namespace Quadrel;

/// <summary>What a tutorial frame highlights: some board cells, or one palette button; or nothing, to hide the frames.</summary>
public sealed class HelpFrame
{
    public static readonly HelpFrame Hidden = new([], null);

    private HelpFrame(IReadOnlyList<Int3> cells, int? paletteButtonPosition)
    {
        Cells = cells;
        PaletteButtonPosition = paletteButtonPosition;
    }

    /// <summary>The framed cells (x, layer, z); none for a ring around a palette button.</summary>
    public IReadOnlyList<Int3> Cells { get; }

    /// <summary>The framed button's position in the palette's list, or null for a frame over cells.</summary>
    public int? PaletteButtonPosition { get; }

    public bool IsShown => this != Hidden;

    public static HelpFrame Over(params Int3[] cells) => new(cells, null);

    public static HelpFrame AroundPaletteButton(int position) => new([], position);
}
