using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Keeps rendered music on disk so later starts skip the render. A file carries the synth
/// version, the clip's size and a checksum; a file that does not match is ignored (and
/// replaced once the track is rendered again).
/// </summary>
internal sealed class SoundCache
{
    private const int HeaderBytes = 24;
    private static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("ZSND"u8);

    public SoundCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME/zimbrel, else ~/.cache/zimbrel; null when neither can be found (no cache then).</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "zimbrel");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "zimbrel");
    }

    public string PathFor(AudioClip clip) => Path.Combine(Folder, $"music-{clip.Name}-v{SoundBank.SynthVersion}.pcm");

    /// <summary>
    /// Fills the clip from its cache file. False when there is none; when there is one but it
    /// is broken, also says why in <paramref name="problem"/>.
    /// </summary>
    public bool TryLoad(AudioClip clip, out string? problem)
    {
        problem = null;
        var path = PathFor(clip);
        if (!BitConverter.IsLittleEndian || !File.Exists(path))
        {
            return false;
        }

        try
        {
            using var file = File.OpenRead(path);
            var data = MemoryMarshal.AsBytes(clip.RawSamples);
            if (file.Length != HeaderBytes + data.Length)
            {
                problem = $"{path} has the wrong size";
                return false;
            }

            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            file.ReadExactly(data);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != SoundBank.SynthVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != clip.SampleRate
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != clip.Frames
                || BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) != Checksum(data))
            {
                problem = $"{path} is damaged";
                return false;
            }

            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read: {error.Message}";
            return false;
        }
    }

    /// <summary>Writes a complete clip to its cache file (through a temporary file, so a crash never leaves half a file). Returns a problem, or null.</summary>
    public string? Save(AudioClip clip)
    {
        if (!BitConverter.IsLittleEndian)
        {
            return null;
        }

        var path = PathFor(clip);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var data = MemoryMarshal.AsBytes(clip.RawSamples);
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], SoundBank.SynthVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], clip.Frames);
            BinaryPrimitives.WriteUInt64LittleEndian(header[16..], Checksum(data));
            using (var file = File.Create(temporary))
            {
                file.Write(header);
                file.Write(data);
            }

            File.Move(temporary, path, overwrite: true);
            RemoveOlderVersions(clip);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {path}: {error.Message}";
        }
    }

    /// <summary>FNV-1a over 64-bit words: quick, and enough to notice a truncated or scribbled file.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 1099511628211;
        var hash = 14695981039346656037;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var word in words)
        {
            hash = (hash ^ word) * prime;
        }

        foreach (var value in data[(words.Length * sizeof(ulong))..])
        {
            hash = (hash ^ value) * prime;
        }

        return hash;
    }

    private void RemoveOlderVersions(AudioClip clip)
    {
        var current = Path.GetFileName(PathFor(clip));
        foreach (var file in Directory.EnumerateFiles(Folder, $"music-{clip.Name}-v*.pcm"))
        {
            if (Path.GetFileName(file) != current)
            {
                File.Delete(file);
            }
        }
    }
}
