/*
 * Checks the mixer by rendering into arrays and comparing the samples that come out. The usual
 * path is to build an AudioMixer, give an AudioSource one of its groups and a TestSound clip,
 * start it and look at what TestSound.Render returns. Output is interleaved stereo, so frame f has
 * its left sample at index 2 * f, and output[^1] is the last sample of the block. Volume changes,
 * restarts and stops are eased, so several tests render one block to let the change settle and
 * measure the next.
 */
using Zimbrel.Platform;
using Zimbrel.Tests.Platform;

namespace Zimbrel.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Counted in frames, so a rendered block holds 1024 floats and output[Block] is the left
    /// sample of frame 256, halfway through.
    /// </summary>
    private const int Block = 512;

    /// <summary>
    /// The gain is 10^(dB/20): -6 dB gives about 0.501, which turns the clip's 0.2 into about 0.1.
    /// From -80 dB down the expected gain is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void A_group_level_in_decibels_scales_what_its_sources_play(float decibels, float gain)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("Music", decibels));
        var source = new AudioSource(mixer.Music) { Clip = TestSound.Constant(0.2f, 10_000) };
        source.Play();

        var output = TestSound.Render(mixer, Block);

        Assert.Equal(0.2f * gain, output[^1], 3);
    }

    /// <summary>
    /// Levels are clamped to -80 to 20 dB. Names are case-sensitive, and an unknown name or NaN
    /// returns false and leaves both groups at their starting 0 dB.
    /// </summary>
    [Theory]
    [InlineData("Music", 3f, true, 3f, 0f)]
    [InlineData("SFX", -12.5f, true, 0f, -12.5f)]
    [InlineData("SFX", -500f, true, 0f, -80f)]
    [InlineData("SFX", 90f, true, 0f, 20f)]
    [InlineData("Voices", -6f, false, 0f, 0f)]
    [InlineData("music", -6f, false, 0f, 0f)]
    [InlineData("Music", float.NaN, false, 0f, 0f)]
    public void Levels_are_set_and_read_by_group_name(string name, float decibels, bool accepted, float music, float sfx)
    {
        var mixer = new AudioMixer();

        Assert.Equal(accepted, mixer.SetFloat(name, decibels));

        Assert.True(mixer.GetFloat("Music", out var musicRead));
        Assert.True(mixer.GetFloat("SFX", out var sfxRead));
        Assert.Equal((music, sfx), (musicRead, sfxRead));
        Assert.False(mixer.GetFloat("Voices", out _));
    }

    [Theory]
    [InlineData("Music", 0.1f)]
    [InlineData("SFX", 0.3f)]
    public void Each_source_is_heard_through_its_own_group(string mutedGroup, float stillHeard)
    {
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Clip = TestSound.Constant(0.3f, 10_000) };
        var effects = new AudioSource(mixer.SFX) { Clip = TestSound.Constant(0.1f, 10_000) };
        music.Play();
        effects.Play();
        Assert.Equal(0.4f, TestSound.Render(mixer, Block)[^1], 4);

        mixer.SetFloat(mutedGroup, Decibels.Silence);
        // This block carries the change of level and is thrown away; the next must hold only the
        // other group's 0.3 or 0.1.
        TestSound.Render(mixer, Block);

        Assert.Equal(stillHeard, TestSound.Render(mixer, Block)[^1], 4);
    }

    [Fact]
    public void A_source_without_a_group_is_not_heard()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX) { Clip = TestSound.Constant(0.3f, 10_000) };
        source.Play();
        // The group is removed after Play, so the source has been started and has a clip, and only
        // the missing output can explain the silence.
        source.Output = null;

        Assert.Equal(0f, TestSound.Peak(TestSound.Render(mixer, Block)));
    }

    /// <summary>
    /// Each shot adds 0.1 until the pool is full; three more than the pool must sound no louder.
    /// All shots share one clip, so the test does not tell which of them are left out.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(3, 0.3f)]
    [InlineData(AudioSource.OneShotVoices, 0.1f * AudioSource.OneShotVoices)]
    [InlineData(AudioSource.OneShotVoices + 3, 0.1f * AudioSource.OneShotVoices)]
    public void One_shots_play_over_each_other_up_to_the_voice_pool(int shots, float level)
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX);
        var clip = TestSound.Constant(0.1f, 10_000);
        for (var i = 0; i < shots; i++)
        {
            source.PlayOneShot(clip);
        }

        Assert.Equal(level, TestSound.Render(mixer, Block)[^1], 4);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_play_does_not_cut_one_shots()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX) { Clip = TestSound.Constant(0.2f, 10_000) };
        source.Play();
        source.PlayOneShot(TestSound.Constant(0.1f, 10_000), 0.5f);
        // The clip's 0.2 plus the shot's 0.1 at half volume makes 0.25.
        Assert.Equal(0.25f, TestSound.Render(mixer, Block)[^1], 4);

        source.Play();
        // Lets the restarted clip's old voice fade out. If Play had cut the one-shot, the next
        // block would end at 0.2 instead of 0.25.
        TestSound.Render(mixer, Block);

        Assert.Equal(0.25f, TestSound.Render(mixer, Block)[^1], 4);
    }

    /// <summary>
    /// The expected length is the clip's 4000 frames divided by the pitch, so pitch 2 gives 2000
    /// and pitch 0.5 gives 8000, for clips and one-shots alike.
    /// </summary>
    [Theory]
    [InlineData(1f, 4000, false)]
    [InlineData(2f, 2000, false)]
    [InlineData(0.5f, 8000, false)]
    [InlineData(2f, 2000, true)]
    [InlineData(4f, 1000, true)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int frames, bool oneShot)
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX) { Pitch = pitch };
        var clip = TestSound.Constant(0.5f, 4000);
        if (oneShot)
        {
            source.PlayOneShot(clip);
        }
        else
        {
            source.Clip = clip;
            source.Play();
        }

        // Longer than the slowest case's 8000 frames, so the clip has ended by the time IsPlaying
        // is read.
        var output = TestSound.Render(mixer, 10_000);

        Assert.Equal(frames, SoundingFrames(output));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_resamples_linearly_between_frames()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX) { Clip = TestSound.Ramp(1000), Pitch = 0.5f };
        source.Play();

        var output = TestSound.Render(mixer, 1000);

        // At half pitch, output frame f reads the ramp at f / 2, which has the value f / 2000. The
        // odd step of 37 visits odd frames too, which fall between two clip frames: frame 37 reads
        // position 18.5 and must give 0.0185.
        for (var frame = 0; frame < 1000; frame += 37)
        {
            Assert.Equal(frame / 2000f, output[2 * frame], 4);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_clip_loops_only_when_asked(bool loop, bool playingAfterTwoLengths)
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.Music) { Clip = TestSound.Ramp(1000), Loop = loop };
        source.Play();

        var output = TestSound.Render(mixer, 2500);

        Assert.Equal(playingAfterTwoLengths, source.IsPlaying);
        // The last frame, 2499, is frame 499 of the third pass, hence 0.499; without looping the
        // clip ended at frame 1000.
        Assert.Equal(loop ? 0.499f : 0f, output[2 * 2499], 3);
    }

    [Fact]
    public void Play_starts_the_clip_again_from_its_start()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.Music) { Clip = TestSound.Ramp(10_000) };
        source.Play();
        // Moves the ramp on to about 0.5, so a Play that merely carried on could not be mistaken
        // for one that starts again near 0.
        TestSound.Render(mixer, 5000);

        source.Play();
        var output = TestSound.Render(mixer, 1000);

        // The first play fades out within a few milliseconds; then only the new start is heard.
        var frame = AudioVoice.FadeOutFrames + 10;
        Assert.Equal(frame / 10_000f, output[2 * frame], 4);
    }

    [Fact]
    public void Stop_silences_everything_within_a_few_milliseconds()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.SFX) { Clip = TestSound.Constant(0.3f, 10_000) };
        source.Play();
        source.PlayOneShot(TestSound.Constant(0.3f, 10_000));
        TestSound.Render(mixer, Block);

        source.Stop();
        // IsPlaying turns false at once, although the voices are still fading out in the next
        // block.
        Assert.False(source.IsPlaying);
        var output = TestSound.Render(mixer, Block);

        // The two voices at 0.3 add up to 0.6, and the fade must start from about there instead of
        // dropping straight to zero. The next left sample is already lower, and past FadeOutFrames
        // nothing is left.
        Assert.InRange(output[0], 0.5f, 0.6f);
        Assert.True(output[2] < output[0]);
        Assert.Equal(0f, TestSound.Peak(output.AsSpan(2 * AudioVoice.FadeOutFrames)));
    }

    [Fact]
    public void A_volume_change_is_eased_over_a_block_instead_of_stepping()
    {
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.Music) { Clip = TestSound.Constant(0.5f, 10_000) };
        source.Play();
        TestSound.Render(mixer, Block);

        source.Volume = 0f;
        var output = TestSound.Render(mixer, Block);

        // The volume falls evenly over the block: near 0.5 at its start, 0.25 at frame 256 and 0
        // at its end.
        Assert.InRange(output[0], 0.49f, 0.5f);
        Assert.InRange(output[Block], 0.24f, 0.26f);
        Assert.Equal(0f, output[^1], 5);
    }

    /// <summary>
    /// Values out of range are clamped, but NaN is ignored and the earlier 0.7 stays, a value that
    /// neither limit could produce.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.7f)]
    public void Volume_is_kept_between_zero_and_one(float asked, float kept)
    {
        var source = new AudioSource { Volume = 0.7f };
        source.Volume = asked;
        Assert.Equal(kept, source.Volume);
    }

    /// <summary>
    /// Infinity is ignored like NaN is for volume, not clamped to MaxPitch, so the earlier 1.5
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(100f, AudioSource.MaxPitch)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(float.PositiveInfinity, 1.5f)]
    public void Pitch_is_kept_in_a_playable_range(float asked, float kept)
    {
        var source = new AudioSource { Pitch = 1.5f };
        source.Pitch = asked;
        Assert.Equal(kept, source.Pitch);
    }

    [Fact]
    public void The_part_of_a_clip_not_rendered_yet_plays_as_silence()
    {
        var clip = new AudioClip("filling", 2000);
        var samples = new float[4000];
        Array.Fill(samples, 0.4f);
        clip.Write(0, samples);
        // All 2000 frames are written but only half are marked ready, so silence at frame 1200
        // comes from the mark and not from missing samples.
        clip.MarkReady(1000);
        var mixer = new AudioMixer();
        var source = new AudioSource(mixer.Music) { Clip = clip };
        source.Play();

        var first = TestSound.Render(mixer, 1500);
        clip.MarkReady(2000);
        // 1500 and 400 frames stay within the clip's 2000, so its end cannot affect this check.
        var rest = TestSound.Render(mixer, 400);

        Assert.Equal(0.4f, first[2 * 500], 4);
        Assert.Equal(0f, first[2 * 1200]);
        Assert.Equal(0.4f, rest[2 * 200], 4);
    }

    [Fact]
    public void A_loud_mix_is_bent_below_full_scale_and_quiet_sound_passes_unchanged()
    {
        var mixer = new AudioMixer();
        var loud = new AudioSource(mixer.SFX);
        var clip = TestSound.Constant(0.9f, 10_000);
        for (var i = 0; i < AudioSource.OneShotVoices; i++)
        {
            loud.PlayOneShot(clip);
        }

        var quiet = new AudioSource(mixer.Music) { Clip = TestSound.Constant(-0.6f, 10_000) };
        quiet.Play();

        var output = TestSound.Render(mixer, Block);
        // The voices at 0.9 add up far beyond 1 even with -0.6 mixed in, yet the peak must stay
        // under full scale while remaining loud.
        Assert.InRange(TestSound.Peak(output), 0.9f, 0.999f);

        loud.Stop();
        TestSound.Render(mixer, Block);
        Assert.Equal(-0.6f, TestSound.Render(mixer, Block)[^1], 4);
    }

    [Fact]
    public void Render_allocates_nothing()
    {
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Clip = TestSound.Ramp(3000), Loop = true, Pitch = 1.3f };
        var effects = new AudioSource(mixer.SFX);
        var shot = TestSound.Constant(0.2f, 700);
        var output = new float[735 * 2];
        // One pass first, so that voices, parameters and the compiled code are all in place.
        PlayFrames(mixer, music, effects, shot, output);
        // The counter covers this thread only, and nothing but the second pass may come between
        // the two readings, or its allocations would be counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayFrames(mixer, music, effects, shot, output);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Mixes the cases Render must handle without allocating: overlapping one-shots, a looping clip
    /// at an uneven pitch, and a restart with a new SFX level every 50 buffers, at 0, -5, -10 and
    /// -15 dB.
    /// </summary>
    private static void PlayFrames(AudioMixer mixer, AudioSource music, AudioSource effects, AudioClip shot, float[] output)
    {
        for (var frame = 0; frame < 200; frame++)
        {
            if (frame % 3 == 0)
            {
                effects.PlayOneShot(shot);
            }

            if (frame % 50 == 0)
            {
                music.Play();
                mixer.SetFloat("SFX", -frame / 10f);
            }

            mixer.Render(output);
        }
    }

    [Fact]
    public void A_buffer_of_half_a_frame_is_refused()
    {
        var mixer = new AudioMixer();
        // Three floats are one and a half stereo frames.
        Assert.Throws<ArgumentException>(() => mixer.Render(new float[3]));
    }

    [Fact]
    public void Each_group_is_metered_on_its_own_after_its_level_and_afresh_after_each_reading()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("SFX", -20f);
        new AudioSource(mixer.Music) { Clip = TestSound.Constant(0.3f, 10_000) }.Play();
        new AudioSource(mixer.SFX) { Clip = TestSound.Constant(0.5f, 10_000) }.Play();

        TestSound.Render(mixer, Block);

        // A constant sound's RMS equals its level: 0.3 for Music, and 0.5 at -20 dB, a tenth, for
        // SFX. The last reading is 0 because taking a value clears the meter and nothing has been
        // rendered since.
        Assert.Equal(0.3f, mixer.Music.TakeRms(), 3);
        Assert.Equal(0.05f, mixer.SFX.TakeRms(), 3);
        Assert.Equal(0f, mixer.Music.TakeRms());
    }

    [Fact]
    public void A_source_on_a_destroyed_object_falls_silent_and_the_mixer_lets_go_of_it()
    {
        var platform = new PlatformFixture();
        var mixer = platform.World.AudioMixer;
        var doomed = platform.World.CreateObject("Doomed");
        var source = doomed.AddComponent(new AudioSource(mixer.SFX) { Clip = TestSound.Constant(0.2f, 100_000) });
        var survivor = platform.World.CreateObject("Survivor").AddComponent(new AudioSource(mixer.Music) { Clip = TestSound.Constant(0.1f, 100_000) });
        source.Play();
        survivor.Play();
        Assert.Equal(0.3f, TestSound.Render(mixer, Block)[^1], 4);
        // Empties the meter, so the reading at the end covers only what is rendered after the
        // object is destroyed.
        mixer.SFX.TakeRms();

        platform.World.Destroy(doomed);
        platform.Driver.Frame();

        // Checks the very first sample, so the destroyed source's 0.2 must already be gone when
        // the block begins.
        Assert.Equal(0.1f, TestSound.Render(mixer, Block)[0], 4);
        Assert.False(source.IsPlaying);
        // Starting the source again after its object is destroyed must add nothing: the mix stays
        // at the survivor's 0.1 and the SFX meter at 0.
        source.Play();
        source.PlayOneShot(TestSound.Constant(0.2f, 100_000));
        Assert.Equal(0.1f, TestSound.Render(mixer, Block)[^1], 4);
        Assert.Equal(0f, mixer.SFX.TakeRms());
    }

    /// <summary>Frames of the left channel that are clearly not silent.</summary>
    private static int SoundingFrames(float[] output)
    {
        var count = 0;
        for (var i = 0; i < output.Length; i += 2)
        {
            // The threshold lies below the 0.5 of the pitch test's clip, so its frames count and
            // silence does not.
            if (Math.Abs(output[i]) > 0.2f)
            {
                count++;
            }
        }

        return count;
    }
}
