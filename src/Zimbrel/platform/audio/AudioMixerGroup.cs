namespace Zimbrel.Platform;

/// <summary>A named bus of the mixer; every source routes to one group and is scaled by its level.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public float Decibels { get; private set; }

    public float Gain { get; private set; } = 1f;

    internal void SetDecibels(float decibels)
    {
        Decibels = Math.Clamp(decibels, Platform.Decibels.Silence, Platform.Decibels.Loudest);
        Gain = Platform.Decibels.ToGain(Decibels);
    }
}
