/*
 * Builds a class's type list on first request by joining its base chain to its interfaces, then
 * hands the same cached array to later callers, who must not change it.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Zimbrel.Platform;

/// <summary>The types each component class can be asked for, kept once per class.</summary>
internal static class ComponentKinds
{
    private static readonly ConcurrentDictionary<Type, Type[]> ByClass = new();

    public static Type[] Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.Interfaces)] Type type)
    {
        if (!ByClass.TryGetValue(type, out var kinds))
        {
            kinds = [.. Chain(type), .. type.GetInterfaces()];
            // If two threads build the list at once, the first stays cached and the other caller
            // keeps an equal copy.
            ByClass.TryAdd(type, kinds);
        }

        return kinds;
    }

    private static IEnumerable<Type> Chain(Type type)
    {
        // Starts at the class itself and ends after object, whose BaseType is null.
        for (var t = type; t is not null; t = t.BaseType)
        {
            yield return t;
        }
    }
}
