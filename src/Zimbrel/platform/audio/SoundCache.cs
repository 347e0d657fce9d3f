using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Zimbrel.Platform;

/// <summary>
/// Keeps rendered music on disk so later starts skip the render. A file carries the synth
/// version, the clip's size and a checksum; a file that does not match is ignored (and
/// replaced once the track is rendered again).
/// </summary>
internal sealed class SoundCache
{
    public const int HeaderBytes = 24;

    // A multiple of 8, so the checksum's 64-bit words never straddle two pieces.
    private const int VerifyPieceBytes = 1 << 16;
    private static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("ZSND"u8);

    private readonly int synthVersion;

    /// <summary>A cache in <paramref name="folder"/> for music made by synth version <paramref name="synthVersion"/>; files of any other version are not used.</summary>
    public SoundCache(string folder, int synthVersion)
    {
        Folder = folder;
        this.synthVersion = synthVersion;
    }

    public string Folder { get; }

    /// <summary>The user's cache folder for the game; null when none can be found (no cache then).</summary>
    public static string? DefaultFolder() => UserFolders.Current?.Cache;

    public string PathFor(AudioClip clip) => Path.Combine(Folder, $"music-{clip.Name}-v{synthVersion}.pcm");

    /// <summary>
    /// Makes the clip play from its cache file (see <see cref="AudioClip.KeepInFile"/>). False when
    /// there is none; when there is one but it is broken, also says why in <paramref name="problem"/>.
    /// </summary>
    public bool TryLoad(AudioClip clip, out string? problem)
    {
        if (!TryVerify(clip, out problem))
        {
            return false;
        }

        clip.KeepInFile(PathFor(clip), HeaderBytes);
        return true;
    }

    /// <summary>
    /// Whether the clip's cache file is whole and made by this synth for a clip of its size,
    /// read a piece at a time so that checking it holds no copy of the music.
    /// </summary>
    public bool TryVerify(AudioClip clip, out string? problem)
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
            if (file.Length != HeaderBytes + clip.SizeInBytes)
            {
                problem = $"{path} has the wrong size";
                return false;
            }

            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            var checksum = new Fnv();
            var piece = new byte[VerifyPieceBytes];
            for (var left = clip.SizeInBytes; left > 0;)
            {
                var count = (int)Math.Min(piece.Length, left);
                file.ReadExactly(piece, 0, count);
                checksum.Add(piece.AsSpan(0, count), last: count == left);
                left -= count;
            }

            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != synthVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != clip.SampleRate
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != clip.Frames
                || BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) != checksum.Value)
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

    /// <summary>
    /// Writes a track to its cache file block by block as <paramref name="render"/> makes it, so no
    /// copy of the whole track is ever held. Through a temporary file, so a crash never leaves half
    /// a file. Returns a problem, or null.
    /// </summary>
    public string? Write(AudioClip clip, Action<LoopRenderer.BlockSink> render)
    {
        var path = PathFor(clip);
        if (!BitConverter.IsLittleEndian)
        {
            return $"cannot write {path}: the cache is kept only on little-endian machines";
        }

        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var checksum = new Fnv();
            var written = 0;
            using (var file = File.Create(temporary))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                file.Write(header);
                var bytes = Array.Empty<byte>();
                render((frame, block) =>
                {
                    if (frame != written)
                    {
                        throw new InvalidOperationException("blocks must come in order");
                    }

                    if (bytes.Length < block.Length * sizeof(short))
                    {
                        bytes = new byte[block.Length * sizeof(short)];
                    }

                    var samples = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, block.Length * sizeof(short)));
                    for (var i = 0; i < block.Length; i++)
                    {
                        samples[i] = AudioClip.ToShort(block[i]);
                    }

                    written += block.Length / AudioFormat.Channels;
                    var data = MemoryMarshal.AsBytes(samples);
                    checksum.Add(data, last: written == clip.Frames);
                    file.Write(data);
                });

                if (written != clip.Frames)
                {
                    throw new InvalidOperationException($"{written} frames of {clip.Frames} were rendered");
                }

                WriteHeader(header, clip, checksum.Value);
                file.Position = 0;
                file.Write(header);
            }

            File.Move(temporary, path, overwrite: true);
            RemoveOlderVersions(clip);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return $"cannot write {path}: {error.Message}";
        }
    }

    private void WriteHeader(Span<byte> header, AudioClip clip, ulong checksum)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], synthVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], clip.Frames);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], checksum);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next render writes over it.
        }
    }

    /// <summary>FNV-1a over 64-bit words, quick and enough to notice a truncated or scribbled file, taken over pieces in order; only the last may end inside a 64-bit word.</summary>
    private struct Fnv()
    {
        private const ulong Prime = 1099511628211;

        public ulong Value { get; private set; } = 14695981039346656037;

        public void Add(ReadOnlySpan<byte> data, bool last)
        {
            var hash = Value;
            var words = MemoryMarshal.Cast<byte, ulong>(data);
            foreach (var word in words)
            {
                hash = (hash ^ word) * Prime;
            }

            if (last)
            {
                foreach (var value in data[(words.Length * sizeof(ulong))..])
                {
                    hash = (hash ^ value) * Prime;
                }
            }

            Value = hash;
        }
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
