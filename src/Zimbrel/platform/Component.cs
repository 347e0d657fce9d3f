namespace Zimbrel.Platform;

/// <summary>A part attached to one scene object.</summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Every type this component's class can be asked for; set when it is added to an object.</summary>
    internal Type[] Kinds { get; set; } = [];

    public World World => Owner.World;

    /// <summary>Whether the owning object is shown (itself and every ancestor active).</summary>
    public bool IsShown => Owner is not null && Owner.ActiveInHierarchy;
}
