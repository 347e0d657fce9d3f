using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zimbrel.Platform;

/// <summary>
/// A node of the scene: a name, an active flag, a place in the hierarchy, a transform and
/// its components. Animations write the separate presentation pose (scale, offset, turn,
/// opacity) so that they never fight with the positions the game sets.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether this object and every ancestor are active (and none is destroyed).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.ActiveSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Kept when the scene is cleared.</summary>
    public bool KeepAcrossScenes { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                localPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Sets the world rotation from Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Presentation scale set by animations, multiplied onto the local scale when drawn.</summary>
    public Vector3 AnimScale { get; set; } = Vector3.One;

    /// <summary>Presentation offset set by animations, added to the local position when drawn.</summary>
    public Vector3 AnimOffset { get; set; }

    /// <summary>Presentation turn set by animations, applied after the local rotation when drawn.</summary>
    public Quaternion AnimRotation { get; set; } = Quaternion.Identity;

    /// <summary>Presentation opacity set by animations; multiplies down the hierarchy when drawn.</summary>
    public float AnimOpacity { get; set; } = 1f;

    /// <summary>The local matrix with the animation pose applied, for drawing.</summary>
    public Matrix4x4 DrawLocalMatrix =>
        Matrix4x4.CreateScale(localScale * AnimScale)
        * Matrix4x4.CreateFromQuaternion(localRotation * AnimRotation)
        * Matrix4x4.CreateTranslation(localPosition + AnimOffset);

    public Matrix4x4 DrawWorldMatrix => Parent is null ? DrawLocalMatrix : DrawLocalMatrix * Parent.DrawWorldMatrix;

    /// <summary>Opacity as drawn: the product of the animation opacities up the hierarchy.</summary>
    public float DrawOpacity
    {
        get
        {
            var opacity = 1f;
            for (var o = this; o is not null; o = o.Parent)
            {
                opacity *= o.AnimOpacity;
            }

            return opacity;
        }
    }

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        var isActive = ActiveInHierarchy;
        World.NoteStructureChange();
        if (wasActive && !isActive)
        {
            World.NotifyDeactivated(this);
        }
        else if (!wasActive && isActive)
        {
            World.NotifyActivated(this);
        }
    }

    /// <summary>Moves the object under another parent (or to the top of the scene), at the end of its children.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var wasActive = ActiveInHierarchy;
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }

        World.NoteStructureChange();
        var isActive = ActiveInHierarchy;
        if (wasActive && !isActive)
        {
            World.NotifyDeactivated(this);
        }
        else if (!wasActive && isActive)
        {
            World.NotifyActivated(this);
        }
    }

    /// <summary>Moves the object to the end of its parent's children: a layout grid places it last.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null || Parent.children[^1] == this)
        {
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Add(this);
        World.NoteStructureChange();
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("a component belongs to one object");
        }

        component.Owner = this;
        component.ListKinds();
        components.Add(component);
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (ComponentKind<T>.Holds(c))
            {
                return Unsafe.As<T>(c);
            }
        }

        return null;
    }

    /// <summary>
    /// The component of the type on this object, for a part the scene always puts there: a missing
    /// one is a fault of the scene's set-up, reported at once with the object's and the type's names.
    /// </summary>
    public T Require<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"scene object \"{Name}\" has no {typeof(T).Name}");

    /// <summary>The first component of the type on this object or, depth first, on its descendants.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type in this subtree, depth first.</summary>
    public void CollectComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (ComponentKind<T>.Holds(c))
            {
                into.Add(Unsafe.As<T>(c));
            }
        }

        foreach (var child in children)
        {
            child.CollectComponents(into);
        }
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in children)
        {
            child.MarkDestroyed();
        }
    }

    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    public override string ToString() => Name;
}
