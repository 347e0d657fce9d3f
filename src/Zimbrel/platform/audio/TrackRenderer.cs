using System.Collections.Concurrent;

namespace Zimbrel.Platform;

/// <summary>
/// Makes music loops on a background thread, in order, each straight into its cache file (or
/// taken from it when it is already there). The clips exist at once and play as silence until
/// their part is made; a track kept in its file is mapped only while a source uses it.
/// </summary>
internal sealed class TrackRenderer
{
    private readonly ConcurrentQueue<string> notes = new();
    private readonly ConcurrentQueue<AudioClip> cached = new();
    private readonly List<AudioClip> clips;
    private readonly SoundCache? cache;
    private readonly Thread renderer;
    private readonly Log log;
    private int started;

    /// <summary>The clips exist now; their sound is made once <see cref="Start"/> is called. A null cache keeps every track in memory.</summary>
    public TrackRenderer(Log log, SoundCache? cache, IReadOnlyList<ILoopScore> scores)
    {
        this.log = log;
        this.cache = cache;
        clips = scores.Select(s => new AudioClip(s.Name, s.Frames)).ToList();
        renderer = new Thread(() => RenderTracks(scores))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "music render",
        };
    }

    /// <summary>One clip a score, in the scores' order.</summary>
    public IReadOnlyList<AudioClip> Clips => clips;

    public bool IsRendered => started == 1 && !renderer.IsAlive;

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

        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].IsKeptInFile && clips[i].IsHeld && !mixer.IsUsing(clips[i]))
            {
                clips[i].LetGo();
            }
        }
    }

    private void RenderTracks(IReadOnlyList<ILoopScore> scores)
    {
        var cacheWritable = true;
        for (var i = 0; i < scores.Count; i++)
        {
            var clip = clips[i];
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

                var score = scores[i];
                if (cache is not null && cacheWritable)
                {
                    // Straight into the cache file, without a copy in memory; the track then plays from its file.
                    if (cache.Write(clip, sink => LoopRenderer.Render(score, clip.Frames, sink)) is not { } writeProblem)
                    {
                        cached.Enqueue(clip);
                        continue;
                    }

                    notes.Enqueue($"sound cache: {writeProblem}; music is rendered at every start");
                    cacheWritable = false;
                }

                LoopRenderer.Render(score, clip);
            }
            catch (Exception error)
            {
                notes.Enqueue($"sound: rendering {clip.Name} failed ({error.Message}); it stays silent");
            }
        }
    }
}
