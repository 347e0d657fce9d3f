namespace Zimbrel.Platform;

/// <summary>
/// The measures of the drawn shapes, in their object's own units. The drawing builds its meshes
/// from these and the colliders hit the same shapes, so a press lands on what is seen.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Half the edge of a rounded cube; the cube is centred on its object.</summary>
    public const float CubeHalfSize = 0.5f;

    /// <summary>How far below its object a cell dot lies: a hair over the cell's floor, so a cube standing there covers it.</summary>
    public const float DotDrop = 0.49f;

    /// <summary>How far above a cube's top face its sign lies, as far as a dot lies over its floor.</summary>
    public const float DecalLift = 0.01f;

    /// <summary>Half the edge of the square tile a dot is drawn on: the whole floor of its cell.</summary>
    public const float DotTileHalfSize = 0.5f;

    /// <summary>The rounded outline drawn on the tile: its half size, corner radius and half line width.</summary>
    public const float DotFrameHalfSize = 0.38f;

    public const float DotFrameCornerRadius = 0.12f;

    public const float DotFrameHalfWidth = 0.016f;

    /// <summary>Radius of the small dot in the middle of the tile.</summary>
    public const float DotCenterRadius = 0.075f;

    /// <summary>Corner radius of a plate, in world units whatever its size.</summary>
    public const float PlateCornerRadius = 0.24f;
}
