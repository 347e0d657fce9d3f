using System.Buffers.Binary;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Audio;

/// <summary>
/// A headless run recorded as the runtime records it: after every frame the mixer is advanced
/// by that frame's game time into a WAV file. What the music and effects groups sent to the
/// mix is measured frame by frame.
/// </summary>
[Collection(SoundBankCollection.Name)]
public sealed class RecordedRunTests(SoundBankFixture sounds)
{
    // A power of two, so the fade's stages land on whole frames.
    private const float FrameTime = 1f / 64f;
    private const float Heard = 0.01f;
    private const float Silent = 1e-4f;

    [Fact]
    public void Entering_a_level_and_going_home_cross_fade_the_music_and_each_painted_cube_is_heard_where_it_was_painted()
    {
        using var game = TestGame.Start([Fixtures.Row(RED, RED, RED, RED)], sounds: sounds.Bank);
        game.Driver.FrameTime = FrameTime;
        var audio = game.Scene.Audio;
        var volume = audio.MusicVolume;
        var half = (int)Math.Round(audio.MusicCrossFadeTime * 0.5f / FrameTime);
        var wavPath = Path.Combine(game.Folder, "run.wav");
        var trackChanges = new Dictionary<string, int>();
        game.Log.AddListener(line => trackChanges.TryAdd(line.Text, Frames(game)));
        var frames = new List<RecordedFrame>();

        using (var wav = WavWriter.Open(wavPath, game.Log))
        {
            Assert.NotNull(wav);
            game.World.Renderer = new PumpEveryFrame(new AudioPump(game.World.AudioMixer) { Recorder = wav }, audio, game.Grid, frames);
            game.Driver.Seconds(1f);
            game.ClickOrFail("LevelButton 0");
            game.Driver.Seconds(8f);
            // The first level's tutorial locks the palette and the cells until its bubble is pressed; this run lifts the locks silently.
            game.Palette.SetPalleteButtonsActive(true);
            game.Grid.SetCubesActive(true);
            game.Pick(RED);
            game.Driver.Seconds(1f);
            foreach (var x in new[] { 0, 2, 3 })
            {
                game.Hold(x, 0, frames: 3);
                game.Driver.Seconds(0.6f);
            }

            game.ClickOrFail("HomeButton");
            game.Driver.Seconds(3f);
            game.World.Renderer = null;
        }

        var entered = trackChanges["levelMusic0"] - frames[0].Frame;
        var left = trackChanges["menuMusic"] - frames[0].Frame;
        AssertCrossFade(frames, entered, half, volume, sounds.Bank.menuTrack, sounds.Bank.levelTracks[0]);
        AssertCrossFade(frames, left, half, volume, sounds.Bank.levelTracks[0], sounds.Bank.menuTrack);

        // Every painted cube starts a cube sound in its own frame, after silence in the effects group.
        var painted = Enumerable.Range(1, frames.Count - 1).Where(f => frames[f].Painted > frames[f - 1].Painted).ToList();
        Assert.Equal(3, painted.Count);
        foreach (var frame in painted)
        {
            Assert.True(frames[frame - 1].Sfx < Silent, $"frame {frame - 1}: effects before the cube sound at {frames[frame - 1].Sfx}");
            Assert.True(frames[frame].Sfx > Heard, $"frame {frame}: cube sound at {frames[frame].Sfx}");
        }

        // The effects group is otherwise silent from the palette click's fading to the home button.
        var sfxOnsets = Enumerable.Range(1, frames.Count - 1)
            .Where(f => f > painted[0] - 10 && f < left && frames[f].Sfx > Heard && frames[f - 1].Sfx < Silent);
        Assert.Equal(painted, sfxOnsets);

        AssertRecording(wavPath, frames, entered, half);
    }

    /// <summary>The music source's volume and clip follow the fade's timing, and the music group is silent between the tracks.</summary>
    private static void AssertCrossFade(List<RecordedFrame> frames, int start, int half, float volume, AudioClip from, AudioClip to)
    {
        (int Offset, float Volume, AudioClip Clip)[] expected =
        [
            (0, volume, from),
            (half / 2, volume / 2, from),
            (half, 0f, from),
            ((2 * half) - 1, 0f, from),
            (2 * half, 0f, to),
            ((2 * half) + (half / 2), volume / 2, to),
            (3 * half, volume, to),
            (4 * half, volume, to),
        ];
        foreach (var (offset, volumeThen, clip) in expected)
        {
            var frame = frames[start + offset];
            Assert.True(Math.Abs(frame.MusicVolume - volumeThen) < 1e-5f, $"{offset} frames into the fade: volume {frame.MusicVolume}, expected {volumeThen}");
            Assert.Same(clip, frame.Clip);
        }

        for (var offset = -half; offset < 0; offset++)
        {
            Assert.True(frames[start + offset].Music > Heard, $"{offset} frames before the fade: music at {frames[start + offset].Music}");
        }

        for (var offset = half + 1; offset < 2 * half; offset++)
        {
            Assert.True(frames[start + offset].Music < Silent, $"{offset} frames into the fade: music at {frames[start + offset].Music}");
        }

        for (var offset = 3 * half; offset < 4 * half; offset++)
        {
            Assert.True(frames[start + offset].Music > Heard, $"{offset} frames into the fade: music at {frames[start + offset].Music}");
        }
    }

    /// <summary>The file holds every frame's sound in order: loud before the first fade, silent in its gap.</summary>
    private static void AssertRecording(string path, List<RecordedFrame> frames, int entered, int half)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = (bytes.Length - 44) / 2;
        Assert.Equal(frames[^1].SamplesUpTo * AudioFormat.Channels, samples);
        Assert.Equal((uint)(samples * 2), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));

        Assert.True(Rms(bytes, frames[entered - half].SamplesUpTo, frames[entered].SamplesUpTo) > Heard);
        Assert.True(Rms(bytes, frames[entered + half + 1].SamplesUpTo, frames[entered + (2 * half) - 1].SamplesUpTo) < Silent);
    }

    private static double Rms(byte[] wav, long fromFrame, long toFrame)
    {
        var sum = 0.0;
        var count = 0;
        for (var i = fromFrame * AudioFormat.Channels; i < toFrame * AudioFormat.Channels; i++)
        {
            var sample = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + ((int)i * 2))) / 32768.0;
            sum += sample * sample;
            count++;
        }

        return Math.Sqrt(sum / count);
    }

    private static int Frames(TestGame game) => (int)game.World.Clock.FrameCount;

    private readonly record struct RecordedFrame(int Frame, float Music, float Sfx, float MusicVolume, AudioClip? Clip, int Painted, long SamplesUpTo);

    /// <summary>Stands where the drawing goes: once a frame, after everything moved, the mixer is advanced by that frame.</summary>
    private sealed class PumpEveryFrame(AudioPump pump, Quadrel.Audio audio, Grid grid, List<RecordedFrame> frames) : IRenderBackend
    {
        public void Draw(World world)
        {
            pump.Advance(world.Clock.DeltaTime);
            var mixer = world.AudioMixer;
            var painted = 0;
            if (grid.FigureCubes is { } cubes)
            {
                foreach (var cube in cubes)
                {
                    if (cube is not null && cube.CurrentColorIndex != EMPTY)
                    {
                        painted++;
                    }
                }
            }

            frames.Add(new RecordedFrame(
                (int)world.Clock.FrameCount,
                mixer.Music.TakeRms(),
                mixer.SFX.TakeRms(),
                audio.MusicSource.Volume,
                audio.MusicSource.Clip,
                painted,
                pump.FramesRendered));
        }
    }
}
