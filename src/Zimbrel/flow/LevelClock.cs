using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The clock of the level in play: it runs from the level's start to its finish while the
/// window has the focus and no question waits for an answer, and stands still on the level screen. A finished level's time is
/// compared with its best, which is stored per level.
/// </summary>
public sealed class LevelClock : SingletonController<LevelClock>
{
    /// <summary>The best time of the first set's level N, in whole seconds, is stored under this prefix followed by N; other packs' under their own (<see cref="LevelPack.BestSecondsKey"/>).</summary>
    public const string BestSecondsKeyPrefix = "bestSeconds";

    // A wake-up just after each whole second, so the shown time changes on time while the game rests.
    private const float TickMargin = 0.01f;
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    private float seconds;
    private bool isRunning;
    private bool wasCounting;
    private double countedUntil;
    private int shownSecond = -1;

    /// <summary>The clock stops counting at the longest time it can show (999:59), so no stored time runs past what a whole second count holds.</summary>
    public const float MaxSeconds = (ClockText.MaxMinutes * 60) + 59;

    /// <summary>Seconds the level has been played; a resumed level sets it back.</summary>
    public float Seconds
    {
        get => seconds;
        set
        {
            seconds = Math.Clamp(value, 0f, MaxSeconds);
            ShowTime();
        }
    }

    public bool IsRunning => isRunning;

    /// <summary>The minutes, right-aligned; the seconds follow them.</summary>
    public required TextLabel MinutesLabel { get; init; }

    public required TextLabel SecondsLabel { get; init; }

    /// <summary>Whole seconds the clock shows.</summary>
    public int ShownSeconds => (int)seconds;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        ShowTime();
    }

    /// <summary>
    /// Counts the game time since the last frame when the focus was there at both ends, so time
    /// spent resting counts and time away from the window does not. Between whole seconds
    /// nothing on screen changes, and the game may rest until the next one.
    /// </summary>
    protected internal override void FrameStep()
    {
        var counting = isRunning && Input.HasFocus && !IsQuestionOpen();
        if (counting && wasCounting)
        {
            seconds = Math.Min(seconds + (float)(Time.Time - countedUntil), MaxSeconds);
            ShowTime();
        }
        else if (counting)
        {
            StartSequence(Ticks(1f - (seconds % 1f) + TickMargin));
        }
        else if (wasCounting)
        {
            StopAllSequences();
        }

        wasCounting = counting;
        countedUntil = Time.Time;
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
        var key = DataMaster.instance is { } data ? data.CurrentPack.BestSecondsKey(levelIndex) : BestSecondsKey(levelIndex);
        var best = Store.GetInt(key, -1);
        if (best < 0 || ShownSeconds < best)
        {
            best = ShownSeconds;
            Store.SetInt(key, best);
        }

        return best;
    }

    /// <summary>The start-over question, or the options' reset question, stops the clock while it waits.</summary>
    private static bool IsQuestionOpen() => RestartLevel.instance?.IsQuestionOpen == true || Menu.instance?.IsQuestionOpen == true;

    private static IEnumerator<Wait?> Ticks(float untilNextSecond)
    {
        yield return Wait.Seconds(untilNextSecond);
        while (true)
        {
            yield return OneSecond;
        }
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
        MinutesLabel.Text = ClockText.Minutes(whole);
        SecondsLabel.Text = ClockText.Seconds(whole);
    }
}
