using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The clock of the level in play: it runs from the level's start to its finish while the
/// window has the focus, and stands still on the level screen. A finished level's time is
/// compared with its best, which is stored per level.
/// </summary>
public sealed class LevelClock : SingletonController<LevelClock>
{
    /// <summary>The best time of level N, in whole seconds, is stored under this prefix followed by N.</summary>
    public const string BestSecondsKeyPrefix = "bestSeconds";

    private float seconds;
    private bool isRunning;
    private int shownSecond = -1;
    private TextLabel minutesLabel = null!;
    private TextLabel secondsLabel = null!;

    /// <summary>Seconds the level has been played; a resumed level sets it back.</summary>
    public float Seconds
    {
        get => seconds;
        set
        {
            seconds = Math.Max(0f, value);
            ShowTime();
        }
    }

    public bool IsRunning => isRunning;

    /// <summary>Whole seconds the clock shows.</summary>
    public int ShownSeconds => (int)seconds;

    /// <summary>Scene set-up: the minutes, right-aligned, and the seconds after them.</summary>
    public void Configure(TextLabel minutes, TextLabel secondsPart)
    {
        minutesLabel = minutes;
        secondsLabel = secondsPart;
    }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        ShowTime();
    }

    protected internal override void FrameStep()
    {
        if (isRunning && Input.HasFocus)
        {
            seconds += Time.DeltaTime;
            ShowTime();
            // A clock running on screen is something moving: the game does not rest under it.
            RequestFrame();
        }
    }

    /// <summary>A level starts at 0:00.</summary>
    public void StartClock()
    {
        isRunning = true;
        Seconds = 0f;
    }

    public void StopClock() => isRunning = false;

    /// <summary>Stops the clock on a solved level and stores its time if it beats the best; returns the best time.</summary>
    public int FinishClock(int levelIndex)
    {
        StopClock();
        var key = BestSecondsKey(levelIndex);
        var best = Store.GetInt(key, -1);
        if (best < 0 || ShownSeconds < best)
        {
            best = ShownSeconds;
            Store.SetInt(key, best);
        }

        return best;
    }

    public static string BestSecondsKey(int levelIndex) => BestSecondsKeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    private void ShowTime()
    {
        var whole = ShownSeconds;
        if (whole == shownSecond)
        {
            return;
        }

        shownSecond = whole;
        minutesLabel.Text = ClockText.Minutes(whole);
        secondsLabel.Text = ClockText.Seconds(whole);
    }
}
