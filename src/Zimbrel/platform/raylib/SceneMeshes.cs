/*
 * Turns the scene tree into a list of batches, one per root that has a renderer in its active
 * part, for drawing code to read through Batches. Update compares the world and its structure
 * version with those of the last collection, walks the tree again only on a difference, and then
 * updates the batches in either case. Upload is a separate step because it needs the drawing
 * context, and it sends what the preceding Update prepared. The batches belong to this class,
 * which disposes them when they come out empty or when it is disposed itself.
 */
namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Keeps one <see cref="FigureBatch"/> for every top-level object with shown rounded cubes or
/// dots. The renderers are collected again only when the scene's structure changes.
/// </summary>
internal sealed class SceneMeshes : IDisposable
{
    private readonly List<FigureBatch> batches = [];
    private World? collectedWorld;
    private long collectedVersion = -1;

    public IReadOnlyList<FigureBatch> Batches => batches;

    public void Update(World world)
    {
        // The version alone is not enough: another world may happen to carry the same number. On
        // the first call collectedWorld is still null, so a collection runs whatever the version
        // is.
        if (world != collectedWorld || world.StructureVersion != collectedVersion)
        {
            collectedWorld = world;
            collectedVersion = world.StructureVersion;
            Collect(world);
        }

        foreach (var batch in batches)
        {
            batch.Update();
        }
    }

    /// <summary>Sends what changed to the graphics card; needs the window's drawing context.</summary>
    public void Upload()
    {
        foreach (var batch in batches)
        {
            batch.Upload();
        }
    }

    public void Dispose()
    {
        foreach (var batch in batches)
        {
            batch.Dispose();
        }

        batches.Clear();
    }

    private void Collect(World world)
    {
        // Batches from the last collection are kept and refilled, so a root that stays keeps its
        // batch object. This must come before the walk, which only adds renderers.
        foreach (var batch in batches)
        {
            batch.BeginCollect();
        }

        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                CollectUnder(root, root);
            }
        }

        // Runs from the end because RemoveAt moves later entries down; those have been visited
        // already, so none is skipped. A root that was hidden, destroyed or stripped of renderers
        // got nothing added in the walk, and its batch goes here.
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            if (batches[i].IsEmpty)
            {
                batches[i].Dispose();
                batches.RemoveAt(i);
            }
        }

        // Hidden cubes and dots count too: painting shows them one by one while a level is played.
        foreach (var batch in batches)
        {
            var cubes = 0;
            var dots = 0;
            CountRenderers(batch.Root, ref cubes, ref dots);
            batch.Reserve(cubes, dots);
        }
    }

    /// <summary>
    /// Adds up the room a batch may need below this node. Unlike CollectUnder it does not test
    /// ActiveSelf, so a hidden child with one rounded cube still adds 1 to cubes.
    /// </summary>
    private static void CountRenderers(SceneObject node, ref int cubes, ref int dots)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer)
            {
                if (renderer.Shape != MeshShape.RoundedCube)
                {
                    // Dots are counted in quads, not in renderers: a shape for which QuadsOf gives
                    // 3 adds 3.
                    dots += FlatShapes.QuadsOf(renderer.Shape);
                }
                else
                {
                    cubes++;
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
            {
                CountRenderers(children[i], ref cubes, ref dots);
            }
        }
    }

    /// <summary>
    /// Stops at an inactive or destroyed child, which leaves out its whole subtree, even
    /// descendants that are active themselves. The root is passed down unchanged so that the finds
    /// land in one batch.
    /// </summary>
    private void CollectUnder(SceneObject root, SceneObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer)
            {
                BatchOf(root).Add(renderer);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && !children[i].IsDestroyed)
            {
                CollectUnder(root, children[i]);
            }
        }
    }

    /// <summary>
    /// Creates the batch on the first renderer found, so a root without any never gets one.
    /// </summary>
    private FigureBatch BatchOf(SceneObject root)
    {
        foreach (var batch in batches)
        {
            if (batch.Root == root)
            {
                return batch;
            }
        }

        var created = new FigureBatch(root);
        batches.Add(created);
        return created;
    }
}
