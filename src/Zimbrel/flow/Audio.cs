using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// Music and sound effects. Quick placements raise the pitch of the cube sound step by step and
/// quick clearings lower it. The sounds and the music tracks reach the speakers once the mixer
/// is connected; until then the calls keep their timing state and stay silent.
/// </summary>
public sealed class Audio : SingletonController<Audio>
{
    private const float QuickSuccessionSeconds = 0.5f;
    private const float HighestPitch = 2f;
    private const float LowestPitch = 0.7f;
    private const float PitchStepUp = 0.1f;
    private const float PitchStepDown = 0.05f;

    private float previousWhooshTime;
    private float cubePitch = 1f;
    private float timePassed;
    private int nextSoundCount;
    private int helpSoundCount;

    public float CubePitch => cubePitch;

    public float PreviousWhooshTime => previousWhooshTime;

    /// <summary>How many times the step sound was asked for in this run.</summary>
    public int NextSoundCount => nextSoundCount;

    /// <summary>How many times the tutorial bubble's sound was asked for in this run.</summary>
    public int HelpSoundCount => helpSoundCount;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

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
    }

    /// <summary>The palette sound; silent until the mixer is connected.</summary>
    public void PlayPalette()
    {
    }

    /// <summary>The tutorial bubble's sound; silent until the mixer is connected.</summary>
    public void PlayHelp() => helpSoundCount++;

    /// <summary>The layer and level step sound; silent until the mixer is connected.</summary>
    public void PlayNext() => nextSoundCount++;

    /// <summary>The current level's music track; silent until the mixer is connected.</summary>
    public void TrackByLevelIndex()
    {
    }

    /// <summary>The level screen's music track; silent until the mixer is connected.</summary>
    public void TrackMenu()
    {
    }
}
