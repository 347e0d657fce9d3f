/*
 * Turns float samples into a WAV stream in three stages that share one stream position: the
 * constructor writes a header with zero sizes, Write appends samples behind it, and Dispose seeks
 * back to overwrite the header with the real sizes. The running sample count links the last two
 * stages. After an I/O error in Write, later calls to it return at once, and Dispose closes the
 * stream but leaves the zero sizes in the header. Create lets errors from opening the file
 * through, while Open turns the expected ones into a warning and null.
 */
using System.Buffers.Binary;

namespace Zimbrel.Platform;

/// <summary>
/// Writes interleaved float samples as a 16-bit PCM WAV file. The sizes in the header are
/// filled in when the writer is disposed. A file that stops taking samples (a full disk, a
/// device) ends the recording with one warning, and the run goes on without it.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const int BytesPerSample = 2;

    private readonly Stream stream;
    private readonly int channels;
    private readonly Log? log;
    private byte[] buffer = new byte[8192];
    /// <summary>
    /// Counts single values, not frames: 100 stereo frames add 200.
    /// </summary>
    private long samplesWritten;
    private bool disposed;
    private bool failed;

    public WavWriter(Stream stream, int sampleRate = AudioFormat.SampleRate, int channels = AudioFormat.Channels, Log? log = null)
    {
        // Seeking is needed because Dispose goes back to position 0 to rewrite the header.
        if (!stream.CanSeek || !stream.CanWrite)
        {
            throw new ArgumentException("a WAV file needs a writable, seekable stream", nameof(stream));
        }

        this.stream = stream;
        this.channels = channels;
        this.log = log;
        SampleRate = sampleRate;
        // Reserves the 44 bytes before the samples; the channel count and SampleRate must be set
        // by now, as the header is built from them.
        WriteHeader(0);
    }

    public int SampleRate { get; }

    /// <summary>Creates a WAV file for recording; throws when the path cannot be written. A later failure goes to <paramref name="log"/>.</summary>
    public static WavWriter Create(string path, Log? log = null) => new(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), log: log);

    /// <summary>Opens a WAV file for recording; on failure writes one warning and returns null.</summary>
    public static WavWriter? Open(string path, Log log)
    {
        try
        {
            return Create(path, log);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"cannot record audio to {path}: {error.Message}");
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (failed)
        {
            return;
        }

        var bytes = interleaved.Length * BytesPerSample;
        if (buffer.Length < bytes)
        {
            // The old contents need no copying, since the loop below refills the buffer from its
            // start.
            buffer = new byte[bytes];
        }

        for (var i = 0; i < interleaved.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * BytesPerSample), AudioClip.ToShort(interleaved[i]));
        }

        try
        {
            stream.Write(buffer, 0, bytes);
            // Reached only when the write did not throw, so a failed block is left out of the
            // size.
            samplesWritten += interleaved.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            if (!failed)
            {
                stream.Position = 0;
                WriteHeader(samplesWritten * BytesPerSample);
            }

            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays silent if Write has already failed, so a recording gives at most one warning.
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        if (failed)
        {
            return;
        }

        failed = true;
        log?.Warning($"cannot write the audio recording {Describe()} ({e.Message}); the run goes on without it");
    }

    private string Describe() => stream is FileStream file ? file.Name : "stream";

    private void WriteHeader(long dataBytes)
    {
        // The cap leaves room for the 36 added below: 4294967251 + 36 = 4294967287 still fits in
        // 32 bits, where a larger size could wrap round.
        var size = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes, so 1000 bytes of samples give 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], size + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(SampleRate * channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], BytesPerSample * 8);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], size);
        stream.Write(header);
    }
}
