using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// What makes one music loop: its key, tempo and metre, the chord of each bar (as a step of
/// the scale), its instruments, and the patterns they play.
/// </summary>
internal sealed record TrackDesign : ILoopScore
{
    public required string Name { get; init; }

    public required uint Seed { get; init; }

    /// <summary>The key note as a MIDI number.</summary>
    public required int Key { get; init; }

    public required int[] Scale { get; init; }

    public required double Tempo { get; init; }

    public required int BeatsPerBar { get; init; }

    public required int Bars { get; init; }

    /// <summary>The scale step each bar's chord is built on, repeated over the loop.</summary>
    public required int[] Chords { get; init; }

    public required Part Pad { get; init; }

    public required Part Bass { get; init; }

    /// <summary>When the bass plays in a bar: beat, length in beats, and chord tone (0 root, 1 third, 2 fifth).</summary>
    public required (double Beat, double Length, int Tone)[] BassLine { get; init; }

    public required Part Arpeggio { get; init; }

    /// <summary>Which chord tone each step of a bar plays (counting on into the next octave), −1 for a rest.</summary>
    public required int[] ArpeggioSteps { get; init; }

    public required Part Melody { get; init; }

    /// <summary>The bar the melody comes in; before it the accompaniment plays alone.</summary>
    public required int MelodyFromBar { get; init; }

    public required float ReverbMix { get; init; }

    public required double EchoBeats { get; init; }

    public required float EchoFeedback { get; init; }

    public double SecondsPerBeat => 60.0 / Tempo;

    public int Frames => (int)Math.Round(Bars * BeatsPerBar * SecondsPerBeat * AudioFormat.SampleRate);

    public List<Note> Compose() => TrackComposer.Compose(this);

    /// <summary>The MIDI note of a scale step counted from the key (steps past 6 climb octaves).</summary>
    public int StepToMidi(int step)
    {
        var octave = (int)Math.Floor(step / 7.0);
        return Key + Scale[step - (octave * 7)] + (12 * octave);
    }

    /// <summary>The notes of a bar's chord, stacked in thirds: root, third, fifth, seventh.</summary>
    public int ChordTone(int bar, int tone) => StepToMidi(Chords[bar % Chords.Length] + (2 * tone));
}
