/*
 * Checks the music by stepping the game in fixed frames and reading the music source's clip and
 * volume, the track index and the recorded texts. Start builds each game, and a test then asks for
 * a track by loading a level, quitting it or stepping to the next track. A cross-fade has four
 * equal stages: fade out, silence, fade in and a hold at full volume, with the clip switched
 * between the second and third. HalfFadeFrames gives the length of one stage in frames, and the
 * expected positions are built from it.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Audio;

/// <summary>Which track plays where, and the timing of the cross-fade between tracks.</summary>
[Collection(SoundBankCollection.Name)]
public sealed class MusicTests(SoundBankFixture sounds)
{
    // A power of two, so the fade's steps add up exactly and its stages land on whole frames.
    private const float FrameTime = 1f / 64f;

    private SoundBank Bank => sounds.Bank;

    [Fact]
    public void At_start_the_menu_track_loops_on_the_audio_objects_own_source_through_the_music_group()
    {
        using var game = Start();
        var audio = game.Scene.Audio;
        var music = audio.MusicSource;

        Assert.Same(audio.Owner.GetComponent<AudioSource>(), music);
        Assert.Same(Bank.menuTrack, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Same(game.World.AudioMixer.Music, music.Output);
        Assert.Equal(Quadrel.Audio.DefaultVolume, music.Volume);
        Assert.Equal(0, audio.TrackIndex);
    }

    /// <summary>
    /// The track is the level index modulo the four tracks: level 5 plays track 1 and level 8 plays
    /// track 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 0)]
    public void A_level_plays_the_level_track_at_its_index_round_the_four_tracks(int level, int track)
    {
        using var game = Start();
        Assert.Equal(4, Bank.levelTracks.Count);
        // Drops the texts recorded during start-up, so that the single match below can only come
        // from loading the level.
        game.Recorder.Clear();

        game.Scene.GameMaster.LoadLevel(level);
        // The clip is switched only half way through the cross-fade, so the source can be checked
        // only after waiting.
        game.Driver.Seconds(CrossFadeLength(game));

        Assert.Equal(track, game.Scene.Audio.TrackIndex);
        // The search for "Music" would also match "menuMusic", so a single match rules out a
        // return to the menu track as well.
        Assert.Equal("levelMusic" + track, Assert.Single(game.Recorder.Texts, t => t.Contains("Music", StringComparison.Ordinal)));
        Assert.Same(Bank.levelTracks[track], game.Scene.Audio.MusicSource.Clip);
        Assert.True(game.Scene.Audio.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_next_track_steps_through_the_level_tracks_and_wraps_after_the_last()
    {
        using var game = Start();
        var audio = game.Scene.Audio;
        game.Scene.GameMaster.LoadLevel(2);
        var visited = new List<int>();

        for (var i = 0; i < 3; i++)
        {
            // No time passes between the calls: the index moves at once, while each new request
            // overtakes the fade before it. Only the last track, 1, reaches the source.
            audio.NextTrack();
            visited.Add(audio.TrackIndex);
        }

        game.Driver.Seconds(CrossFadeLength(game));
        Assert.Equal([3, 0, 1], visited);
        // The first entry comes from loading level 2, the other three from the steps.
        Assert.Equal(["levelMusic2", "levelMusic3", "levelMusic0", "levelMusic1"], game.Recorder.Texts.Where(t => t.StartsWith("levelMusic", StringComparison.Ordinal)));
        Assert.Same(Bank.levelTracks[1], audio.MusicSource.Clip);
    }

    [Fact]
    public void Leaving_a_level_returns_to_the_menu_track_and_keeps_the_level_track_index()
    {
        using var game = Start();
        game.Scene.GameMaster.LoadLevel(5);
        game.Driver.Seconds(CrossFadeLength(game));
        game.Recorder.Clear();

        game.Scene.GameMaster.QuitLevel();
        game.Driver.Seconds(CrossFadeLength(game));

        Assert.Contains("menuMusic", game.Recorder.Texts);
        // Level 5 chose track 1, and going back to the menu changes the clip but not this index.
        Assert.Equal(1, game.Scene.Audio.TrackIndex);
        Assert.Same(Bank.menuTrack, game.Scene.Audio.MusicSource.Clip);
    }

    [Fact]
    public void A_cross_fade_is_silent_from_half_the_fade_time_switches_at_the_full_time_and_is_back_at_full_volume_half_way_in()
    {
        using var game = Start();
        var audio = game.Scene.Audio;
        var volume = audio.MusicVolume;
        var half = HalfFadeFrames(audio);

        game.Scene.GameMaster.LoadLevel(5);
        // Entry 0 is taken right after the request, before any frame, so entry k is the state k
        // frames into the fade. The four extra frames run past its end.
        var heard = RunFrames(game, 4 * half + 4);

        var level = Bank.levelTracks[1];
        (int Frame, float Volume, AudioClip Clip)[] expected =
        [
            (0, volume, Bank.menuTrack),
            (half / 2, volume / 2, Bank.menuTrack),
            (half, 0f, Bank.menuTrack),
            ((2 * half) - 1, 0f, Bank.menuTrack),
            (2 * half, 0f, level),
            ((2 * half) + (half / 2), volume / 2, level),
            (3 * half, volume, level),
            (4 * half, volume, level),
        ];
        foreach (var (frame, volumeThen, clip) in expected)
        {
            Assert.True(Math.Abs(heard[frame].Volume - volumeThen) < 1e-5f, $"frame {frame}: volume {heard[frame].Volume}, expected {volumeThen}");
            Assert.Same(clip, heard[frame].Clip);
        }

        // The table checks single points; this loop checks that nothing between them moves against
        // the fade, falling or level before the switch and rising or level from it on.
        for (var frame = 1; frame < heard.Count; frame++)
        {
            var step = heard[frame].Volume - heard[frame - 1].Volume;
            Assert.True(frame < 2 * half ? step <= 0f : step >= 0f, $"frame {frame}: the volume moved the wrong way");
        }

        // The sequence is over: the volume no longer follows the slider.
        audio.MusicVolume = 0.3f;
        game.Driver.Frame();
        // The expected value was read before the slider moved, so a fade still running here would
        // fail the check.
        Assert.Equal(volume, audio.MusicSource.Volume);
    }

    [Fact]
    public void A_fade_follows_the_music_volume_at_every_step()
    {
        using var game = Start();
        var audio = game.Scene.Audio;
        var half = HalfFadeFrames(audio);
        game.Scene.GameMaster.LoadLevel(1);
        game.Driver.Frames(half / 2);

        audio.MusicVolume = 0.5f;
        game.Driver.Frame();
        // One more frame has run since half / 2, so the fade is at step half / 2 + 1. If half were
        // 32, that is step 17, and the volume 0.5 * (1 - 17/32), about 0.234.
        Assert.Equal(0.5f * (1f - ((half / 2) + 1) / (float)half), audio.MusicSource.Volume, 5);

        // Into the second half of the fade-in, where the full volume is held.
        game.Driver.Frames((3 * half) - (half / 2) - 1);
        audio.MusicVolume = 0.25f;
        game.Driver.Frame();
        Assert.Equal(0.25f, audio.MusicSource.Volume, 5);
    }

    [Fact]
    public void A_track_asked_for_in_the_middle_of_a_fade_abandons_it_and_fades_out_from_full_volume()
    {
        using var game = Start();
        var audio = game.Scene.Audio;
        var volume = audio.MusicVolume;
        var half = HalfFadeFrames(audio);
        game.Scene.GameMaster.LoadLevel(1);
        game.Driver.Frames(half / 2);
        Assert.True(audio.MusicSource.Volume < volume);

        game.Scene.GameMaster.QuitLevel();
        // The volume is back at full at once, before any frame runs.
        Assert.Equal(volume, audio.MusicSource.Volume);

        var heard = RunFrames(game, 4 * half);
        Assert.Equal(volume / 2, heard[half / 2].Volume, 5);
        Assert.Equal(0f, heard[(2 * half) - 1].Volume);
        // The abandoned fade had not yet switched clips, so the menu track fades out and in again.
        // Had the old fade lived on, the level track would turn up here.
        Assert.All(heard, h => Assert.Same(Bank.menuTrack, h.Clip));
        Assert.Equal(volume, heard[^1].Volume);
    }

    /// <summary>
    /// The frame length is set before any fade is asked for, because the frame counts in the tests
    /// rely on it. The caller owns the game and must dispose it.
    /// </summary>
    private TestGame Start()
    {
        var game = TestGame.Start(Fixtures.Many(9), sounds: Bank);
        game.Driver.FrameTime = FrameTime;
        game.Driver.Frame();
        return game;
    }

    /// <summary>
    /// A fade time of 1 s would give 0.5 * 64 = 32 frames. Rounding keeps a tiny float error from
    /// costing a whole frame in the cast.
    /// </summary>
    private static int HalfFadeFrames(Quadrel.Audio audio) => (int)Math.Round(audio.MusicCrossFadeTime * 0.5f / FrameTime);

    /// <summary>The whole cross-fade, out and in, and a frame to spare.</summary>
    private static float CrossFadeLength(TestGame game) => (2 * game.Scene.Audio.MusicCrossFadeTime) + (2 * FrameTime);

    /// <summary>The music source's volume and clip now (index 0) and after each of the next frames.</summary>
    private static List<(float Volume, AudioClip? Clip)> RunFrames(TestGame game, int frames)
    {
        var music = game.Scene.Audio.MusicSource;
        // The starting state makes the list one longer than the number of frames, so its last
        // entry is the state after the last frame.
        var heard = new List<(float Volume, AudioClip? Clip)> { (music.Volume, music.Clip) };
        for (var i = 0; i < frames; i++)
        {
            game.Driver.Frame();
            heard.Add((music.Volume, music.Clip));
        }

        return heard;
    }
}
