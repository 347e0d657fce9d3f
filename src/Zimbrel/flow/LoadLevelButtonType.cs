namespace Quadrel;

/// <summary>How a level button shows: solved, the first unsolved one, or a later one (hidden).</summary>
public enum LoadLevelButtonType
{
    Open = 0,
    Close = 1,
    Hide = 2,
}
