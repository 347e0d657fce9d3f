namespace Zimbrel.Platform;

/// <summary>The one sample format the mixer works in: interleaved stereo floats at 44.1 kHz.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    public const int Channels = 2;
}
