/*
 * Turns a TrackDesign into the note list that LoopRenderer groups, renders and places, with times
 * in beats from the track's start. Compose adds pad, bass and arpeggio bar by bar, then lays the
 * melody over them. One Noise, seeded from the design, passes by ref through the arpeggio and on
 * into the melody, so the order of draws is part of the tune: one draw more or less changes what
 * follows. Any such change needs a higher SoundBank.SynthVersion, or cached tracks keep the old
 * notes.
 */
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Writes the notes of a track from its design: a held chord each bar, a bass line, a broken
/// chord pattern, and a four-bar melody (made up once from the seed) that repeats, every second
/// time ending on the chord's root, so it sounds like a tune rather than a random walk.
/// </summary>
internal static class TrackComposer
{
    private const int PhraseBars = 4;
    /// <summary>
    /// Limits in scale steps, seven to the octave, not semitones. The random walk is clamped to
    /// 7..15, but the snap to a chord tone can then land one step outside, on 6 or 16.
    /// </summary>
    private const int LowestMelodyStep = 7;
    private const int HighestMelodyStep = 15;
    private const double RestChance = 0.15;

    /// <summary>
    /// Each row has to add up to four beats, since the next bar starts at its own multiple of
    /// BeatsPerBar whatever the row holds.
    /// </summary>
    private static readonly double[][] FourBeatRhythms =
    [
        [1, 1, 2], [2, 1, 1], [1.5, 0.5, 2], [3, 1], [1, 1, 1, 1], [2, 2], [0.5, 0.5, 1, 2],
    ];

    private static readonly double[][] ThreeBeatRhythms =
    [
        [1, 1, 1], [2, 1], [3], [1.5, 0.5, 1], [1, 2],
    ];

    /// <summary>
    /// Repeated entries act as weights: a single step up or down is twice as likely as staying or
    /// leaping by two.
    /// </summary>
    private static readonly int[] MelodyMoves = [-2, -1, -1, 0, 1, 1, 2];
    private static readonly int[] ChordTones = [0, 2, 4];
    private static readonly int[] RootOnly = [0];

    public static List<Note> Compose(TrackDesign design)
    {
        var notes = new List<Note>();
        var noise = new Noise(design.Seed);
        for (var bar = 0; bar < design.Bars; bar++)
        {
            AddPad(design, bar, notes);
            AddBass(design, bar, notes);
            AddArpeggio(design, bar, notes, ref noise);
        }

        AddMelody(design, notes, ref noise);
        return notes;
    }

    private static void AddPad(TrackDesign design, int bar, List<Note> notes)
    {
        for (var tone = 0; tone < 4; tone++)
        {
            // Each tone is folded into 55..66 by itself, so the chord may come out inverted but
            // stays within one octave.
            var midi = IntoRange(design.ChordTone(bar, tone), 55);
            var velocity = tone == 3 ? 0.3f : 0.45f;
            notes.Add(new Note(design.Pad, bar * design.BeatsPerBar, design.BeatsPerBar, midi, velocity));
        }
    }

    private static void AddBass(TrackDesign design, int bar, List<Note> notes)
    {
        foreach (var (beat, length, tone) in design.BassLine)
        {
            var midi = IntoRange(design.ChordTone(bar, tone), 36);
            notes.Add(new Note(design.Bass, (bar * design.BeatsPerBar) + beat, length, midi, 0.8f));
        }
    }

    private static void AddArpeggio(TrackDesign design, int bar, List<Note> notes, ref Noise noise)
    {
        var steps = design.ArpeggioSteps;
        var stepBeats = design.BeatsPerBar / (double)steps.Length;
        // One shift for the whole bar, taken from the root, keeps the pattern's rise and fall
        // intact. A root of 48 folds to 60, so every note moves up 12.
        var octaveShift = IntoRange(design.ChordTone(bar, 0), 57) - design.ChordTone(bar, 0);
        for (var step = 0; step < steps.Length; step++)
        {
            var index = steps[step];
            if (index < 0)
            {
                continue;
            }

            // Indexes past 3 climb an octave for every four: index 5 is chord tone 1 raised by 12.
            var midi = design.ChordTone(bar, index % 4) + (12 * (index / 4)) + octaveShift;
            var onBeat = Math.Abs((step * stepBeats) - Math.Round(step * stepBeats)) < 1e-9;
            var velocity = (onBeat ? 0.62f : 0.48f) + (0.06f * noise.Next());
            notes.Add(new Note(design.Arpeggio, (bar * design.BeatsPerBar) + (step * stepBeats), stepBeats * 1.5, midi, velocity));
        }
    }

