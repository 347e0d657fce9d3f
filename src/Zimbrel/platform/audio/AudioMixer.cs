namespace Zimbrel.Platform;

/// <summary>
/// Mixes every attached source into one interleaved stereo buffer, group by group, so each
/// group can be metered on its own. Each group's level is an exposed parameter in decibels,
/// set and read by the group's name ("Music", "SFX"). Everything runs on the thread that
/// calls <see cref="Render"/>; nothing here locks.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroupName = "Music";

    public const string SfxGroupName = "SFX";

    private readonly Dictionary<string, AudioMixerGroup> groups = [];
    private readonly List<AudioMixerGroup> groupOrder = [];
    private readonly List<AudioSource> sources = [];
    private float[] groupBuffer = [];

    public AudioMixer()
    {
        Music = AddGroup(MusicGroupName);
        SFX = AddGroup(SfxGroupName);
    }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup SFX { get; }

    /// <summary>Sets a group's level in dB (clamped to −80…+20). False for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels) || !groups.TryGetValue(name, out var group))
        {
            return false;
        }

        group.SetDecibels(decibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (groups.TryGetValue(name, out var group))
        {
            decibels = group.Decibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with the mix of every playing source.</summary>
    public void Render(Span<float> output)
    {
        if (output.Length % AudioFormat.Channels != 0)
        {
            throw new ArgumentException("the buffer must hold whole stereo frames", nameof(output));
        }

        output.Clear();
        if (output.Length == 0)
        {
            return;
        }

        ForgetDestroyedSources();
        if (groupBuffer.Length < output.Length)
        {
            groupBuffer = new float[output.Length];
        }

        var groupSamples = groupBuffer.AsSpan(0, output.Length);
        foreach (var group in groupOrder)
        {
            groupSamples.Clear();
            foreach (var source in sources)
            {
                if (source.Output == group)
                {
                    source.MixInto(groupSamples);
                }
            }

            group.Meter(groupSamples);
            for (var i = 0; i < output.Length; i++)
            {
                output[i] += groupSamples[i];
            }
        }

        SoftLimiter.Apply(output);
    }

    /// <summary>Whether any source has this clip set or still sounds it, if only fading out.</summary>
    public bool IsUsing(AudioClip clip)
    {
        foreach (var source in sources)
        {
            if (source.Uses(clip))
            {
                return true;
            }
        }

        return false;
    }

    internal void Attach(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Detach(AudioSource source) => sources.Remove(source);

    private void ForgetDestroyedSources()
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (sources[i].IsOwnerDestroyed)
            {
                sources[i].Silence();
                sources.RemoveAt(i);
            }
        }
    }

    private AudioMixerGroup AddGroup(string name)
    {
        var group = new AudioMixerGroup(this, name);
        groups.Add(name, group);
        groupOrder.Add(group);
        return group;
    }
}
