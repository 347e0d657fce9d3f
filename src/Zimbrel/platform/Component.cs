namespace Zimbrel.Platform;

/// <summary>A part attached to one scene object.</summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;

    public World World => Owner.World;

    /// <summary>Whether the owning object is shown (itself and every ancestor active).</summary>
    public bool IsShown => Owner is not null && Owner.ActiveInHierarchy;
}
