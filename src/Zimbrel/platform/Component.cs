using System.Diagnostics.CodeAnalysis;

namespace Zimbrel.Platform;

/// <summary>A part attached to one scene object.</summary>
// Its class's interfaces are read once per class (ComponentKinds), so a trimmed build keeps them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.Interfaces)]
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Every type this component's class can be asked for; listed when it is added to an object.</summary>
    internal Type[] Kinds { get; private set; } = [];

    public World World => Owner.World;

    /// <summary>Whether the owning object is shown (itself and every ancestor active).</summary>
    public bool IsShown => Owner is not null && Owner.ActiveInHierarchy;

    internal void ListKinds() => Kinds = ComponentKinds.Of(GetType());
}
