using System.Globalization;

namespace Quadrel;

/// <summary>
/// The texts of a running clock, made once: the minutes (up to 999) and the seconds (":00" to
/// ":59") as two parts, so the clock ticking on screen never makes a new string.
/// </summary>
public static class ClockText
{
    public const int MaxMinutes = 999;

    private static readonly Lazy<string[]> MinuteTexts = new(() => Enumerable.Range(0, MaxMinutes + 1).Select(m => m.ToString(CultureInfo.InvariantCulture)).ToArray());
    private static readonly Lazy<string[]> SecondTexts = new(() => Enumerable.Range(0, 60).Select(s => ":" + s.ToString("00", CultureInfo.InvariantCulture)).ToArray());

    public static string Minutes(int totalSeconds) => MinuteTexts.Value[Math.Min(Math.Max(totalSeconds, 0) / 60, MaxMinutes)];

    public static string Seconds(int totalSeconds) => totalSeconds / 60 > MaxMinutes ? SecondTexts.Value[59] : SecondTexts.Value[Math.Max(totalSeconds, 0) % 60];

    /// <summary>The whole time as one text, "m:ss", for the finished screen.</summary>
    public static string Format(int totalSeconds) => Minutes(totalSeconds) + Seconds(totalSeconds);
}
