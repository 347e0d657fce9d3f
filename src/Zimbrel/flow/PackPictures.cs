using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The pictures of the levels of packs other than the first set. A shipped pack's stand in the
/// data folder's <c>pictures/ID/</c>. A player's pack's are made by the figure viewer, in a
/// process of its own started when the pack's cards first show (never on the first frame), and
/// kept in the cache folder under the pack's id and a digest of its file, so a changed pack gets
/// new ones. Each folder lists the figure of every picture it is to hold, so that a level a save
/// left as it was (figure, box and background; its name may change) takes its picture from the
/// pack's newest older folder and the viewer makes only the others. Until a picture exists its
/// card shows the task picture.
/// </summary>
public sealed class PackPictures : SingletonController<PackPictures>
{
    private const int DigestLength = 16;

    /// <summary>In each pack's folder: a line for each level, the digest of its figure, a tab, its picture's file name.</summary>
    internal const string FiguresFile = "figures.tsv";

    private readonly Dictionary<LevelPack, string> folders = [];
    private readonly HashSet<LevelPack> requested = [];
    private Process? maker;
    private LevelPack? making;
    private long makingSince;

    /// <summary>Where pictures are made and kept; null makes none (tests, a home without a cache).</summary>
    public string? CacheFolder { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    /// <summary>The level's picture as it stands now, or null when it is still to be made.</summary>
    public Picture? PictureOf(LevelPack pack, LevelSO level)
    {
        if (pack.IsFirstSet || level.levelSprite is not { } sprite)
        {
            return level.levelSprite;
        }

        if (IsShipped(pack))
        {
            return new Picture(pack.Id + "/" + sprite.Key);
        }

        return FolderOf(pack) is { } folder && File.Exists(Path.Combine(folder, sprite.Key))
            ? new Picture(Path.Combine(folder, sprite.Key))
            : null;
    }

    /// <summary>Asks for the pack's missing pictures to be made; one pack at a time, once a run.</summary>
    public void Request(LevelPack pack)
    {
        if (pack.IsFirstSet || pack.Fault is not null || IsShipped(pack) || CacheFolder is null || !requested.Add(pack))
        {
            return;
        }

        // A pack emptied (its last made level deleted) has nothing to make: its older pictures go now.
        if (pack.Levels.Count == 0)
        {
            RemoveOlderPictures(pack);
            return;
        }

        if (HasAllPictures(pack))
        {
            return;
        }

        if (TakeOlderPictures(pack) && maker is null)
        {
            StartMaking(pack);
        }
    }

    /// <summary>A finished maker's pictures go on the cards; the next pack asked for follows.</summary>
    protected internal override void FrameStep()
    {
        if (maker is not { HasExited: true } || making is null)
        {
            return;
        }

        var done = making;
        var seconds = Stopwatch.GetElapsedTime(makingSince).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"pictures of pack {done.Id}: the viewer ended with {maker.ExitCode} after {seconds:0.00} s"));
        maker.Dispose();
        maker = null;
        making = null;
        Levels.instance!.RefreshPictures(done);
        // A pack saved again while its pictures were made stands on the shelf as a new one: the old is passed over,
        // and the older pictures wait for the new one's, unless it took all it needed from them.
        var shelf = DataMaster.instance!.Packs;
        if (shelf.Contains(done))
        {
            RemoveOlderPictures(done);
        }
        else if (NewerVersionOf(done, shelf) is { } newer && HasAllPictures(newer))
        {
            RemoveOlderPictures(newer);
        }

