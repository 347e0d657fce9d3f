namespace Zimbrel.Platform;

/// <summary>
/// Plays clips into one group of a mixer. <see cref="Play"/> plays <see cref="Clip"/> from its
/// start; <see cref="PlayOneShot"/> plays a clip over whatever is sounding, on a fixed pool of
/// voices (the oldest is taken over when all are busy). A source without an
/// <see cref="Output"/> group is not heard. It may sit on a scene object or stand alone; once
/// its object is destroyed it falls silent and the mixer lets go of it.
/// </summary>
public sealed class AudioSource : Component
{
    public const int OneShotVoices = 8;

    public const float MinPitch = 1f / 16f;

    public const float MaxPitch = 16f;

    private readonly AudioVoice[] shots = new AudioVoice[OneShotVoices];
    private AudioVoice main;
    private AudioMixerGroup? output;
    private long startOrder;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioSource()
    {
    }

    public AudioSource(AudioMixerGroup output) => Output = output;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume, 0 to 1; other values are clamped, NaN is ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsFinite(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>
    /// Playback rate, 1 is normal. Changes what <see cref="Play"/> plays at once; a one-shot keeps
    /// the pitch it started with, so quick shots at different pitches do not bend each other.
    /// Clamped to 1/16…16, NaN is ignored.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsFinite(value))
            {
                pitch = Math.Clamp(value, MinPitch, MaxPitch);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>The mixer group this source is heard through; setting it attaches the source to that mixer.</summary>
    public AudioMixerGroup? Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(output, value))
            {
                return;
            }

            output?.Mixer.Detach(this);
            output = value;
            output?.Mixer.Attach(this);
        }
    }

    /// <summary>True while the clip or a one-shot is sounding (a stopped source is not playing, even as it fades).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.IsPlaying)
            {
                return true;
            }

            foreach (var shot in shots)
            {
                if (shot.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether the object this source sits on is destroyed; a source on no object never is.</summary>
    public bool IsOwnerDestroyed => Owner is { IsDestroyed: true };

    /// <summary>How many voices are sounding this clip: the played clip and the one-shots still under way.</summary>
    public int VoicesPlaying(AudioClip clip)
    {
        var count = main.IsPlaying && main.Clip == clip ? 1 : 0;
        foreach (var shot in shots)
        {
            if (shot.IsPlaying && shot.Clip == clip)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether this source has the clip set, or any of its voices still sounds it (fading out included).</summary>
    public bool Uses(AudioClip clip)
    {
        if (Clip == clip || main.Clip == clip)
        {
            return true;
        }

        foreach (var shot in shots)
        {
            if (shot.Clip == clip)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Plays <see cref="Clip"/> from its start; what this call played before fades out quickly.</summary>
    public void Play()
    {
        if (IsOwnerDestroyed)
        {
            return;
        }

        if (main.IsActive)
        {
            main.FadeOut();
            FreeShotSlot() = main;
        }

        main = default;
        if (Clip is { } clip)
        {
            main.Start(clip, 1f, 1f, CurrentGain(), ++startOrder);
        }
    }

    /// <summary>Plays a clip once over whatever is playing; <paramref name="volumeScale"/> scales <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsOwnerDestroyed)
        {
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        FreeShotSlot().Start(clip, pitch, scale, CurrentGain(), ++startOrder);
    }

    /// <summary>Stops everything this source plays, with a few milliseconds of fade so it does not click.</summary>
    public void Stop()
    {
        main.FadeOut();
        for (var i = 0; i < shots.Length; i++)
        {
            shots[i].FadeOut();
        }
    }

    /// <summary>Drops every voice at once, without a fade: the source is gone.</summary>
    internal void Silence()
    {
        main = default;
        Array.Clear(shots);
    }

    internal void MixInto(Span<float> buffer)
    {
        var gain = CurrentGain();
        if (main.IsActive)
        {
            main.Pitch = pitch;
            main.MixInto(buffer, gain, Loop);
        }

        for (var i = 0; i < shots.Length; i++)
        {
            if (shots[i].IsActive)
            {
                shots[i].MixInto(buffer, gain, loop: false);
            }
        }
    }

    private float CurrentGain() => volume * (output?.Gain ?? 0f);

    private ref AudioVoice FreeShotSlot()
    {
        var oldest = 0;
        for (var i = 0; i < shots.Length; i++)
        {
            if (!shots[i].IsActive)
            {
                return ref shots[i];
            }

            if (shots[i].StartOrder < shots[oldest].StartOrder)
            {
                oldest = i;
            }
        }

        return ref shots[oldest];
    }
}
