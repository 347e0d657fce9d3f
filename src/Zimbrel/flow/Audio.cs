using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Music and sound effects. The level screen has its own track and each level plays one of the
/// level tracks; every change of track fades the old one out, switches and fades the new one
/// in. The music and effects volumes set the mixer's groups in decibels and are stored. Quick
/// placements raise the pitch of the cube sound step by step and quick clearings lower it.
/// Without clips the calls keep their state and stay silent.
/// </summary>
public sealed class Audio : SingletonController<Audio>
{
    public const string MusicParameter = "Music";
    public const string SfxParameter = "SFX";
    public const float DefaultVolume = 0.75f;

    private const float QuickSuccessionSeconds = 0.5f;
    private const float HighestPitch = 2f;
    private const float LowestPitch = 0.7f;
    private const float PitchStepUp = 0.1f;
    private const float PitchStepDown = 0.05f;

    private float musicVolume = DefaultVolume;
    private AudioSource musicSource = null!;
    private AudioClip? menuMusicClip;
    private AudioClip?[] levelMusicClips = [null];
    private AudioClip? cubeClip;
    private AudioClip? paletteClip;
    private AudioClip? nextClip;
    private AudioClip? helpClip;
    private int trackIndex;
    private float previousWhooshTime;
    private float cubePitch = 1f;
    private float timePassed;
    private int nextSoundCount;

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = value;
    }

    public required AudioMixer AudioMixer { get; init; }

    /// <summary>The length of each half of a cross-fade, in seconds.</summary>
    public required float MusicCrossFadeTime { get; init; }

    public AudioSource MusicSource => musicSource;

    public required AudioSource CubeSource { get; init; }

    /// <summary>The source of the interface sounds.</summary>
    public required AudioSource MenuSource { get; init; }

    /// <summary>
    /// Without sounds the game stays silent but keeps as many level tracks as it would have, so
    /// the track choice is the same.
    /// </summary>
    public SoundBank? Sounds { get; init; }

    public int TrackIndex => trackIndex;

    public float CubePitch => cubePitch;

    public float PreviousWhooshTime => previousWhooshTime;

    /// <summary>How many times the step sound was asked for in this run, heard or not.</summary>
    public int NextSoundCount => nextSoundCount;

    protected internal override void OnCreate()
    {
        ClaimInstance();
        musicSource = Owner.Require<AudioSource>();
        menuMusicClip = Sounds?.menuTrack;
        levelMusicClips = Sounds is null ? new AudioClip?[SoundBank.LevelTrackCount] : [.. Sounds.levelTracks];
        cubeClip = Sounds?.cubeClip;
        paletteClip = Sounds?.paletteClip;
        nextClip = Sounds?.nextClip;
        helpClip = Sounds?.helpClip;
        if (levelMusicClips.Length == 0)
        {
            throw new InvalidOperationException("the levels need at least one music track");
        }
    }

    protected internal override void OnFirstFrame() => Initialization();

    protected internal override void FrameStep() => Sounds?.Poll(AudioMixer);

    private void Initialization()
    {
        trackIndex = 0;
        musicSource.Clip = menuMusicClip;
        musicSource.Play();
        LoadAudioParameters();
    }

    /// <summary>Stored volumes outside the sliders' range are used, and stored again, at the nearest end of it.</summary>
    public void LoadAudioParameters()
    {
        var menu = Menu.instance!;
        var music = StoredVolume(DataMaster.MusicValueKey, menu.musicSlider);
        var sfx = StoredVolume(DataMaster.SfxValueKey, menu.sfxSlider);
        ShowOnOptionsMenuSliders(music, sfx);
        SetMusicVolume(music);
        SetSFXVolume(sfx);
    }

    /// <summary>Values of 0 and below (and non-numbers) are ignored: the music stays at its last level.</summary>
    public void SetMusicVolume(float value)
    {
        if (!IsAudibleVolume(value))
        {
            return;
        }

        musicVolume = value;
        AudioMixer.SetFloat(MusicParameter, ToDecibels(value));
        DataMaster.instance!.SaveMusicParameter(value);
    }

    /// <summary>Values of 0 and below (and non-numbers) are ignored: the effects stay at their last level.</summary>
    public void SetSFXVolume(float value)
    {
        if (!IsAudibleVolume(value))
        {
            return;
        }

        AudioMixer.SetFloat(SfxParameter, ToDecibels(value));
        DataMaster.instance!.SaveSFXParameter(value);
    }

    /// <summary>The current level's track: the level index wrapped round the level tracks.</summary>
    public void TrackByLevelIndex()
    {
        var levelIndex = DataMaster.instance!.LevelIndex;
        var count = levelMusicClips.Length;
        trackIndex = ((levelIndex % count) + count) % count;
        ChangeTrack(levelMusicClips[trackIndex], "levelMusic" + trackIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level track after the current one, the first after the last.</summary>
    public void NextTrack()
    {
        trackIndex = trackIndex >= levelMusicClips.Length - 1 ? 0 : trackIndex + 1;
        ChangeTrack(levelMusicClips[trackIndex], "levelMusic" + trackIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level screen's track; the level track index is kept.</summary>
    public void TrackMenu() => ChangeTrack(menuMusicClip, "menuMusic");

    /// <summary>The cube sound: true when a cell receives a colour, false when it is cleared.</summary>
    public void PlayWhoosh(bool isIncrease)
    {
        var now = (float)Time.Time;
        timePassed = now - previousWhooshTime;
        previousWhooshTime = now;
        if (timePassed < QuickSuccessionSeconds)
        {
            if (isIncrease && cubePitch < HighestPitch)
            {
                cubePitch += PitchStepUp;
            }
            else if (!isIncrease && cubePitch > LowestPitch)
            {
                cubePitch -= PitchStepDown;
            }
        }
        else
        {
            cubePitch = 1f;
        }

        CubeSource.Pitch = cubePitch;
        PlayOnce(CubeSource, cubeClip);
    }

    public void PlayPalette() => PlayOnce(MenuSource, paletteClip);

    public void PlayHelp() => PlayOnce(MenuSource, helpClip);

    /// <summary>The layer and level step sound.</summary>
    public void PlayNext()
    {
        nextSoundCount++;
        PlayOnce(MenuSource, nextClip);
    }

    private float StoredVolume(string key, Slider slider)
    {
        var stored = Store.GetFloat(key, DefaultVolume);
        var volume = float.IsNaN(stored) ? DefaultVolume : Math.Clamp(stored, slider.MinValue, slider.MaxValue);
        if (volume != stored)
        {
            Log.Warning($"stored {key} {stored.ToString(CultureInfo.InvariantCulture)} is outside {slider.MinValue.ToString(CultureInfo.InvariantCulture)} to {slider.MaxValue.ToString(CultureInfo.InvariantCulture)}; using {volume.ToString(CultureInfo.InvariantCulture)}");
        }

        return volume;
    }

    private static bool IsAudibleVolume(float value) => float.IsFinite(value) && value > 0f;

    private static float ToDecibels(float value) => 20f * MathF.Log10(value);

    private static void PlayOnce(AudioSource source, AudioClip? clip)
    {
        if (clip is not null)
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>The options menu's sliders show the loaded values: music first, then effects. Their listeners hear it as a drag.</summary>
    private static void ShowOnOptionsMenuSliders(float music, float sfx)
    {
        var menu = Menu.instance!;
        menu.musicSlider.Value = music;
        menu.sfxSlider.Value = sfx;
    }

    /// <summary>A cross-fade under way is abandoned where it stands; the new one starts from full volume.</summary>
    private void ChangeTrack(AudioClip? clip, string logLine)
    {
        Log.Info(logLine);
        StopAllSequences();
        StartSequence(MixTracks(clip));
    }

    /// <summary>
    /// Fades out over the cross-fade time (silent from its half on), switches to the next clip
    /// from its start, and fades in the same way. The music volume is read at every step, so a
    /// slider moved during the fade is followed at once.
    /// </summary>
    private IEnumerator<Wait?> MixTracks(AudioClip? nextTrack)
    {
        var elapsed = 0f;
        while (elapsed < MusicCrossFadeTime)
        {
            var t = Math.Clamp(elapsed / (MusicCrossFadeTime * 0.5f), 0f, 1f);
            musicSource.Volume = musicVolume + ((0f - musicVolume) * t);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        musicSource.Clip = nextTrack;
        musicSource.Play();
        elapsed = 0f;
        while (elapsed < MusicCrossFadeTime)
        {
            var t = Math.Clamp(elapsed / (MusicCrossFadeTime * 0.5f), 0f, 1f);
            musicSource.Volume = 0f + ((musicVolume - 0f) * t);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        musicSource.Volume = musicVolume;
    }
}
