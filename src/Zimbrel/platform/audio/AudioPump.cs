namespace Zimbrel.Platform;

/// <summary>
/// Advances the mixer by game time and hands what it made to the recorder and the output.
/// The fraction of a sample left over from one call is kept for the next, so a fixed frame
/// time (1/60 s, say) adds up to exactly the right number of samples.
/// </summary>
public sealed class AudioPump
{
    /// <summary>Rendered in pieces of at most this many frames, so a long pause never needs a bigger buffer.</summary>
    public const int BlockFrames = 2048;

    private readonly AudioMixer mixer;
    private readonly float[] block = new float[BlockFrames * AudioFormat.Channels];
    private double elapsedSeconds;

    public AudioPump(AudioMixer mixer) => this.mixer = mixer;

    public WavWriter? Recorder { get; set; }

    public IAudioOutput? Output { get; set; }

    public long FramesRendered { get; private set; }

    /// <summary>Renders the sound of <paramref name="seconds"/> of game time. Negative or non-finite times are ignored.</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            return;
        }

        elapsedSeconds += seconds;
        // The small allowance keeps 1/60 + 1/60 + … from landing a hair under a whole sample.
        var target = (long)Math.Floor((elapsedSeconds * AudioFormat.SampleRate) + 1e-6);
        while (FramesRendered < target)
        {
            var frames = (int)Math.Min(BlockFrames, target - FramesRendered);
            var samples = block.AsSpan(0, frames * AudioFormat.Channels);
            mixer.Render(samples);
            Recorder?.Write(samples);
            Output?.Submit(samples);
            FramesRendered += frames;
        }
    }
}
