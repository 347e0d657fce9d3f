/*
 * Drives a headless game with the real sound bank and checks which source each sound reaches, how
 * many voices it starts and at what pitch. Some tests call the audio component directly, others go
 * through sweeps and button presses to prove that the gestures are wired to it. Cube sounds belong
 * to the cube source, whose pitch depends on the previous sound and the game time since then.
 * Interface sounds belong to the menu source. Time passes only through the game's driver, so the
 * gaps between sounds are controlled.
 */
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Audio;

/// <summary>The cube sound's pitch over runs of quick placements and clearings, and what the cube source plays.</summary>
[Collection(SoundBankCollection.Name)]
public sealed class CubeSoundTests(SoundBankFixture sounds)
{
    /// <summary>
    /// These sit on either side of the pause that resets the pitch: in the runs below a gap of 0.45
    /// s still climbs, while 0.5 s starts again at 1.0.
    /// </summary>
    private const float Quick = 0.1f;
    private const float LongAgo = 1f;

    /// <summary>Each step: the game time before the sound, placed (+) or cleared (−), and the pitch it plays at.</summary>
    public static TheoryData<string, (float Gap, bool Placed, float Pitch)[]> Runs => new()
    {
        {
            "ten quick placements reach 2.0 and stay there",
            [
                (LongAgo, true, 1f), (Quick, true, 1.1f), (Quick, true, 1.2f), (Quick, true, 1.3f), (Quick, true, 1.4f),
                (Quick, true, 1.5f), (Quick, true, 1.6f), (Quick, true, 1.7f), (Quick, true, 1.8f), (Quick, true, 1.9f),
                (Quick, true, 2f), (Quick, true, 2f), (Quick, true, 2f),
            ]
        },
        {
            "six quick clearings reach 0.7 and stay there",
            [
                (LongAgo, false, 1f), (Quick, false, 0.95f), (Quick, false, 0.9f), (Quick, false, 0.85f),
                (Quick, false, 0.8f), (Quick, false, 0.75f), (Quick, false, 0.7f), (Quick, false, 0.7f), (Quick, false, 0.7f),
            ]
        },
        {
            "a placement at 1.95 steps past the top",
            [
                (LongAgo, true, 1f), (Quick, true, 1.1f), (Quick, true, 1.2f), (Quick, true, 1.3f), (Quick, true, 1.4f),
                (Quick, true, 1.5f), (Quick, true, 1.6f), (Quick, true, 1.7f), (Quick, true, 1.8f), (Quick, true, 1.9f),
                (Quick, true, 2f), (Quick, false, 1.95f), (Quick, true, 2.05f), (Quick, true, 2.05f),
            ]
        },
        {
            "a clearing right after placements continues from the current pitch",
            [(LongAgo, true, 1f), (Quick, true, 1.1f), (Quick, false, 1.05f), (Quick, true, 1.15f)]
        },
        {
            "placements 0.3 s apart climb, a pause of half a second starts again at 1.0",
            [
                (LongAgo, true, 1f), (0.3f, true, 1.1f), (0.3f, true, 1.2f), (0.45f, true, 1.3f),
                (0.5f, true, 1f), (0.3f, true, 1.1f), (2f, false, 1f), (0.3f, false, 0.95f),
            ]
        },
    };

