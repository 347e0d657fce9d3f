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

    private readonly TrackRenderer music;

    /// <summary>
    /// Makes the effects now; the given tracks are made in the background once <see cref="Start"/>
    /// is called. The first design is the menu track.
    /// </summary>
    internal SoundBank(Log log, SoundCache? cache, IReadOnlyList<TrackDesign> designs)
    {
        cubeClip = SoundEffects.Cube();
        paletteClip = SoundEffects.Palette();
        nextClip = SoundEffects.Next();
        helpClip = SoundEffects.Help();
        music = new TrackRenderer(log, cache, designs);
        Tracks = music.Clips;
        menuTrack = Tracks[0];
        levelTracks = Tracks.Skip(1).ToList();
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

    public bool IsRendered => music.IsRendered;

    /// <summary>Makes the sounds, using the user's cache folder for the music.</summary>
    public static SoundBank Create(Log log) => Create(log, SoundCache.DefaultFolder());

    /// <summary>Makes the sounds; <paramref name="cacheFolder"/> null renders the music without any cache.</summary>
    public static SoundBank Create(Log log, string? cacheFolder) =>
        new(log, cacheFolder is null ? null : new SoundCache(cacheFolder, SynthVersion), [.. TrackDesigns.All]);

    /// <summary>Starts making the music in the background (once; later calls do nothing).</summary>
    public void Start() => music.Start();

    /// <summary>Makes the music, waits until every track is complete (for tests and recordings). False if the time ran out.</summary>
    public bool WaitUntilRendered(TimeSpan timeout) => music.WaitUntilRendered(timeout);

    /// <summary>
    /// Call from the thread that plays, e.g. once a frame: logs what the music renderer had to
    /// say, and lets go of the music no source uses (see <see cref="TrackRenderer.Poll"/>).
    /// </summary>
    public void Poll(AudioMixer? mixer) => music.Poll(mixer);
}
