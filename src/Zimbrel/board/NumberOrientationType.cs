namespace Quadrel;

/// <summary>How a clue marker's badge is laid out: for a column or for a row.</summary>
public enum NumberOrientationType
{
    Horizontal = 0,
    Vertical = 1,
}
