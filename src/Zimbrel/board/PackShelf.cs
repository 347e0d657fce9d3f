using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Finds the level packs: the first set, then the packs shipped in the data folder's
/// <c>packs/</c>, then the levels made in the game (<see cref="MyLevels"/>), then the packs the
/// player added in <see cref="UserFolder"/>, each group in the order of its file names. A pack
/// that cannot be played is kept, refused with its reason, so the level screen can say why;
/// every other pack plays.
/// </summary>
public static class PackShelf
{
    /// <summary>More files than this in the player's folder are left unread, and the log says so.</summary>
    public const int MaxUserPacks = 100;

    public static string ShippedFolder => Path.Combine(LevelLibrary.DataFolder, "packs");

    /// <summary>The player's own packs: packs/ in the user's data folder ($XDG_DATA_HOME/zimbrel/packs on Linux); null when there is none.</summary>
    public static string? UserFolder() => UserFolders.Current is { } folders ? Path.Combine(folders.Data, "packs") : null;

    /// <summary>Every pack, the first set first; each refused one is logged with its reason.</summary>
    public static List<LevelPack> Load(LevelLibrary firstSet, string shippedFolder, string? userFolder, Log log)
    {
        var packs = new List<LevelPack> { LevelPack.FromFirstSet(firstSet, Path.Combine(LevelLibrary.DataFolder, "levels.json")) };
        var shippedIds = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in PackFiles(shippedFolder, int.MaxValue, log))
        {
            var pack = LevelPack.Load(path);
            shippedIds.Add(pack.Id);
            packs.Add(pack);
        }

        if (userFolder is not null)
        {
            // The levels the player makes always have their tab, with no file yet too, before the packs added.
            packs.Add(MyLevels.OpenPack(Path.Combine(userFolder, MyLevels.FileName), log));
            foreach (var path in PackFiles(userFolder, MaxUserPacks, log).Where(path => !IsMadeLevelsFile(path)))
            {
                var pack = LevelPack.Load(path);
                packs.Add(shippedIds.Contains(pack.Id) ? LevelPack.Refuse(pack, $"a pack named \"{pack.Id}\" comes with the game") : pack);
            }
        }

        foreach (var pack in packs.Where(p => !p.IsFirstSet && p.Fault is not null))
        {
            log.Warning($"pack {pack.FilePath} refused: {pack.Fault}");
        }

        return packs;
    }

    private static bool IsMadeLevelsFile(string path) => Path.GetFileName(path).Equals(MyLevels.FileName, StringComparison.OrdinalIgnoreCase);

    /// <summary>The folder's .json files by name; links and other kinds of entry are skipped.</summary>
    private static IEnumerable<string> PackFiles(string folder, int most, Log log)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the pack folder {folder} cannot be read: {e.Message}");
            return [];
        }

        var regular = files.Where(path => new FileInfo(path).LinkTarget is null).Order(StringComparer.Ordinal).ToList();
        if (regular.Count > most)
        {
            log.Warning($"{folder} holds {regular.Count} packs; only the first {most} are read");
        }

        return regular.Take(most);
    }
}
