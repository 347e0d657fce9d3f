using System.Diagnostics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Measures how long the sounds take to make, for a stats run: the effects (made while the
/// game starts), each track (made in the background), and loading the tracks from the cache.
/// </summary>
public static class SoundStats
{
    private const int WarmRuns = 20;

    public static void Report(Log log)
    {
        var watch = Stopwatch.StartNew();
        var effects = MakeEffects();
        var cold = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        for (var i = 0; i < WarmRuns; i++)
        {
            MakeEffects();
        }

        var warm = watch.Elapsed.TotalMilliseconds / WarmRuns;
        var effectBytes = effects.Sum(c => c.SizeInBytes);
        log.Info($"sound: 4 effects in {cold:F1} ms at first start, {warm:F2} ms once warm, {effectBytes / 1024.0:F0} KiB");

        var folder = Path.Combine(Path.GetTempPath(), $"zimbrel-sound-stats-{Environment.ProcessId}");
        var cache = new SoundCache(folder);
        try
        {
            var clips = new List<AudioClip>();
            var total = 0.0;
            foreach (var design in TrackDesigns.All)
            {
                var clip = new AudioClip(design.Name, design.Frames);
                watch.Restart();
                LoopRenderer.Render(design, clip);
                var took = watch.Elapsed.TotalMilliseconds;
                total += took;
                clips.Add(clip);
                cache.Save(clip);
                log.Info($"sound: track {design.Name} ({clip.LengthSeconds:F1} s, {design.Tempo} bpm) rendered in {took:F0} ms");
            }

            watch.Restart();
            foreach (var clip in clips)
            {
                cache.TryLoad(clip, out _);
            }

            var loaded = watch.Elapsed.TotalMilliseconds;
            var musicBytes = clips.Sum(c => c.SizeInBytes);
            ReportMixer(log, clips[0], effects);
            log.Info($"sound: all tracks {total:F0} ms in the background, {loaded:F0} ms from the cache, {musicBytes / 1048576.0:F1} MiB of music");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>The cost of mixing one frame's sound at 60 frames a second: a looping track and a full set of one-shots.</summary>
    private static void ReportMixer(Log log, AudioClip track, AudioClip[] effects)
    {
        const int frames = 600;
        var mixer = new AudioMixer();
        var music = new AudioSource(mixer.Music) { Clip = track, Loop = true };
        var sounds = new AudioSource(mixer.SFX) { Pitch = 1.2f };
        var output = new float[735 * AudioFormat.Channels];
        music.Play();
        var watch = new Stopwatch();
        for (var round = 0; round < 2; round++)
        {
            // The first round lets the runtime finish compiling the mixer; the second is timed.
            watch.Restart();
            for (var frame = 0; frame < frames; frame++)
            {
                sounds.PlayOneShot(effects[frame % effects.Length]);
                mixer.Render(output);
            }
        }

        var microseconds = watch.Elapsed.TotalMilliseconds * 1000 / frames;
        log.Info($"sound: mixing one 1/60 s frame (a track and up to {AudioSource.OneShotVoices} one-shots) takes {microseconds:F0} µs");
    }

    private static AudioClip[] MakeEffects() =>
        [SoundEffects.Cube(), SoundEffects.Palette(), SoundEffects.Next(), SoundEffects.Help()];
}
