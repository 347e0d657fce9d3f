using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The line under a solved level's name: the time it took, the level's best time and the hints used.</summary>
public sealed class LevelSummary : SingletonController<LevelSummary>
{
    private static readonly TranslatedFormat SummaryFormat = new(
        "用时 {0}  ·  最佳 {1}  ·  提示 {2}",
        "time {0}  ·  best {1}  ·  hints {2}",
        "время {0}  ·  рекорд {1}  ·  подсказок: {2}");

    private int seconds;
    private int bestSeconds;
    private int hintsUsed;

    /// <summary>Shows and hides with the level name.</summary>
    public required TextLabel SummaryText { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    public void SetSummary(int levelSeconds, int levelBestSeconds, int levelHintsUsed)
    {
        seconds = levelSeconds;
        bestSeconds = levelBestSeconds;
        hintsUsed = levelHintsUsed;
        SetSummaryLanguage(DataMaster.instance!.Language);
    }

    public void SetSummaryLanguage(LanguageType languageType)
    {
        if (SummaryFormat.Format(languageType, ClockText.Format(seconds), ClockText.Format(bestSeconds), hintsUsed) is { } text)
        {
            SummaryText.Text = text;
        }
    }
}