    /// <summary>
    /// In the runs a placement adds 0.1 and a clearing takes off 0.05, starting from 1.0 after a
    /// long pause. A placement below 2.0 gets its full step, so 1.95 goes to 2.05 and not to 2.0;
    /// from there further placements change nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void The_pitch_follows_quick_placements_and_clearings_and_reaches_the_cube_source(
        string run, (float Gap, bool Placed, float Pitch)[] steps)
    {
        using var game = TestGame.Start([Fixtures.Row(RED)], sounds: sounds.Bank);
        var audio = game.Scene.Audio;

        for (var i = 0; i < steps.Length; i++)
        {
            var (gap, placed, pitch) = steps[i];
            // The gap passes before the sound, so each step's pitch depends on the time since the
            // step before it.
            game.Driver.Seconds(gap);

            audio.PlayWhoosh(placed);

            // Repeated float steps of 0.1 and 0.05 gather rounding error, hence the tolerance. The
            // next check is exact because the source must carry the very same value.
            Assert.True(Math.Abs(pitch - audio.CubePitch) < 1e-4f, $"{run}, sound {i}: pitch {audio.CubePitch}, expected {pitch}");
            Assert.Equal(audio.CubePitch, audio.CubeSource.Pitch);
        }
    }

    [Fact]
    public void Each_cube_sound_plays_once_over_the_ones_still_sounding()
    {
        using var game = TestGame.Start([Fixtures.Row(RED)], sounds: sounds.Bank);
        var audio = game.Scene.Audio;
        var cube = sounds.Bank.cubeClip;

        // No game time passes between the three calls, so a source that restarted its clip would
        // show one voice instead of three.
        audio.PlayWhoosh(true);
        audio.PlayWhoosh(true);
        audio.PlayWhoosh(false);

        Assert.Equal(3, audio.CubeSource.VoicesPlaying(cube));
        Assert.Equal(0, audio.MenuSource.VoicesPlaying(cube));
        Assert.Same(game.World.AudioMixer.SFX, audio.CubeSource.Output);
    }

    [Fact]
    public void Painting_a_cube_plays_the_cube_sound()
    {
        using var game = TestGame.Start([Fixtures.Row(RED, RED), Fixtures.Row(RED, RED)], sounds: sounds.Bank);
        game.Load(1);

        game.Sweep((0, 0), (1, 0));

        Assert.Equal(2, game.Scene.Audio.CubeSource.VoicesPlaying(sounds.Bank.cubeClip));
        // A single sound after a pause plays at 1.0, so a higher pitch shows that the second cell
        // counted as a quick placement.
        Assert.True(game.Scene.Audio.CubePitch > 1f);
    }

    [Fact]
    public void Sweeping_cubes_away_quickly_lowers_the_pitch_that_sweeping_them_in_raised()
    {
        using var game = TestGame.Start([Fixtures.Row(RED, RED, RED, RED), Fixtures.Row(RED, RED, RED, RED)], sounds: sounds.Bank);
        game.Load(1);
        game.Sweep((0, 0), (1, 0), (2, 0));
        // Three placements play at 1.0, 1.1 and 1.2.
        Assert.Equal(1.2f, game.Scene.Audio.CubePitch, 0.001f);

        // With EMPTY picked, the same sweep clears the cells instead of painting them.
        game.Pick(EMPTY);
        game.Sweep((0, 0), (1, 0), (2, 0));

        // The clearings carry on from 1.2 through 1.15 and 1.1 to 1.05, which also shows that
        // picking a colour in between does not reset the pitch.
        Assert.Equal(1.05f, game.Scene.Audio.CubePitch, 0.001f);
        // Three placements and three clearings; the pick adds no voice to this source.
        Assert.Equal(6, game.Scene.Audio.CubeSource.VoicesPlaying(sounds.Bank.cubeClip));
    }

    [Theory]
    [InlineData("an accepted palette press", "palette", 1)]
    [InlineData("a refused palette press", "palette", 0)]
    [InlineData("the next-level press", "next", 1)]
    [InlineData("a mark put on a cell", "palette", 1)]
    public void A_press_or_a_mark_plays_its_interface_sound_once_and_a_refused_press_none(string press, string sound, int voices)
    {
        using var game = TestGame.Start([Fixtures.Row(RED, BLUE), Fixtures.Row(RED, BLUE), Fixtures.Row(RED, BLUE)], sounds: sounds.Bank);
        game.Load(1);
        // The press text is both the case's label and the switch key. A new case whose text
        // matches no branch would silently run the next-level steps in the default branch.
        switch (press)
        {
            case "an accepted palette press":
                game.Pick(BLUE);
                break;
            case "a refused palette press":
                // With the buttons inactive the same pick must stay silent, so the expected count
                // is 0.
                game.Palette.SetPalleteButtonsActive(false);
                game.Pick(BLUE);
                break;
            case "a mark put on a cell":
                game.MarkSweep((1, 0));
                break;
            default:
                // The next-level button is reached by solving and finishing the level, then
                // letting half a second pass before the click.
                game.Grid.SolveFigure();
                game.Grid.FinishLevel();
                game.Driver.Seconds(0.5f);
                game.ClickOrFail("NextLevelButton");
                break;
        }

        Assert.Equal(voices, game.Scene.Audio.MenuSource.VoicesPlaying(sounds.Clip(sound)));
    }

    [Theory]
    [InlineData("palette")]
    [InlineData("help")]
    [InlineData("next")]
    public void Interface_sounds_play_once_each_on_the_menu_source(string sound)
    {
        using var game = TestGame.Start([Fixtures.Row(RED)], sounds: sounds.Bank);
        var audio = game.Scene.Audio;
        Action play = sound switch
        {
            "palette" => audio.PlayPalette,
            "help" => audio.PlayHelp,
            _ => audio.PlayNext,
        };

        // The second call must add a voice, not restart the first, so two are expected below.
        play();
        play();

        Assert.Equal(2, audio.MenuSource.VoicesPlaying(sounds.Clip(sound)));
        Assert.False(audio.CubeSource.IsPlaying);
        Assert.Same(game.World.AudioMixer.SFX, audio.MenuSource.Output);
    }
}
