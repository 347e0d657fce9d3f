using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>
/// The figure viewer's scene for one level: the level's own background gradient, the orbit
/// camera turned to show the figure's front and left side, the palette (which the viewer
/// hides), the cube holder and the viewer. The camera keeps the distance the level's size
/// gives; its lens and focus are chosen so that the figure fills the picture, centred.
/// </summary>
public sealed class ViewerScene
{
    private const float Pitch = 28f;
    private const float Yaw = 32f;
    private const float MarginFraction = 0.06f;
    private const float SmallestFieldOfView = 4f;
    private const float LargestFieldOfView = 90f;
    private const float FallbackDistance = 16f;

    private ViewerScene(World world, ViewerMaster viewer, CameraMaster cameraMaster, Palette palette, SceneObject cubeHolder, Image background)
    {
        World = world;
        Viewer = viewer;
        CameraMaster = cameraMaster;
        Palette = palette;
        CubeHolder = cubeHolder;
        Background = background;
    }

    public World World { get; }

    public ViewerMaster Viewer { get; }

    public CameraMaster CameraMaster { get; }

    public Palette Palette { get; }

    public SceneObject CubeHolder { get; }

    public Image Background { get; }

    /// <summary>Builds the scene in the world and runs its on-creation steps; the figure appears on the next frame.</summary>
    public static ViewerScene Build(World world, LevelSO level, string outputFolder = "")
    {
        var (_, background) = BuildBackground(world, level.backgroundColorSO);
        var cameraMaster = BuildCamera(world, 60f, FallbackDistance, new Vector2(Pitch, Yaw), Vector3.Zero);
        cameraMaster.SetCameraDistance(level);
        FrameFigure(cameraMaster, level);
        var overlay = world.CreateObject("Interface");
        overlay.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.Board });
        var palette = BuildPalette(world, overlay);
        var cubeHolder = world.CreateObject("CubeHolder");
        var viewer = world.CreateObject("ViewerMaster").AddComponent(new ViewerMaster
        {
            LevelSO = level,
            CubeHolder = cubeHolder,
            CubeTemplate = new Template<Cube>(w => BuildCube(w, dotMaterial: null, bodyShown: true)),
            OutputFolder = outputFolder,
        });
        world.FlushCreated();
        return new ViewerScene(world, viewer, cameraMaster, palette, cubeHolder, background);
    }

    /// <summary>Destroys every object; after the next frame each controller has let go of its instance and another scene can follow.</summary>
    public void Unload()
    {
        foreach (var root in World.Roots.ToArray())
        {
            World.Destroy(root);
        }
    }

    /// <summary>
    /// Points the focus target at the middle of the figure's shown cubes as the camera sees them,
    /// and narrows the lens until the cubes just fit with a small margin on every side.
    /// </summary>
    private static void FrameFigure(CameraMaster cameraMaster, LevelSO level)
    {
        var corners = ShownCubeCorners(level);
        var camera = cameraMaster.MainCamera;
        var distance = cameraMaster.Distance;
        if (corners.Count == 0 || distance <= 0f)
        {
            return;
        }

        var rotation = Euler.ToQuaternion(Pitch, Yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var focus = Vector3.Zero;
        foreach (var corner in corners)
        {
            focus += corner;
        }

        focus /= corners.Count;
        var halfExtent = 0f;
        // Perspective moves the picture's middle a little off the figure's; a few rounds settle it.
        for (var round = 0; round < 4; round++)
        {
            var eye = focus - forward * distance;
            var (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
            foreach (var corner in corners)
            {
                var offset = corner - eye;
                var depth = MathF.Max(Vector3.Dot(offset, forward), 0.1f);
                var x = Vector3.Dot(offset, right) / depth;
                var y = Vector3.Dot(offset, up) / depth;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
            }

            focus += (right * (minX + maxX) * 0.5f + up * (minY + maxY) * 0.5f) * distance;
            halfExtent = MathF.Max((maxX - minX) * 0.5f / camera.Aspect, (maxY - minY) * 0.5f);
        }

        var tanHalf = halfExtent / (1f - 2f * MarginFraction);
        var fieldOfView = 2f * MathF.Atan(tanHalf) * 180f / MathF.PI;
        camera.FieldOfView = Math.Clamp(fieldOfView, SmallestFieldOfView, LargestFieldOfView);
        cameraMaster.Focus.Position = focus;
    }

    /// <summary>The eight corners of every cube the figure shows, where the viewer will place it.</summary>
    private static List<Vector3> ShownCubeCorners(LevelSO level)
    {
        var corners = new List<Vector3>();
        if (!FigureString.TryParse(level.cubeSequence, out var entries, out _) || entries.Count < level.CellCount)
        {
            return corners;
        }

        var anchor = new Vector3(-((level.length - 1) / 2), 0f, -((level.width - 1) / 2));
        for (var y = 0; y < level.height; y++)
        {
            for (var z = 0; z < level.width; z++)
            {
                for (var x = 0; x < level.length; x++)
                {
                    if (entries[FigureString.IndexOf(x, y, z, level.length, level.width)] == ColorConstant.EMPTY)
                    {
                        continue;
                    }

                    var center = anchor + new Vector3(x, y, z);
                    for (var k = 0; k < 8; k++)
                    {
                        corners.Add(center + new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f));
                    }
                }
            }
        }

        return corners;
    }
}