    private static void AddMelody(TrackDesign design, List<Note> notes, ref Noise noise)
    {
        var phrase = MakePhrase(design, ref noise);
        var repeat = 0;
        for (var bar = design.MelodyFromBar; bar < design.Bars; bar += PhraseBars, repeat++)
        {
            var startBeat = bar * design.BeatsPerBar;
            // The last pass may be cut short: from bar 16 of 18 only two bars sound, and the
            // closing note is never reached.
            var endBeat = Math.Min(bar + PhraseBars, design.Bars) * design.BeatsPerBar;
            for (var i = 0; i < phrase.Count; i++)
            {
                var (beat, length, step, velocity) = phrase[i];
                var at = startBeat + beat;
                if (at >= endBeat)
                {
                    break;
                }

                // Every second time the phrase comes home: its last note moves to the chord's root.
                if (repeat % 2 == 1 && i == phrase.Count - 1)
                {
                    step = NearestChordStep(design, (int)(at / design.BeatsPerBar), step, RootOnly);
                }

                notes.Add(new Note(design.Melody, at, length, design.StepToMidi(step), velocity));
            }
        }
    }

    /// <summary>A four-bar melody: beats from its start, lengths, scale steps and loudness. It ends on one long note.</summary>
    private static List<(double Beat, double Length, int Step, float Velocity)> MakePhrase(TrackDesign design, ref Noise noise)
    {
        var rhythms = design.BeatsPerBar == 3 ? ThreeBeatRhythms : FourBeatRhythms;
        var phrase = new List<(double, double, int, float)>();
        var step = LowestMelodyStep + 4;
        for (var bar = 0; bar < PhraseBars; bar++)
        {
            // The last bar is a single note on beat 0, which is never rested, so the phrase is
            // never empty and its last entry is the long note AddMelody moves.
            var rhythm = bar == PhraseBars - 1 ? [design.BeatsPerBar] : rhythms[(int)(noise.NextUnit() * rhythms.Length)];
            var beat = 0.0;
            foreach (var length in rhythm)
            {
                step = Math.Clamp(step + MelodyMoves[(int)(noise.NextUnit() * MelodyMoves.Length)], LowestMelodyStep, HighestMelodyStep);
                var strong = beat == 0;
                if (strong)
                {
                    step = NearestChordStep(design, design.MelodyFromBar + bar, step, ChordTones);
                }

                // The step has already moved, so a rest still shifts the melody. Strong beats skip
                // this draw.
                if (strong || noise.NextUnit() >= RestChance)
                {
                    var velocity = (strong ? 0.7f : 0.58f) + (0.06f * noise.Next());
                    phrase.Add(((bar * design.BeatsPerBar) + beat, length * 0.9, step, velocity));
                }

                beat += length;
            }
        }

        return phrase;
    }

    /// <summary>The scale step nearest to <paramref name="step"/> that is one of the given degrees of the bar's chord.</summary>
    private static int NearestChordStep(TrackDesign design, int bar, int step, ReadOnlySpan<int> degrees)
    {
        var root = design.Chords[bar % design.Chords.Length];
        // Searches outwards, trying the lower step first on a tie. It always ends, because going
        // up meets every degree within seven steps.
        for (var distance = 0; ; distance++)
        {
            foreach (var candidate in (ReadOnlySpan<int>)[step - distance, step + distance])
            {
                // The second modulo is for candidates below the root, as % keeps the sign: step 5
                // over root 6 gives -1, then degree 6.
                var degree = (((candidate - root) % 7) + 7) % 7;
                if (degrees.Contains(degree) && candidate >= LowestMelodyStep - 2)
                {
                    return candidate;
                }
            }
        }
    }

    /// <summary>Moves a note by octaves into the octave starting at <paramref name="lowest"/>.</summary>
    private static int IntoRange(int midi, int lowest)
    {
        while (midi < lowest)
        {
            midi += 12;
        }

        while (midi >= lowest + 12)
        {
            midi -= 12;
        }

        return midi;
    }
}
