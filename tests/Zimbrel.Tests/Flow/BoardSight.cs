using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Flow;

/// <summary>What of the board is in the scene and what of it is shown.</summary>
internal static class BoardSight
{
    public static List<Cube> Cubes(World world) => Collect<Cube>(world);

    public static List<Number> Markers(World world) => Collect<Number>(world);

    /// <summary>Names of cubes and clue markers that are shown; empty when nothing of the board can be seen.</summary>
    public static List<string> ShownParts(World world) =>
        Cubes(world).Select(c => c.Owner).Concat(Markers(world).Select(n => n.Owner))
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.Name)
            .ToList();

    private static List<T> Collect<T>(World world)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in world.Roots)
        {
            root.CollectComponents(found);
        }

        return found;
    }
}
