using System.Collections.Concurrent;

namespace Zimbrel.Platform;

/// <summary>
/// Whether a component's class is a <typeparamref name="T"/>, decided once for each class. A type
/// test against a type parameter asks the runtime's cast cache, which every thread of the process
/// fills and which grows (a new table, allocated by whichever thread finds it full, that drops
/// every answer it held) at moments no frame controls; a frame that looks up its components
/// would then allocate now and then. This table stops changing once each class has been seen.
/// </summary>
internal static class ComponentKind<T>
    where T : class
{
    private static readonly ConcurrentDictionary<Type, bool> Answers = new();

    public static bool Holds(Component component) => Answers.GetOrAdd(component.GetType(), static type => type.IsAssignableTo(typeof(T)));
}
