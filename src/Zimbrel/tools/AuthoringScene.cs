using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The level constructor's scene: a cube holder with one cube a placed cube as its direct
/// children, in the given order, and the constructor set to read a box of the given size.
/// Cube positions are the holder's own coordinates; the holder stands at the origin unless
/// placed elsewhere. A voxel model is placed so that its cell (0, 0, 0) is the figure's first cell.
/// </summary>
public sealed class AuthoringScene
{
    private AuthoringScene(SceneObject holder, ConstructorMaster constructor)
    {
        Holder = holder;
        Constructor = constructor;
    }

    public SceneObject Holder { get; }

    public ConstructorMaster Constructor { get; }

    /// <summary>Builds the scene in the world and runs its on-creation steps; the constructor reads it on the next frame.</summary>
    public static AuthoringScene Build(World world, IReadOnlyList<PlacedCube> cubes, int length, int width, int height, Vector3 holderPosition = default)
    {
        var holder = world.CreateObject("ConstructorCubeHolder");
        holder.Position = holderPosition;
        var materials = new Dictionary<int, Material>();
        for (var i = 0; i < cubes.Count; i++)
        {
            AddCube(world, holder, cubes[i], "Cube " + i.ToString(CultureInfo.InvariantCulture), materials);
        }

        var constructor = world.CreateObject("ConstructorMaster").AddComponent(new ConstructorMaster { ConstructorCubeHolder = holder, Length = length, Width = width, Height = height });
        world.FlushCreated();
        return new AuthoringScene(holder, constructor);
    }

    /// <summary>Voxels in figure cells, each placed in its cell around the holder with the nearest colour constant.</summary>
    public static List<PlacedCube> FromVoxels(IReadOnlyList<Voxel> voxels, int length, int width)
    {
        var offset = new Vector3(-((length - 1) / 2), 0f, -((width - 1) / 2));
        var cubes = new List<PlacedCube>(voxels.Count);
        foreach (var voxel in voxels)
        {
            cubes.Add(new PlacedCube(new Vector3(voxel.X, voxel.Y, voxel.Z) + offset, NearestColor(voxel.Color)));
        }

        return cubes;
    }

    /// <summary>The colour constant whose colour is nearest in red, green and blue; never the empty colour, the lower constant on a tie.</summary>
    public static int NearestColor(Color32 color)
    {
        var nearest = ColorConstant.BLACK;
        var nearestDistance = int.MaxValue;
        for (var c = ColorConstant.BLACK; c <= ColorConstant.BROWN; c++)
        {
            var candidate = DataMaster.ToColor(c);
            var dr = color.R - candidate.R;
            var dg = color.G - candidate.G;
            var db = color.B - candidate.B;
            var distance = dr * dr + dg * dg + db * db;
            if (distance < nearestDistance)
            {
                nearest = c;
                nearestDistance = distance;
            }
        }

        return nearest;
    }

    private static void AddCube(World world, SceneObject holder, PlacedCube placed, string name, Dictionary<int, Material> materials)
    {
        var root = world.CreateObject(name, holder);
        root.LocalPosition = placed.Position;
        root.AddComponent(new ShapeCollider());
        var body = world.CreateObject("Body", root);
        if (!materials.TryGetValue(placed.ColorIndex, out var material))
        {
            material = new Material(ColorConstant.NameOf(placed.ColorIndex), DataMaster.ToColor(placed.ColorIndex).ToColorF());
            materials.Add(placed.ColorIndex, material);
        }

        body.AddComponent(new MeshRenderer()).Material = material;
        SceneAnimations.ForCubeBody(body.AddComponent(new Animator()));
        body.SetActive(placed.ColorIndex != ColorConstant.EMPTY);
        root.AddComponent(new Cube { Body = body, CurrentColorIndex = placed.ColorIndex });
    }
}
