using System.Collections.Concurrent;

namespace Zimbrel.Platform;

/// <summary>The types each component class can be asked for, kept once per class.</summary>
internal static class ComponentKinds
{
    private static readonly ConcurrentDictionary<Type, Type[]> ByClass = new();

    public static Type[] Of(Type type) => ByClass.GetOrAdd(type, static t => [.. Chain(t), .. t.GetInterfaces()]);

    private static IEnumerable<Type> Chain(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            yield return t;
        }
    }
}
