namespace Zimbrel.Platform;

/// <summary>
/// Every type a component's class can be asked for (itself, its bases, its interfaces), listed
/// once for each class when a component of it is first added, and whether a component is a
/// <typeparamref name="T"/>, read from that list. A type test against a type parameter asks the
/// runtime's cast cache, which every thread of the process fills and which grows (a new table,
/// allocated by whichever thread finds it full, that drops every answer it held) at moments no
/// frame controls; a table filled at the first lookup of each pair would allocate in whichever
/// frame first asks. Adding a component is never a steady frame's work, so the lists are made
/// there and a lookup only reads them.
/// </summary>
internal static class ComponentKind<T>
    where T : class
{
    public static bool Holds(Component component)
    {
        var kinds = component.Kinds;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] == typeof(T))
            {
                return true;
            }
        }

        return false;
    }
}
