using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Every sound of the game, made by our own synthesizer. The effects are ready at once; the
/// music clips exist at once too but fill in on a background thread (or from the disk cache),
/// playing as silence until their part is rendered. The menu track comes first.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The clips carry the names the scene gives them.")]
public sealed class SoundBank
{
    /// <summary>Raise this whenever anything that shapes the music changes, so cached tracks are rendered again.</summary>
    public const int SynthVersion = 1;

    /// <summary>How many level tracks the game has, known without rendering any.</summary>
    public static int LevelTrackCount => TrackDesigns.Levels.Count;

    private readonly ConcurrentQueue<string> notes = new();
    private readonly ConcurrentQueue<AudioClip> cached = new();
    private readonly List<AudioClip> tracks;
    private readonly SoundCache? cache;
    private readonly Thread renderer;
    private readonly Log log;
    private int started;

    /// <summary>
    /// Makes the effects now; the given tracks are made in the background once <see cref="Start"/>
    /// is called. The first design is the menu track.
    /// </summary>
    internal SoundBank(Log log, SoundCache? cache, IReadOnlyList<TrackDesign> designs)
    {
        this.log = log;
        cubeClip = SoundEffects.Cube();
        paletteClip = SoundEffects.Palette();
        nextClip = SoundEffects.Next();
        helpClip = SoundEffects.Help();
        tracks = designs.Select(d => new AudioClip(d.Name, d.Frames)).ToList();
        menuTrack = tracks[0];
        levelTracks = tracks.Skip(1).ToList();
        Tracks = tracks;
        this.cache = cache;

        renderer = new Thread(() => RenderTracks(designs))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "music render",
        };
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

    public bool IsRendered => started == 1 && !renderer.IsAlive;

    /// <summary>Makes the sounds, using the user's cache folder for the music.</summary>
    public static SoundBank Create(Log log) => Create(log, SoundCache.DefaultFolder());

    /// <summary>Makes the sounds; <paramref name="cacheFolder"/> null renders the music without any cache.</summary>
    public static SoundBank Create(Log log, string? cacheFolder) =>
        new(log, cacheFolder is null ? null : new SoundCache(cacheFolder), [.. TrackDesigns.All]);

    /// <summary>Starts making the music in the background (once; later calls do nothing).</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            renderer.Start();
        }
    }

    /// <summary>Makes the music, waits until every track is complete (for tests and recordings). False if the time ran out.</summary>
    public bool WaitUntilRendered(TimeSpan timeout)
    {
        Start();
        var done = renderer.Join(timeout);
        Poll(null);
        return done;
    }

    /// <summary>
    /// Call from the thread that plays, e.g. once a frame: writes what the background renderer had
    /// to say to the log, and plays each track the renderer finished from its cache file. Given the
    /// mixer, a track kept in its file that no source uses any more is let go, so only the music
    /// in use is held in memory.
    /// </summary>
    public void Poll(AudioMixer? mixer)
    {
        while (notes.TryDequeue(out var text))
        {
            log.Warning(text);
        }

        while (cache is not null && cached.TryDequeue(out var clip))
        {
            clip.KeepInFile(cache.PathFor(clip), SoundCache.HeaderBytes);
        }

        if (mixer is null)
        {
            return;
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].IsKeptInFile && tracks[i].IsHeld && !mixer.IsUsing(tracks[i]))
            {
                tracks[i].LetGo();
            }
        }
    }

    private void RenderTracks(IReadOnlyList<TrackDesign> designs)
    {
        var cacheWritable = true;
        for (var i = 0; i < designs.Count; i++)
        {
            var clip = tracks[i];
            try
            {
                string? problem = null;
                if (cache is not null && cache.TryVerify(clip, out problem))
                {
                    cached.Enqueue(clip);
                    continue;
                }

                if (problem is not null)
                {
                    notes.Enqueue($"sound cache: {problem}; rendering {clip.Name} again");
                }

                var design = designs[i];
                if (cache is not null && cacheWritable)
                {
                    // Straight into the cache file, without a copy in memory; the track then plays from its file.
                    if (cache.Write(clip, sink => LoopRenderer.Render(design, clip.Frames, sink)) is not { } writeProblem)
                    {
                        cached.Enqueue(clip);
                        continue;
                    }

                    notes.Enqueue($"sound cache: {writeProblem}; music is rendered at every start");
                    cacheWritable = false;
                }

                LoopRenderer.Render(design, clip);
            }
            catch (Exception error)
            {
                notes.Enqueue($"sound: rendering {clip.Name} failed ({error.Message}); it stays silent");
            }
        }
    }
}
