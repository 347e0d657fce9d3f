/*
 * Holds the music as fixed TrackDesign records and adds no logic beyond joining them into one
 * sequence. The records are built once, when the class is initialised, and the same instances are
 * handed out afterwards. Notes come from a record's Compose, which passes it to TrackComposer,
 * while Frames works out the loop's length from Bars, BeatsPerBar and Tempo, so changing any of
 * those three also changes how long the sound lasts.
 */
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The game's music: one calm loop for the menu and four for the levels, each in its own key,
/// tempo and set of instruments.
/// </summary>
internal static class TrackDesigns
{
    /// <summary>
    /// Chords wrap by bar: bar 5 takes Chords[5 % 4] = 5, and its third is step 5 + 2 = 7, which
    /// StepToMidi turns into 53 + Scale[0] + 12. The loop lasts 16 × 4 × 60 / 70, about 54.9
    /// seconds.
    /// </summary>
    public static TrackDesign Menu { get; } = new()
    {
        Name = "menu",
        Seed = 1107,
        Key = 53,
        Scale = Scales.Major,
        Tempo = 70,
        BeatsPerBar = 4,
        Bars = 16,
        Chords = [0, 5, 3, 4],
        Pad = new Part(new Pad(), 0.5f, 0f, 0.5f, 0f),
        Bass = new Part(new SoftBass(), 0.55f, 0f, 0.05f, 0f),
        BassLine = [(0, 2.5, 0), (3, 1, 2)],
        Arpeggio = new Part(new Mallet(), 0.45f, -0.45f, 0.3f, 0.25f),
        ArpeggioSteps = [0, 2, 1, 3, 4, 2, 3, 1],
        Melody = new Part(new Bell(), 0.32f, 0.45f, 0.45f, 0.3f),
        MelodyFromBar = 8,
        ReverbMix = 0.9f,
        EchoBeats = 0.75,
        EchoFeedback = 0.35f,
    };

    /// <summary>
    /// In each design Bars is a multiple of the chord count, so the loop ends on a complete round
    /// of chords; 12 bars over 4 chords give three rounds. MelodyFromBar also falls on the start of
    /// a round and stays below Bars. Bass entries end within their bar, so check Beat + Length
    /// against BeatsPerBar when changing the metre.
    /// </summary>
    public static IReadOnlyList<TrackDesign> Levels { get; } =
    [
        new()
        {
            // At 84 beats a minute these 64 beats last about 45.7 seconds.
            Name = "level1",
            Seed = 2203,
            Key = 55,
            Scale = Scales.Major,
            Tempo = 84,
            BeatsPerBar = 4,
            Bars = 16,
            Chords = [0, 4, 5, 3],
            Pad = new Part(new Pad(), 0.38f, 0f, 0.4f, 0f),
            Bass = new Part(new SoftBass(), 0.55f, 0f, 0.05f, 0f),
            BassLine = [(0, 1.5, 0), (2, 1, 2), (3, 0.75, 0)],
            Arpeggio = new Part(new Pluck(), 0.5f, -0.45f, 0.25f, 0.2f),
            ArpeggioSteps = [0, 1, 2, 3, 4, 3, 2, 1],
            Melody = new Part(new Mallet(), 0.5f, 0.4f, 0.3f, 0.25f),
            MelodyFromBar = 4,
            ReverbMix = 0.7f,
            EchoBeats = 0.5,
            EchoFeedback = 0.3f,
        },
        new()
        {
            Name = "level2",
            Seed = 3301,
            Key = 50,
            Scale = Scales.Dorian,
            Tempo = 66,
            BeatsPerBar = 3,
            Bars = 16,
            Chords = [0, 3, 0, 6],
            Pad = new Part(new Pad(), 0.45f, 0f, 0.55f, 0f),
            Bass = new Part(new SoftBass(), 0.55f, 0f, 0.05f, 0f),
            BassLine = [(0, 2, 0), (2, 1, 2)],
            Arpeggio = new Part(new Mallet(), 0.45f, 0.45f, 0.35f, 0.2f),
            ArpeggioSteps = [0, 2, 4, 5, 4, 2],
            Melody = new Part(new Pluck(), 0.45f, -0.4f, 0.35f, 0.3f),
            MelodyFromBar = 8,
            ReverbMix = 0.9f,
            EchoBeats = 1,
            EchoFeedback = 0.3f,
        },
        new()
        {
            Name = "level3",
            Seed = 4409,
            Key = 51,
            Scale = Scales.Lydian,
            Tempo = 96,
            BeatsPerBar = 4,
            Bars = 16,
            Chords = [0, 1, 5, 4],
            Pad = new Part(new Pad(), 0.35f, 0f, 0.45f, 0f),
            Bass = new Part(new SoftBass(), 0.5f, 0f, 0.05f, 0f),
            BassLine = [(0, 0.75, 0), (1.5, 0.5, 0), (2, 1.5, 2)],
            Arpeggio = new Part(new Pluck(), 0.42f, 0.45f, 0.2f, 0.3f),
            ArpeggioSteps = [0, -1, 2, 4, -1, 3, 2, -1, 1, -1, 4, 2, -1, 3, 5, -1],
            Melody = new Part(new Bell(), 0.3f, -0.4f, 0.4f, 0.25f),
            MelodyFromBar = 8,
            ReverbMix = 0.75f,
            EchoBeats = 0.75,
            EchoFeedback = 0.35f,
        },
        new()
        {
            Name = "level4",
            Seed = 5521,
            Key = 57,
            Scale = Scales.Minor,
            Tempo = 76,
            BeatsPerBar = 4,
            Bars = 12,
            Chords = [0, 5, 2, 6],
            Pad = new Part(new Pad(), 0.5f, 0f, 0.55f, 0f),
            Bass = new Part(new SoftBass(), 0.55f, 0f, 0.05f, 0f),
            BassLine = [(0, 3.5, 0)],
            Arpeggio = new Part(new Mallet(), 0.45f, -0.4f, 0.4f, 0.35f),
            ArpeggioSteps = [0, 2, 4, 2],
            Melody = new Part(new Pluck(), 0.5f, 0.45f, 0.35f, 0.3f),
            MelodyFromBar = 4,
            ReverbMix = 0.85f,
            EchoBeats = 1.5,
            EchoFeedback = 0.35f,
        },
    ];

    /// <summary>
    /// The menu design comes first, then the levels in list order; each read makes a new lazy
    /// sequence over the same records.
    /// </summary>
    public static IEnumerable<TrackDesign> All => Levels.Prepend(Menu);
}
