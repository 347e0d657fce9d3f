namespace Zimbrel.Platform;

/// <summary>Somewhere mixed sound goes to be heard: a sound device, or a test's buffer.</summary>
public interface IAudioOutput
{
    /// <summary>Takes interleaved stereo samples in the mixer's format; called from the main thread.</summary>
    void Submit(ReadOnlySpan<float> interleaved);
}
