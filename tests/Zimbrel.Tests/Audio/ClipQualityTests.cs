/*
 * Checks the sound bank by measuring samples instead of comparing stored recordings. Most tests
 * fetch a clip by name from the shared fixture and take one channel at a time through TestSound,
 * so a fault in one ear cannot hide behind the other. LargeJump and Correlation supply the
 * yardsticks for loop joins and for likeness between tracks. The last test renders outside the
 * bank and compares the result with it.
 */
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Audio;

/// <summary>What a listener would notice in every clip: silence, distortion, wrong length, a click where a loop joins.</summary>
[Collection(SoundBankCollection.Name)]
public class ClipQualityTests(SoundBankFixture sounds)
{
    /// <summary>
    /// Holds names rather than clips because member data is static, while the fixture only arrives
    /// through the constructor.
    /// </summary>
    public static TheoryData<string> AllClips => ["menu", "level1", "level2", "level3", "level4", "cube", "palette", "next", "help"];

    /// <summary>About 50 ms each side of the loop's join, to compare the join with the music right there.</summary>
    private const int SeamWindow = 2048;

    public static TheoryData<string> Tracks => ["menu", "level1", "level2", "level3", "level4"];

    [Fact]
    public void The_bank_holds_a_menu_track_four_level_tracks_and_the_four_effects()
    {
        Assert.Equal("menu", sounds.Bank.menuTrack.Name);
        // Sequence equality also fixes the order, which matters because tracks are picked by
        // index.
        Assert.Equal(["level1", "level2", "level3", "level4"], sounds.Bank.levelTracks.Select(c => c.Name));
        Assert.Equal(["cube", "palette", "next", "help"], sounds.Bank.Effects.Select(c => c.Name));
        Assert.All(sounds.Bank.Tracks.Concat(sounds.Bank.Effects), c => Assert.True(c.IsComplete));
        Assert.Empty(sounds.Lines.Lines);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_clearly_audible_and_never_clips(string name)
    {
        var clip = sounds.Clip(name);
        foreach (var channel in new[] { 0, 1 })
        {
            var samples = TestSound.Channel(clip, channel);
            Assert.InRange(TestSound.Rms(samples), 0.03, 0.5);
            // The ceiling of 0.99 leaves a little room below full scale at 1.0.
            Assert.InRange(TestSound.Peak(samples), 0.3f, 0.99f);
        }
    }

    [Theory]
    [InlineData("cube", 0.15, 0.25)]
    [InlineData("palette", 0.05, 0.15)]
    [InlineData("next", 0.4, 1.5)]
    [InlineData("help", 0.08, 0.25)]
    public void Effects_are_short_and_start_and_end_in_silence(string name, double shortest, double longest)
    {
        var clip = sounds.Clip(name);

        Assert.InRange(clip.LengthSeconds, shortest, longest);
        foreach (var channel in new[] { 0, 1 })
        {
            var samples = TestSound.Channel(clip, channel);
            // A first or last sample far from zero would be heard as a click when the effect
            // starts or stops.
            Assert.InRange(Math.Abs(samples[0]), 0f, 0.01f);
            Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Tracks_are_long_loops_whose_end_flows_into_their_start(string name)
    {
        var clip = sounds.Clip(name);

        Assert.True(clip.LengthSeconds >= 30, $"{name} lasts {clip.LengthSeconds:F1} s");
        foreach (var channel in new[] { 0, 1 })
        {
            var samples = TestSound.Channel(clip, channel);
            // When the loop wraps, the last sample is followed directly by the first, so their
            // difference is the jump heard there.
            var seam = Math.Abs(samples[0] - samples[^1]);
            // The end is placed before the start, as in playback. The join is then one of 4095
            // jumps, too few to lift the 99th percentile by itself.
            var around = samples[^SeamWindow..].Concat(samples[..SeamWindow]).ToArray();
            Assert.True(seam <= LargeJump(samples), $"{name}: the loop jumps by {seam} where it joins");
            // The whole-track limit is set by the loud passages, so a join in a quiet passage
            // needs this local limit too.
            Assert.True(seam <= 2 * LargeJump(around), $"{name}: the loop jumps by {seam} where it joins, more than the music around it");
        }
    }

    [Fact]
    public void Tracks_differ_from_each_other()
    {
        var tracks = sounds.Bank.Tracks;
        Assert.Equal(tracks.Count, tracks.Select(t => t.Frames).Distinct().Count());
        for (var a = 0; a < tracks.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no track with itself; five tracks give
            // ten pairs.
            for (var b = a + 1; b < tracks.Count; b++)
            {
                var correlation = Correlation(TestSound.Channel(tracks[a], 0), TestSound.Channel(tracks[b], 0));
                Assert.True(Math.Abs(correlation) < 0.2, $"{tracks[a].Name} and {tracks[b].Name} correlate by {correlation:F2}");
            }
        }
    }

    [Fact]
    public void Rendering_again_gives_the_same_samples()
    {
        var again = new AudioClip("level4", TrackDesigns.Levels[3].Frames);
        LoopRenderer.Render(TrackDesigns.Levels[3], again);

        // The comparison has no tolerance, so rendering must be deterministic down to the last
        // bit.
        Assert.Equal(TestSound.Channel(sounds.Clip("level4"), 1), TestSound.Channel(again, 1));
        Assert.Equal(TestSound.Channel(sounds.Clip("cube"), 0), TestSound.Channel(SoundEffects.Cube(), 0));
    }

    /// <summary>How far the clip moves from one sample to the next at its busiest moments (99th percentile).</summary>
    private static float LargeJump(float[] samples)
    {
        var jumps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            jumps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(jumps);
        // The index is truncated: 4095 jumps give index 4054, leaving 40 larger ones above it. An
        // input of fewer than two samples would throw.
        return jumps[(int)(jumps.Length * 0.99)];
    }

    /// <summary>
    /// Normalised correlation without any shift: 1 for identical input, -1 for inverted, near 0 for
    /// unrelated. The longer track's tail is ignored. Silent input gives NaN, which fails the
    /// caller's comparison.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        var length = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < length; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }

        return ab / Math.Sqrt(aa * bb);
    }
}
