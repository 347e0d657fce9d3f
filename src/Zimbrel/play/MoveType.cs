namespace Quadrel;

/// <summary>The kind of a layer button; both kinds step the board up.</summary>
public enum MoveType
{
    Up = 0,
    Down = 1,
}
