namespace Zimbrel.Platform;

/// <summary>
/// Keeps the mix below full scale without a hard edge: quiet samples pass unchanged,
/// loud ones are bent smoothly towards a ceiling just under 1.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.8f;

    public const float Ceiling = 0.98f;

    public static void Apply(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var value = samples[i];
            var magnitude = MathF.Abs(value);
            if (magnitude > Knee)
            {
                var bent = Knee + ((Ceiling - Knee) * MathF.Tanh((magnitude - Knee) / (Ceiling - Knee)));
                samples[i] = value < 0 ? -bent : bent;
            }
            else if (float.IsNaN(value))
            {
                samples[i] = 0f;
            }
        }
    }
}
