using System.Diagnostics;
using System.Security.Cryptography;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The pictures of the levels of packs other than the first set. A shipped pack's stand in the
/// data folder's <c>pictures/ID/</c>. A player's pack's are made by the figure viewer, in a
/// process of its own started when the pack's cards first show (never on the first frame), and
/// kept in the cache folder under the pack's id and a digest of its file, so a changed pack gets
/// new ones. Until a picture exists its card shows the task picture.
/// </summary>
public sealed class PackPictures : SingletonController<PackPictures>
{
    private const int DigestLength = 16;

    private readonly Dictionary<LevelPack, string> folders = [];
    private readonly HashSet<LevelPack> requested = [];
    private Process? maker;
    private LevelPack? making;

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

        if (pack.Levels.All(level => PictureOf(pack, level) is not null))
        {
            return;
        }

        if (maker is null)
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
        Log.Info($"pictures of pack {done.Id}: the viewer ended with {maker.ExitCode}");
        maker.Dispose();
        maker = null;
        making = null;
        Levels.instance!.RefreshPictures(done);
        // A pack saved again while its pictures were made stands on the shelf as a new one: the old is passed over.
        var shelf = DataMaster.instance!.Packs;
        if (shelf.Contains(done))
        {
            RemoveOlderPictures(done);
        }

        foreach (var pack in requested)
        {
            if (pack != done && shelf.Contains(pack) && pack.Levels.Any(level => PictureOf(pack, level) is null))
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

    /// <summary>True for a pack that comes with the game, in the data folder's packs/.</summary>
    public static bool IsShipped(LevelPack pack) =>
        Path.GetDirectoryName(Path.GetFullPath(pack.FilePath)) == Path.GetFullPath(PackShelf.ShippedFolder);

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
        if (FolderOf(pack) is not { } current || Path.GetDirectoryName(current) is not { } pictures)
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

        foreach (var word in (string[])["view", "--all", "--hidden", "--pack", pack.FilePath, "--out", folder])
        {
            start.ArgumentList.Add(word);
        }

        try
        {
            maker = Process.Start(start);
            making = maker is null ? null : pack;
            Log.Info($"pictures of pack {pack.Id}: making them in {folder}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"pictures of pack {pack.Id} cannot be made: {e.Message}");
        }
    }
}