        foreach (var pack in requested)
        {
            if (pack != done && shelf.Contains(pack) && !HasAllPictures(pack) && TakeOlderPictures(pack))
            {
                StartMaking(pack);
                break;
            }
        }
    }

    protected internal override void OnApplicationQuit()
    {
        if (maker is { HasExited: false })
        {
            maker.Kill();
        }
    }

    /// <summary>
    /// Lists the levels' figures in <paramref name="folder"/>, then gives each level without a
    /// picture there the picture of the same figure from the newest of the <paramref name="older"/>
    /// folders that holds one. A picture is copied beside its place and renamed into it,
    /// so a kill part-way leaves no half picture under a picture's name. Returns how many came.
    /// </summary>
    internal static int CarryOver(IReadOnlyList<LevelSO> levels, string folder, IEnumerable<string> older, Log log)
    {
        var wanted = levels.Where(level => level.levelSprite is not null).Select(level => (Figure: FigureDigest(level), Picture: level.levelSprite!.Key)).ToList();
        if (!ListFigures(folder, wanted, log))
        {
            return 0;
        }

        var pictures = OlderPictures(older, log);
        var carried = 0;
        foreach (var (figure, picture) in wanted)
        {
            var place = Path.Combine(folder, picture);
            if (File.Exists(place) || !pictures.TryGetValue(figure, out var from))
            {
                continue;
            }

            try
            {
                File.Copy(from, place + ".part", overwrite: true);
                File.Move(place + ".part", place, overwrite: false);
                carried++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"the picture {from} cannot be carried over to {place}: {e.Message}");
            }
        }

        return carried;
    }

    private static bool ListFigures(string folder, List<(string Figure, string Picture)> wanted, Log log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            KeptFile.Replace(Path.Combine(folder, FiguresFile), stream =>
            {
                using var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true);
                foreach (var (figure, picture) in wanted)
                {
                    writer.Write(figure + "\t" + picture + "\n");
                }
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"pictures in {folder}: their figures cannot be listed: {e.Message}");
            return false;
        }
    }

    /// <summary>Each figure's picture in the older folders: the newest version's first, an older one's where a viewer was stopped before making it.</summary>
    private static Dictionary<string, string> OlderPictures(IEnumerable<string> older, Log log)
    {
        var pictures = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var list in older.Select(candidate => Path.Combine(candidate, FiguresFile)).Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc))
        {
            var from = Path.GetDirectoryName(list)!;
            try
            {
                foreach (var line in File.ReadLines(list))
                {
                    if (line.Split('\t') is [var figure, var picture] && IsBareFileName(picture) && File.Exists(Path.Combine(from, picture)))
                    {
                        pictures.TryAdd(figure, Path.Combine(from, picture));
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"older pictures in {from}: their figures cannot be read: {e.Message}");
            }
        }

        return pictures;
    }

    /// <summary>What the picture shows: the box, the cells and the background's colours (not the names).</summary>
    internal static string FigureDigest(LevelSO level)
    {
        var background = level.backgroundColorSO is { } b ? $"{b.topColor.R},{b.topColor.G},{b.topColor.B},{b.topColor.A};{b.bottomColor.R},{b.bottomColor.G},{b.bottomColor.B},{b.bottomColor.A}" : "";
        var text = string.Create(CultureInfo.InvariantCulture, $"{level.length}x{level.width}x{level.height}|{background}|{level.cubeSequence}");
        return Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..32];
    }

    /// <summary>True for a pack that comes with the game, in the data folder's packs/.</summary>
    public static bool IsShipped(LevelPack pack) =>
        Path.GetDirectoryName(Path.GetFullPath(pack.FilePath)) == Path.GetFullPath(PackShelf.ShippedFolder);

    /// <summary>The version of the pack now on the shelf, asked for since. A method of its own: a lambda in the frame step would cost a closure every frame.</summary>
    private LevelPack? NewerVersionOf(LevelPack done, IReadOnlyList<LevelPack> shelf) =>
        shelf.FirstOrDefault(pack => pack.Id == done.Id && requested.Contains(pack));

    private bool HasAllPictures(LevelPack pack) => pack.Levels.All(level => PictureOf(pack, level) is not null);

    private static bool IsBareFileName(string name) => name.Length > 0 && Path.GetFileName(name) == name && name is not ("." or "..");

    /// <summary>The folders of the pack's other versions; none when its own folder is not known.</summary>
    private List<string> OlderFoldersOf(LevelPack pack)
    {
        if (FolderOf(pack) is not { } current || Path.GetDirectoryName(current) is not { } pictures || !Directory.Exists(pictures))
        {
            return [];
        }

        try
        {
            return OlderFolders(Directory.GetDirectories(pictures, pack.Id + "-*"), pack.Id, current).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"older pictures of pack {pack.Id} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The pictures of unchanged levels come from the pack's older folder; true when some are
    /// still to be made. Done again just before the viewer starts, for what an older version's
    /// viewer made meanwhile.
    /// </summary>
    private bool TakeOlderPictures(LevelPack pack)
    {
        if (FolderOf(pack) is not { } folder)
        {
            return false;
        }

        var since = Stopwatch.GetTimestamp();
        var carried = CarryOver(pack.Levels, folder, OlderFoldersOf(pack), Log);
        var milliseconds = Stopwatch.GetElapsedTime(since).TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"pictures of pack {pack.Id}: {carried} of {pack.Levels.Count} carried over from its older pictures in {milliseconds:0.0} ms"));
        if (!HasAllPictures(pack))
        {
            return true;
        }

        RemoveOlderPicturesUnlessMaking(pack);
        return false;
    }

    /// <summary>An older version's viewer still at work writes into its folder: that one goes when it ends.</summary>
    private void RemoveOlderPicturesUnlessMaking(LevelPack pack)
    {
        if (making?.Id != pack.Id)
        {
            RemoveOlderPictures(pack);
        }
    }

    private string? FolderOf(LevelPack pack)
    {
        if (CacheFolder is null)
        {
            return null;
        }

        if (!folders.TryGetValue(pack, out var folder))
        {
            try
            {
                var digest = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(pack.FilePath)))[..DigestLength];
                folder = Path.Combine(CacheFolder, "pictures", pack.Id + "-" + digest);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"pictures of pack {pack.Id}: its file cannot be read: {e.Message}");
                folder = "";
            }

            folders[pack] = folder;
        }

        return folder.Length > 0 ? folder : null;
    }

    /// <summary>
    /// The pictures made for earlier versions of the pack's file go once the new ones are made:
    /// the levels made in the game get a new file at every save.
    /// </summary>
    private void RemoveOlderPictures(LevelPack pack)
    {
        // No picture made yet, no file of made levels yet: nothing to remove, nothing to warn of.
        if (CacheFolder is null || !Directory.Exists(Path.Combine(CacheFolder, "pictures")) || FolderOf(pack) is not { } current || Path.GetDirectoryName(current) is not { } pictures)
        {
            return;
        }

        try
        {
            foreach (var folder in OlderFolders(Directory.GetDirectories(pictures, pack.Id + "-*"), pack.Id, current))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"older pictures of pack {pack.Id} cannot be removed: {e.Message}");
        }
    }

    /// <summary>Of these folders, the ones that hold pictures of another version of the pack <paramref name="id"/>: its id, "-" and a digest; never another pack's whose id starts alike.</summary>
    internal static IEnumerable<string> OlderFolders(IEnumerable<string> folders, string id, string current) =>
        folders.Where(folder => folder != current
            && Path.GetFileName(folder) is var name
            && name.Length == id.Length + 1 + DigestLength
            && name.StartsWith(id + "-", StringComparison.Ordinal)
            && name[(id.Length + 1)..].All(char.IsAsciiHexDigitLower));

    /// <summary>The viewer runs as this program with its own arguments, never through a shell.</summary>
    private void StartMaking(LevelPack pack)
    {
        if (FolderOf(pack) is not { } folder)
        {
            return;
        }

        var program = Environment.ProcessPath ?? "";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zimbrel.dll"));
        }

        foreach (var word in (string[])["view", "--all", "--missing", "--hidden", "--pack", pack.FilePath, "--out", folder])
        {
            start.ArgumentList.Add(word);
        }

        try
        {
            maker = Process.Start(start);
            making = maker is null ? null : pack;
            makingSince = Stopwatch.GetTimestamp();
            Log.Info($"pictures of pack {pack.Id}: making them in {folder}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"pictures of pack {pack.Id} cannot be made: {e.Message}");
        }
    }
}
