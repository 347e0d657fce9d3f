using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// What the settings keep of the made levels goes by each level's place in the pack: the levels
/// before the stored progress are solved, and each place has its best time. A save can move the
/// places (a draft made playable comes in among the levels, a level made a draft leaves them) and
/// change a figure. Each level keeps what it had at its new place as long as its figure is the
/// same; a new or changed level is unsolved and has no best time, since both were earned on
/// another figure. Progress stays a count of the levels solved from the first on.
/// </summary>
public static class MadeProgress
{
    /// <summary>
    /// The progress and best times of <paramref name="after"/> from those of <paramref name="before"/>;
    /// the level named <paramref name="renamedFrom"/> before is the one named <paramref name="renamedTo"/> after.
    /// </summary>
    public static (int Progress, int?[] Best) Carry(IReadOnlyList<LevelSO> before, int progress, IReadOnlyList<int?> best, IReadOnlyList<LevelSO> after, string? renamedFrom, string renamedTo)
    {
        var carried = new int?[after.Count];
        var solved = new bool[after.Count];
        for (var j = 0; j < after.Count; j++)
        {
            var name = after[j].nameEN;
            var was = Same(name, renamedTo) && renamedFrom is not null ? renamedFrom : name;
            var i = IndexOf(before, was);
            if (i >= 0 && SameFigure(before[i], after[j]))
            {
                carried[j] = i < best.Count ? best[i] : null;
                solved[j] = i < progress;
            }
        }

        var solvedFromFirst = Array.IndexOf(solved, false);
        return (solvedFromFirst < 0 ? after.Count : solvedFromFirst, carried);
    }

    /// <summary>Carries the stored keys of the made levels' pack from its old levels to its new ones; only keys that change are written.</summary>
    public static void Apply(SettingsStore store, LevelPack before, LevelPack after, string? renamedFrom, string renamedTo)
    {
        var best = Enumerable.Range(0, before.Levels.Count).Select(i => store.GetInt(before.BestSecondsKey(i), -1) is var s and >= 0 ? s : (int?)null).ToList();
        var (progress, carried) = Carry(before.Levels, store.GetInt(before.ProgressKey, 0), best, after.Levels, renamedFrom, renamedTo);
        if (store.GetInt(after.ProgressKey, 0) != progress)
        {
            store.SetInt(after.ProgressKey, progress);
        }

        for (var j = 0; j < Math.Max(before.Levels.Count, after.Levels.Count); j++)
        {
            var key = after.BestSecondsKey(j);
            var kept = j < carried.Length ? carried[j] : null;
            if (kept is { } seconds && store.GetInt(key, -1) != seconds)
            {
                store.SetInt(key, seconds);
            }
            else if (kept is null)
            {
                store.Delete(key);
            }
        }
    }

    private static int IndexOf(IReadOnlyList<LevelSO> levels, string nameEN)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            if (Same(levels[i].nameEN, nameEN))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static bool SameFigure(LevelSO a, LevelSO b) =>
        a.length == b.length && a.width == b.width && a.height == b.height && a.cubeSequence == b.cubeSequence;
}
