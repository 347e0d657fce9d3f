namespace Quadrel;

/// <summary>The level screen's measurements, in its own interface units: the scene builds its cards and grid with them, and <see cref="Levels"/> fits them to the window.</summary>
public static class LevelScreenLayout
{
    /// <summary>The window's shorter side in level-screen units.</summary>
    public const float ReferenceShortSide = 1200f;

    public const float CardSize = 280f;
    public const float CardSpacing = 20f;
    public const float RowHeight = CardSize + CardSpacing;
    public const float ContentWidth = 600f;
    public const int PortraitColumns = 2;
    public const int LandscapeColumns = 5;

    /// <summary>The content is at least this many rows high, and the window fits this many.</summary>
    public const int ShownRows = 3;

    /// <summary>The content grows with the visible levels up to this many.</summary>
    public const int MostListedLevels = 50;
}
