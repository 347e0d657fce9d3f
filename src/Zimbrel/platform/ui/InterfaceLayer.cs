using System.Numerics;

namespace Zimbrel.Platform;

public enum InterfaceLayerMode
{
    /// <summary>Drawn over the whole screen, in interface units scaled to the window.</summary>
    ScreenOverlay,

    /// <summary>A panel standing in the 3D scene at its object's position, facing the camera.</summary>
    WorldSpace,
}

/// <summary>How a screen layer's interface units relate to the window's pixels.</summary>
public enum InterfaceScaleMode
{
    /// <summary>The window's shorter side is always <see cref="InterfaceLayer.ReferenceShortSide"/> units.</summary>
    ScaleWithScreen,

    /// <summary>One unit is one pixel, whatever the window's size.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a tree of interface elements. Screen layers measure in interface units: unless
/// they keep a constant pixel size, the window's shorter side is always
/// <see cref="ReferenceShortSide"/> units, so a layout holds in portrait and landscape windows of any size.
/// </summary>
public sealed class InterfaceLayer : Component
{
    public InterfaceLayerMode Mode { get; set; } = InterfaceLayerMode.ScreenOverlay;

    public InterfaceScaleMode ScaleMode { get; set; } = InterfaceScaleMode.ScaleWithScreen;

    /// <summary>Higher layers are drawn later and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>A layer with a negative sort order is drawn before the 3D scene, so the scene stands in front of it.</summary>
    public bool DrawnBehindScene => SortOrder < 0;

    public float ReferenceShortSide { get; set; } = 720f;

    /// <summary>World units per interface unit, for world-space layers.</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>How far the player's interface size may enlarge a world-space panel: 1, not at all.</summary>
    public float LargestUserScale { get; set; } = 1f;

    /// <summary>World units per interface unit as a world-space panel is drawn: with the interface size, up to <see cref="LargestUserScale"/>.</summary>
    public float DrawnWorldUnitsPerUnit => WorldUnitsPerUnit * MathF.Min(World.Interface.UserScale, LargestUserScale);

    /// <summary>A world-space panel is drawn this far from its object's position, in world units.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Where a world-space panel is drawn: its object's position and the offset.</summary>
    public Vector3 DrawnPosition => Owner.Position + WorldOffset;

    /// <summary>Pixels per interface unit for the current window, times the player's interface size unless units are pixels.</summary>
    public float Scale
    {
        get
        {
            if (Mode == InterfaceLayerMode.WorldSpace || ScaleMode == InterfaceScaleMode.ConstantPixelSize)
            {
                return 1f;
            }

            var shortSide = Math.Min(World.Device.ScreenWidth, World.Device.ScreenHeight);
            return shortSide <= 0 ? 1f : shortSide / ReferenceShortSide * World.Interface.UserScale;
        }
    }
}
