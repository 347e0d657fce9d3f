/*
 * Checks that rendered music comes back unchanged from its cache files, is rendered again when a
 * file is damaged, and plays from its file with little of it in memory. Some tests read the bank
 * that the collection's fixture rendered once; the others build their own SoundBank, mostly over a
 * fresh folder with a two-bar track. Rendering goes on in the background, so WaitUntilRendered
 * comes before the checks on finished tracks, files and log lines. The shared bank's cache folder
 * must stay undamaged, because several tests read it.
 */
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Audio;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other test in it changes which
/// shared tracks are held while one is counting them.
/// </summary>
[Collection(SoundBankCollection.Name)]
public class SoundCacheTests(SoundBankFixture sounds)
{
    /// <summary>A two-bar version of a level track: quick to render, so damaged caches can be tried cheaply.</summary>
    private static readonly TrackDesign Short = TrackDesigns.Levels[3] with { Name = "short", Bars = 2 };

    [Fact]
    public void A_later_start_loads_every_track_from_the_cache_unchanged()
    {
        Assert.Equal(sounds.Bank.Tracks.Count, Directory.GetFiles(sounds.CacheFolder, $"*-v{SoundBank.SynthVersion}.pcm").Length);
        var cache = new SoundCache(sounds.CacheFolder, SoundBank.SynthVersion);

        foreach (var rendered in sounds.Bank.Tracks)
        {
            // The new clip takes only the name and length of the rendered one, so matching samples
            // must come from the cache file.
            var loaded = new AudioClip(rendered.Name, rendered.Frames);
            Assert.True(cache.TryLoad(loaded, out var problem), problem);
            Assert.Equal(rendered.RawSamples.ToArray(), loaded.RawSamples.ToArray());
        }
    }

    /// <summary>
    /// Truncating and emptying change the file's length and must be reported as a wrong size. The
    /// other two flip bits and keep the length, so only the contents can give them away.
    /// </summary>
    [Theory]
    [InlineData("truncated", "wrong size")]
    [InlineData("scribbled", "damaged")]
    [InlineData("older synth", "damaged")]
    [InlineData("empty", "wrong size")]
    public void A_broken_cache_file_is_ignored_and_the_track_rendered_again(string damage, string said)
    {
        var folder = FreshFolder();
        var (log, lines) = QuietLog();
        var first = new SoundBank(log, new SoundCache(folder, SoundBank.SynthVersion), [Short]);
        Assert.True(first.WaitUntilRendered(TimeSpan.FromMinutes(1)));
        var path = new SoundCache(folder, SoundBank.SynthVersion).PathFor(first.menuTrack);
        // The samples are copied out first, because the track is kept in the very file that is
        // about to be damaged; LetGo then gives up the hold on it.
        var rendered = first.menuTrack.RawSamples.ToArray();
        first.menuTrack.LetGo();
        Damage(path, damage);

        var second = new SoundBank(log, new SoundCache(folder, SoundBank.SynthVersion), [Short]);
        Assert.True(second.WaitUntilRendered(TimeSpan.FromMinutes(1)));

        Assert.Equal(rendered, second.menuTrack.RawSamples.ToArray());
        // Both banks write to this log, so a single line also means that the first, undisturbed
        // start logged nothing.
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(said, line.Text);
        Assert.True(new SoundCache(folder, SoundBank.SynthVersion).TryLoad(new AudioClip("short", Short.Frames), out _), "the cache file is written again");
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_reported_once_and_the_music_still_plays()
    {
        // A plain file stands where the cache folder should be, so neither track can be written;
        // one log line is still expected, not one per track.
        var blocked = Path.Combine(FreshFolder(), "a file, not a folder");
        Directory.CreateDirectory(Path.GetDirectoryName(blocked)!);
        File.WriteAllText(blocked, "in the way");
        var (log, lines) = QuietLog();

        var bank = new SoundBank(log, new SoundCache(blocked, SoundBank.SynthVersion), [Short, Short with { Name = "short2" }]);

        Assert.True(bank.WaitUntilRendered(TimeSpan.FromMinutes(1)));
        Assert.All(bank.Tracks, t => Assert.True(t.IsComplete));
        Assert.True(TestSound.Rms(TestSound.Channel(bank.menuTrack, 0)) > 0.03);
        Assert.Contains("cannot write", Assert.Single(lines.Texts));
        Directory.Delete(Path.GetDirectoryName(blocked)!, recursive: true);
    }

    [Fact]
    public void The_music_plays_while_it_is_still_being_rendered()
    {
        var (log, _) = QuietLog();
        // There is no cache here, and the source plays before Start is called, so the mixer reads
        // the clip while it is still being filled.
        var bank = new SoundBank(log, null, [TrackDesigns.Menu]);
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Clip = bank.menuTrack, Loop = true };
        music.Play();
        bank.Start();

        // Whatever has been rendered by now plays; the rest is silence until it arrives.
        var output = new float[4096];
        while (!bank.IsRendered)
        {
            mixer.Render(output);
        }

        Assert.True(bank.WaitUntilRendered(TimeSpan.FromMinutes(1)));
        Assert.True(music.IsPlaying);
        Assert.True(bank.menuTrack.IsComplete);
    }

