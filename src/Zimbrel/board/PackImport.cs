using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Copies a pack file into the player's pack folder once it passes every rule that check
/// applies. The source is read only when it is a plain file, not a link; the copy is written to
/// a new file of a name no one else uses and then renamed over the old one, so neither a
/// half-written pack nor a link planted in the folder can come of it.
/// </summary>
public static class PackImport
{
    /// <summary>What came of an import: the pack as it now stands in the folder (null when refused) and the message for the player.</summary>
    public sealed record Outcome(LevelPack? Pack, string Message);

    /// <summary>Imports <paramref name="source"/>; <paramref name="shippedIds"/> are the ids a pack may not take.</summary>
    public static Outcome Import(string source, string folder, IReadOnlyCollection<string> shippedIds)
    {
        var name = Path.GetFileName(source);
        if (LevelPack.IdOf(source, out var idFault) is not { } id)
        {
            return Refused(name, idFault);
        }

        if (shippedIds.Contains(id, StringComparer.OrdinalIgnoreCase))
        {
            return Refused(name, $"a pack named \"{id}\" comes with the game");
        }

        // Taking that name would replace the levels the player made in the game.
        if (string.Equals(id, MyLevels.Id, StringComparison.OrdinalIgnoreCase))
        {
            return Refused(name, $"the name \"{name}\" is kept for the levels you make");
        }

        byte[] bytes;
        try
        {
            var file = new FileInfo(source);
            if (file.LinkTarget is not null)
            {
                return Refused(name, "it is a link; import the file it points to");
            }

            if (!file.Exists || (file.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
            {
                return Refused(name, "it is not a file");
            }

            if (file.Length > LevelPack.MaxFileBytes)
            {
                return Refused(name, $"the file is {file.Length} bytes, more than a pack may hold ({LevelPack.MaxFileBytes})");
            }

            bytes = PlainFile.Read(source, LevelPack.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Refused(name, "the file cannot be read: " + e.Message);
        }

        var target = Path.Combine(folder, id + ".json");
        var pack = LevelPack.FromBytes(id, target, bytes);
        if (pack.Fault is not null)
        {
            return Refused(name, pack.Fault);
        }

        var replaced = File.Exists(target);
        try
        {
            Write(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(name, $"it cannot be written to {folder}: {e.Message}");
        }

        var verb = replaced ? "replaced the pack of that name" : "added";
        return new Outcome(pack, $"{name}: {verb}: \"{pack.NameEN}\" by {pack.Author}, {pack.Levels.Count} levels, in {folder}");
    }

    private static Outcome Refused(string name, string reason) => new(null, $"{name} is not imported: {reason}");

    private static void Write(string target, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".import-{Guid.NewGuid():N}.tmp");
        try
        {
            // CreateNew never opens what stands at the path already, a link included.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // A rename replaces the name itself: a link at the target is replaced, never followed.
            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
