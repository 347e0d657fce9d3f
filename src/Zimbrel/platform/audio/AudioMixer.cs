namespace Zimbrel.Platform;

/// <summary>
/// Mixes every attached source into one interleaved stereo buffer. Each group's level is an
/// exposed parameter in decibels, set and read by the group's name ("Music", "SFX").
/// Everything runs on the thread that calls <see cref="Render"/>; nothing here locks.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroupName = "Music";

    public const string SfxGroupName = "SFX";

    private readonly Dictionary<string, AudioMixerGroup> groups = [];
    private readonly List<AudioSource> sources = [];

    public AudioMixer()
    {
        Music = AddGroup(MusicGroupName);
        SFX = AddGroup(SfxGroupName);
    }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup SFX { get; }

    public IReadOnlyCollection<AudioMixerGroup> Groups => groups.Values;

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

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

        foreach (var source in sources)
        {
            source.MixInto(output);
        }

        SoftLimiter.Apply(output);
    }

    internal void Attach(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Detach(AudioSource source) => sources.Remove(source);

    private AudioMixerGroup AddGroup(string name)
    {
        var group = new AudioMixerGroup(this, name);
        groups.Add(name, group);
        return group;
    }
}
