namespace Zimbrel.Platform;

/// <summary>Converts between decibels and linear gain. −80 dB and below count as silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    public const float Loudest = 20f;

    public static float ToGain(float decibels) =>
        decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);
}
