namespace Zimbrel.Platform;

/// <summary>
/// A template builds a fresh object tree with its controllers and parts; cloning it under a
/// parent is building it there. On-creation steps of the new tree run once it is complete.
/// </summary>
public sealed class Template<T>
    where T : Component
{
    private readonly Func<World, T> build;

    public Template(Func<World, T> build) => this.build = build;

    public T Instantiate(SceneObject parent)
    {
        var root = build(parent.World);
        root.Owner.SetParent(parent, keepWorldPosition: false);
        parent.World.FlushCreated();
        return root;
    }
}
