using System.Collections.Concurrent;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Every sound of the game, made by our own synthesizer. The effects are ready at once; the
/// music clips exist at once too but fill in on a background thread (or from the disk cache),
/// playing as silence until their part is rendered. The menu track comes first.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Raise this whenever anything that shapes the music changes, so cached tracks are rendered again.</summary>
    public const int SynthVersion = 1;

    /// <summary>How many level tracks the game has, known without rendering any.</summary>
    public static int LevelTrackCount => TrackDesigns.Levels.Count;

    private readonly ConcurrentQueue<string> notes = new();
    private readonly Thread renderer;
    private readonly Log log;

    /// <summary>Makes the effects now and the given tracks in the background; the first design is the menu track.</summary>
    internal SoundBank(Log log, SoundCache? cache, IReadOnlyList<TrackDesign> designs)
    {
        this.log = log;
        cubeClip = SoundEffects.Cube();
        paletteClip = SoundEffects.Palette();
        nextClip = SoundEffects.Next();
        helpClip = SoundEffects.Help();
        var clips = designs.Select(d => new AudioClip(d.Name, d.Frames)).ToList();
        menuTrack = clips[0];
        levelTracks = clips.Skip(1).ToList();
        Tracks = clips;

        renderer = new Thread(() => RenderTracks(designs, clips, cache))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "music render",
        };
        renderer.Start();
    }

    public AudioClip cubeClip { get; }

    public AudioClip paletteClip { get; }

    public AudioClip nextClip { get; }

    public AudioClip helpClip { get; }

    public AudioClip menuTrack { get; }

    public IReadOnlyList<AudioClip> levelTracks { get; }

    /// <summary>The menu track, then the level tracks.</summary>
    public IReadOnlyList<AudioClip> Tracks { get; }

    public IEnumerable<AudioClip> Effects => [cubeClip, paletteClip, nextClip, helpClip];

    public bool IsRendered => !renderer.IsAlive;

    /// <summary>Makes the sounds, using the user's cache folder for the music.</summary>
    public static SoundBank Create(Log log) => Create(log, SoundCache.DefaultFolder());

    /// <summary>Makes the sounds; <paramref name="cacheFolder"/> null renders the music without any cache.</summary>
    public static SoundBank Create(Log log, string? cacheFolder) =>
        new(log, cacheFolder is null ? null : new SoundCache(cacheFolder), [.. TrackDesigns.All]);

    /// <summary>Waits until every track is complete (for tests and recordings). False if the time ran out.</summary>
    public bool WaitUntilRendered(TimeSpan timeout)
    {
        var done = renderer.Join(timeout);
        Poll();
        return done;
    }

    /// <summary>Writes what the background renderer had to say to the log; call from the main thread, e.g. once a frame.</summary>
    public void Poll()
    {
        while (notes.TryDequeue(out var text))
        {
            log.Warning(text);
        }
    }

    private void RenderTracks(IReadOnlyList<TrackDesign> designs, List<AudioClip> clips, SoundCache? cache)
    {
        var cacheWritable = true;
        for (var i = 0; i < designs.Count; i++)
        {
            var clip = clips[i];
            try
            {
                string? problem = null;
                if (cache is not null && cache.TryLoad(clip, out problem))
                {
                    clip.MarkReady(clip.Frames);
                    continue;
                }

                if (problem is not null)
                {
                    notes.Enqueue($"sound cache: {problem}; rendering {clip.Name} again");
                }

                LoopRenderer.Render(designs[i], clip);
                if (cache is not null && cacheWritable && cache.Save(clip) is { } saveProblem)
                {
                    notes.Enqueue($"sound cache: {saveProblem}; music is rendered at every start");
                    cacheWritable = false;
                }
            }
            catch (Exception error)
            {
                notes.Enqueue($"sound: rendering {clip.Name} failed ({error.Message}); it stays silent");
            }
        }
    }
}
