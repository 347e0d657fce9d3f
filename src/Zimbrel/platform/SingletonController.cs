using System.Diagnostics.CodeAnalysis;

namespace Zimbrel.Platform;

/// <summary>
/// A controller of which one exists, reached through the class's static <c>instance</c>. A second
/// one destroys its own scene object on creation; the instance is let go when its object is destroyed.
/// </summary>
public abstract class SingletonController<T> : Controller
    where T : SingletonController<T>
{
    [SuppressMessage("Design", "CA1000", Justification = "Each controller class's one instance is reached as that class's static member.")]
    [SuppressMessage("Style", "IDE1006", Justification = "The instance is spelt as the controllers' design names it.")]
    public static T? instance { get; private set; }

    /// <summary>Registers this one as the instance; false (and its object destroyed) when another already is.</summary>
    protected bool ClaimInstance()
    {
        if (instance is not null && instance != this)
        {
            Destroy(Owner);
            return false;
        }

        instance = (T)this;
        return true;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