    [Fact]
    public void A_first_start_writes_each_track_straight_to_its_cache_file_as_it_would_render_in_memory()
    {
        var folder = FreshFolder();
        var (log, lines) = QuietLog();
        var bank = new SoundBank(log, new SoundCache(folder, SoundBank.SynthVersion), [Short]);
        Assert.True(bank.WaitUntilRendered(TimeSpan.FromMinutes(1)));

        var inMemory = new AudioClip("short", Short.Frames);
        LoopRenderer.Render(Short, inMemory);

        Assert.Empty(lines.Lines);
        Assert.True(bank.menuTrack.IsKeptInFile);
        Assert.True(new SoundCache(folder, SoundBank.SynthVersion).TryVerify(bank.menuTrack, out var problem), problem);
        Assert.Equal(inMemory.RawSamples.ToArray(), bank.menuTrack.RawSamples.ToArray());
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        bank.menuTrack.LetGo();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_track_kept_in_its_file_is_held_only_while_a_source_uses_it()
    {
        var bank = sounds.Bank;
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Loop = true };
        var output = new float[4096];
        // Poll lets go of tracks that no source of the given mixer uses, so polling with a new
        // mixer clears whatever earlier tests left held.
        bank.Poll(mixer);
        Assert.All(bank.Tracks, t => Assert.True(t.IsKeptInFile && !t.IsHeld, $"{t.Name} is held with no source using it"));

        music.Clip = bank.levelTracks[2];
        music.Play();
        mixer.Render(output);
        bank.Poll(mixer);

        Assert.True(bank.levelTracks[2].IsHeld);
        Assert.True(TestSound.Rms(output) > 0.001, "the track plays from its file");
        Assert.Equal(1, bank.Tracks.Count(t => t.IsHeld));

        // Switched away: the old track fades out for a few milliseconds, then is let go.
        music.Clip = bank.levelTracks[3];
        music.Play();
        // Render must come before Poll: 4096 floats are 2048 stereo frames, about 46 ms at 44100
        // Hz, which is enough for the old track's fade to finish so that Poll can release it.
        mixer.Render(output);
        bank.Poll(mixer);
        Assert.False(bank.levelTracks[2].IsHeld);
        Assert.True(bank.levelTracks[3].IsHeld);
    }

    [SkippableFact]
    public void A_track_playing_from_its_file_holds_only_its_last_few_seconds()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the process's memory map");
        // A copy of a rendered track that only this clip maps, so its pages are this clip's alone.
        var rendered = sounds.Bank.levelTracks[0];
        using var folder = new Window.TemporaryFolder();
        var file = folder.File("track.pcm");
        File.Copy(new SoundCache(sounds.CacheFolder, SoundBank.SynthVersion).PathFor(rendered), file);
        var track = new AudioClip(rendered.Name, rendered.Frames);
        track.KeepInFile(file, SoundCache.HeaderBytes);
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Clip = track, Loop = true };
        music.Play();
        var output = new float[4096];
        // One buffer is 4096 / 2 = 2048 frames, so at 44100 Hz this is 1323000 / 2048 = 645
        // renders after integer division.
        var thirtySeconds = 30 * AudioFormat.SampleRate / (output.Length / AudioFormat.Channels);
        // A track no longer than one such stretch would meet the limit below even if nothing were
        // ever forgotten.
        Assert.True(track.SizeInBytes > 3 * (long)AudioClip.ForgetEveryFrames * AudioFormat.Channels * sizeof(short), "the track is long enough to show it");

        for (var i = 0; i < thirtySeconds; i++)
        {
            mixer.Render(output);
        }

        Assert.True(TestSound.Rms(output) > 0.001, "the track still plays");
        var held = ResidentKilobytesOf(file);
        var window = AudioClip.ForgetEveryFrames * AudioFormat.Channels * sizeof(short) / 1024;
        Assert.True(held <= window + 256, $"{held} kB of {file} are held, more than the {window} kB played since the last parting");
    }

    [Fact]
    public void A_clip_whose_file_is_gone_falls_silent_instead_of_failing()
    {
        var folder = FreshFolder();
        var (log, _) = QuietLog();
        var bank = new SoundBank(log, new SoundCache(folder, SoundBank.SynthVersion), [Short]);
        Assert.True(bank.WaitUntilRendered(TimeSpan.FromMinutes(1)));
        // The folder goes after rendering but before Play, so the mixer meets a track whose file
        // no longer exists; Render must not throw and must write zeros.
        Directory.Delete(folder, recursive: true);
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Clip = bank.menuTrack };
        music.Play();
        var output = new float[1024];

        mixer.Render(output);

        Assert.All(output, sample => Assert.Equal(0f, sample));
        Assert.Equal(0, bank.menuTrack.ReadyFrames);
    }

    /// <summary>The resident memory of every mapping of the file, from the process's memory map.</summary>
    private static long ResidentKilobytesOf(string path)
    {
        var total = 0L;
        var inFile = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A mapping begins with a line holding its address range, such as 7f00-7f10, and
            // ending in the path; its fields follow. The hyphen is tested as well as the hex
            // digit, because field names such as Anonymous also start with one.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal))
            {
                inFile = line.EndsWith(" " + path, StringComparison.Ordinal);
            }
            else if (inFile && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                // A line "Rss: 120 kB" becomes 120 once label, unit and spaces are cut; several
                // mappings of the file add up.
                total += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return total;
    }

    /// <summary>
    /// Rewrites the cache file in one of four broken forms. A name without a case of its own falls
    /// to the default and empties the file, so a misspelt one acts like "empty".
    /// </summary>
    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "scribbled":
                // XOR with a non-zero value changes the byte whatever it held, and the length
                // stays the same.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "older synth":
                bytes[4] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                File.WriteAllBytes(path, []);
                break;
        }
    }

    /// <summary>
    /// Gives a unique path but creates nothing; a test that needs the folder to exist beforehand
    /// must create it.
    /// </summary>
    private static string FreshFolder() => Path.Combine(Path.GetTempPath(), $"zimbrel-cache-test-{Guid.NewGuid():N}");

    private static (Log Log, LogRecorder Lines) QuietLog()
    {
        var log = new Log { EchoToStandardError = false };
        return (log, new LogRecorder(log));
    }
}
