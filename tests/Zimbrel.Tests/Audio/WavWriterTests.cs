/*
 * Checks the bytes of recorded WAV files and the path that sound takes into them: AudioPump turns
 * elapsed time into sample frames, has the mixer render them, and passes the result to both a
 * recorder and an output. The tests record into a MemoryStream wrapped in KeepOpen, dispose the
 * writer so that the file is finished, and then read the bytes back. The header takes 44 bytes,
 * and each stereo frame after it takes 4.
 */
using System.Buffers.Binary;
using System.Text;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Audio;

public class WavWriterTests
{
    /// <summary>
    /// The sizes follow from 1000 frames * 2 channels * 2 bytes = 4000 bytes of data. The RIFF
    /// length leaves out its first 8 bytes, 4044 - 8 = 4036, and the byte rate is 44100 * 4 =
    /// 176400.
    /// </summary>
    [Fact]
    public void The_header_describes_16_bit_stereo_at_44100_hz()
    {
        var file = new MemoryStream();
        var writer = new WavWriter(new KeepOpen(file));
        writer.Write(new float[1000 * 2]);
        writer.Dispose();

        var bytes = file.ToArray();
        Assert.Equal(44 + 4000, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(4000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void Samples_are_stored_as_16_bit_and_loud_ones_are_clamped()
    {
        var file = new MemoryStream();
        using (var writer = new WavWriter(new KeepOpen(file)))
        {
            writer.Write([0.5f, -0.5f, 2f, -2f, 0f, 1f]);
        }

        var data = file.ToArray().AsSpan(44);
        // The range is symmetric: -2 is clamped to -32767, not to -32768. On that scale 0.5 is
        // 16383.5, and 16384 is expected.
        short[] expected = [16384, -16384, 32767, -32767, 0, 32767];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]));
        }
    }

    /// <summary>
    /// The expected count is frames * 44100 / framesPerSecond, so 7 frames at 60 give 5145. At 144
    /// a step is 306.25 samples; dropping the quarter each time would give 44064 instead of 44100,
    /// so the pump has to carry it over.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 44100)]
    [InlineData(7, 60, 5145)]
    [InlineData(144, 144, 44100)]
    [InlineData(1000, 60, 735000)]
    [InlineData(90, 30, 132300)]
    public void Frames_of_fixed_game_time_record_exactly_the_right_number_of_samples(int frames, int framesPerSecond, long samples)
    {
        var file = new MemoryStream();
        var pump = new AudioPump(new AudioMixer()) { Recorder = new WavWriter(new KeepOpen(file)) };
        for (var i = 0; i < frames; i++)
        {
            pump.Advance(1.0 / framesPerSecond);
        }

        pump.Recorder.Dispose();

        Assert.Equal(samples, pump.FramesRendered);
        Assert.Equal(samples * 4, BinaryPrimitives.ReadUInt32LittleEndian(file.ToArray().AsSpan(40)));
        // Length, unlike ToArray, throws on a closed MemoryStream, so this line depends on
        // KeepOpen.
        Assert.Equal(44 + (samples * 4), file.Length);
    }

    [Fact]
    public void The_output_hears_what_is_recorded_and_bad_times_are_ignored()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX) { Clip = TestSound.Ramp(3000) };
        source.Play();
        var output = new CollectingOutput();
        var file = new MemoryStream();
        var recorder = new WavWriter(new KeepOpen(file));
        var pump = new AudioPump(mixer) { Recorder = recorder, Output = output };

        // Only this step counts: 0.05 s * 44100 = 2205 frames, fewer than the ramp's 3000, so the
        // source does not run out. The three bad times must add nothing.
        pump.Advance(0.05);
        pump.Advance(-1);
        pump.Advance(double.NaN);
        pump.Advance(double.PositiveInfinity);
        recorder.Dispose();

        Assert.Equal(2205, pump.FramesRendered);
        Assert.Equal(2205 * 2, output.Samples.Count);
        var data = file.ToArray().AsSpan(44);
        // The odd step of 101 lands on left and right samples in turn.
        for (var i = 0; i < output.Samples.Count; i += 101)
        {
            Assert.Equal(AudioClip.ToShort(output.Samples[i]), BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]));
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_opened_says_so_once_and_gives_no_writer()
    {
        var log = new Log { EchoToStandardError = false };
        var lines = new LogRecorder(log);
        // The parent folder does not exist, so the file cannot be created.
        var path = Path.Combine(Path.GetTempPath(), $"zimbrel-no-such-folder-{Environment.ProcessId}", "out.wav");

        Assert.Null(WavWriter.Open(path, log));
        Assert.Contains(path, Assert.Single(lines.Texts));
    }

    private sealed class CollectingOutput : IAudioOutput
    {
        public List<float> Samples { get; } = [];

        /// <summary>
        /// A span is valid only during the call, so its samples are copied into the list.
        /// </summary>
        public void Submit(ReadOnlySpan<float> interleaved) => Samples.AddRange(interleaved);
    }

    /// <summary>Lets the test read the stream after the writer has closed it.</summary>
    private sealed class KeepOpen(Stream inner) : Stream
    {
        /// <summary>
        /// Dispose is not overridden, so closing this wrapper leaves the inner stream open. The
        /// other members pass straight through, so seeking back and rewriting earlier bytes works
        /// on the inner stream.
        /// </summary>
        public override bool CanRead => inner.CanRead;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => inner.CanWrite;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
