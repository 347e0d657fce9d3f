/*
 * Runs a test game to check how the music and effects volumes are read at start-up, changed,
 * stored and passed to the mixer. A volume v reaches its mixer group as 20 * log10(v) decibels, so
 * 0.5 gives -6.021 and 0.1 gives -20. The store's contents outlive a Restart, which is how the
 * start-up test plants values for the next game to find.
 */
using Quadrel;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Audio;

/// <summary>The music and effects volumes: stored, applied to the mixer's groups in decibels, and refused at 0 and below.</summary>
public sealed class VolumeTests
{
    /// <summary>
    /// Differs from the start-up volume of 0.75, so a refused change that fell back to that default
    /// would be noticed.
    /// </summary>
    private const float Earlier = 0.6f;
    private const float EarlierDecibels = -4.437f;

    /// <summary>
    /// Stored values are clamped to the range 0.001 to 1, that is -60 to 0 dB: 10 becomes 1 and -5
    /// becomes 0.001. Null leaves the key unset and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.75f, -2.499f, 0.75f, -2.499f)]
    [InlineData(0.5f, 0.25f, 0.5f, -6.021f, 0.25f, -12.041f)]
    [InlineData(1f, null, 1f, 0f, 0.75f, -2.499f)]
    [InlineData(10f, 1e30f, 1f, 0f, 1f, 0f)]
    [InlineData(float.MaxValue, 1.5f, 1f, 0f, 1f, 0f)]
    [InlineData(-5f, 0f, 0.001f, -60f, 0.001f, -60f)]
    [InlineData(float.MinValue, 1e-9f, 0.001f, -60f, 0.001f, -60f)]
    public void Start_up_applies_the_stored_volumes_within_the_sliders_range_or_three_quarters_and_stores_them(
        float? storedMusic, float? storedSfx, float music, float musicDecibels, float sfx, float sfxDecibels)
    {
        using var first = TestGame.Start(Fixtures.Many(1));
        // The first start has already stored its defaults, so they are removed before the test's
        // own values go in.
        first.Store.DeleteAll();
        if (storedMusic is { } m)
        {
            first.Store.SetFloat(DataMaster.MusicValueKey, m);
        }

        if (storedSfx is { } s)
        {
            first.Store.SetFloat(DataMaster.SfxValueKey, s);
        }

        using var game = first.Restart();

        Assert.Equal(music, game.Scene.Audio.MusicVolume);
        AssertGroup(game, Quadrel.Audio.MusicParameter, musicDecibels);
        AssertGroup(game, Quadrel.Audio.SfxParameter, sfxDecibels);
        // The fallback of -1 lies outside the valid range, so a missing key cannot pass for a
        // stored volume.
        Assert.Equal(music, game.Store.GetFloat(DataMaster.MusicValueKey, -1f));
        Assert.Equal(sfx, game.Store.GetFloat(DataMaster.SfxValueKey, -1f));
    }

    [Theory]
    [InlineData(true, 1f, 1f, 0f)]
    [InlineData(true, 0.1f, 0.1f, -20f)]
    [InlineData(true, 0f, Earlier, EarlierDecibels)]
    [InlineData(true, -0.25f, Earlier, EarlierDecibels)]
    [InlineData(true, float.NaN, Earlier, EarlierDecibels)]
    [InlineData(false, 0.5f, 0.5f, -6.021f)]
    [InlineData(false, 0f, Earlier, EarlierDecibels)]
    [InlineData(false, -1f, Earlier, EarlierDecibels)]
    [InlineData(false, float.NegativeInfinity, Earlier, EarlierDecibels)]
    public void A_volume_above_0_sets_its_group_and_is_stored_and_any_other_leaves_both_as_they_were(
        bool isMusic, float value, float kept, float decibels)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var audio = game.Scene.Audio;
        var key = isMusic ? DataMaster.MusicValueKey : DataMaster.SfxValueKey;
        var parameter = isMusic ? Quadrel.Audio.MusicParameter : Quadrel.Audio.SfxParameter;
        Action<float> set = isMusic ? audio.SetMusicVolume : audio.SetSFXVolume;
        set(Earlier);

        set(value);

        AssertGroup(game, parameter, decibels);
        Assert.Equal(kept, game.Store.GetFloat(key, -1f));
        Assert.Equal(isMusic ? kept : Quadrel.Audio.DefaultVolume, audio.MusicVolume);
    }

    [Fact]
    public void The_music_volume_reaches_the_music_source_only_through_a_fade()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var audio = game.Scene.Audio;

        audio.SetMusicVolume(0.3f);
        game.Driver.Seconds(1f);
        Assert.Equal(Quadrel.Audio.DefaultVolume, audio.MusicSource.Volume);

        audio.TrackMenu();
        // Three fade times leave room for the fade to end, and the exact comparison requires it to
        // land on its target.
        game.Driver.Seconds(3f * audio.MusicCrossFadeTime);
        Assert.Equal(0.3f, audio.MusicSource.Volume);
    }

    private static void AssertGroup(TestGame game, string parameter, float decibels)
    {
        Assert.True(game.World.AudioMixer.GetFloat(parameter, out var level));
        // Compares to two decimals, since the listed levels are themselves rounded.
        Assert.Equal(decibels, level, 2);
    }
}
