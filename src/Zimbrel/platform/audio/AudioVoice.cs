namespace Zimbrel.Platform;

/// <summary>
/// One clip being played by a source: where it is, how fast it moves and how loud it was
/// last block, so gain changes are ramped over a block instead of stepping (which would click).
/// </summary>
internal struct AudioVoice
{
    /// <summary>About 6 ms: long enough that a stop does not click, short enough to feel instant.</summary>
    public const int FadeOutFrames = 256;

    public AudioClip? Clip;
    public double Position;
    public float Pitch;
    public float VolumeScale;
    public float LastGain;
    public long StartOrder;
    public int FadeOutLeft;

    public readonly bool IsActive => Clip is not null;

    /// <summary>Active and not on its way out after a stop.</summary>
    public readonly bool IsPlaying => Clip is not null && FadeOutLeft == 0;

    public void Start(AudioClip clip, float pitch, float volumeScale, float gain, long startOrder)
    {
        Clip = clip;
        Position = 0;
        Pitch = pitch;
        VolumeScale = volumeScale;
        LastGain = gain * volumeScale;
        StartOrder = startOrder;
        FadeOutLeft = 0;
    }

    public void FadeOut()
    {
        if (IsPlaying)
        {
            FadeOutLeft = FadeOutFrames;
        }
    }

    /// <summary>Adds this voice into an interleaved stereo buffer, resampling linearly.</summary>
    public void MixInto(Span<float> output, float gain, bool loop)
    {
        var clip = Clip!;
        clip.PlayingAt((int)Position);
        ReadOnlySpan<short> samples = clip.RawSamples;
        var ready = Math.Min(clip.ReadyFrames, samples.Length / AudioFormat.Channels);
        var frames = output.Length / AudioFormat.Channels;
        var length = clip.Frames;
        var step = Pitch * clip.SampleRate / (double)AudioFormat.SampleRate;
        var targetGain = gain * VolumeScale * AudioClip.ToFloat;
        var current = LastGain * AudioClip.ToFloat;
        var gainStep = (targetGain - current) / frames;
        LastGain = gain * VolumeScale;

        for (var frame = 0; frame < frames; frame++)
        {
            var index = (int)Position;
            var fraction = (float)(Position - index);
            var next = index + 1 < length ? index + 1 : loop ? 0 : -1;
            float left = 0f, right = 0f;
            if (index < ready)
            {
                left = samples[2 * index];
                right = samples[(2 * index) + 1];
            }

            if ((uint)next < (uint)ready)
            {
                left += (samples[2 * next] - left) * fraction;
                right += (samples[(2 * next) + 1] - right) * fraction;
            }
            else
            {
                left -= left * fraction;
                right -= right * fraction;
            }

            current += gainStep;
            var applied = current;
            if (FadeOutLeft > 0)
            {
                applied *= FadeOutLeft / (float)FadeOutFrames;
                FadeOutLeft--;
                if (FadeOutLeft == 0)
                {
                    Clip = null;
                }
            }

            output[frame * 2] += left * applied;
            output[(frame * 2) + 1] += right * applied;

            Position += step;
            if (Position >= length)
            {
                if (!loop)
                {
                    Clip = null;
                }

                Position %= length;
            }

            if (Clip is null)
            {
                return;
            }
        }
    }
}
