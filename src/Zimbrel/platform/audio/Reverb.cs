namespace Zimbrel.Platform;

/// <summary>
/// A small stereo room: parallel combs then allpasses per side, the right side slightly
/// longer than the left so the tail spreads. It fades by about 60 dB within two seconds.
/// </summary>
internal sealed class Reverb
{
    /// <summary>Time the tail needs to die away; renders warm the reverb up for this long.</summary>
    public const double TailSeconds = 6.0;

    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;
    private static readonly int[] CombFrames = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllpassFrames = [556, 441, 341];

    private readonly CombFilter[] leftCombs;
    private readonly CombFilter[] rightCombs;
    private readonly AllpassFilter[] leftAllpasses;
    private readonly AllpassFilter[] rightAllpasses;

    public Reverb(float feedback = 0.82f, float damping = 0.3f)
    {
        leftCombs = [.. CombFrames.Select(n => new CombFilter(n, feedback, damping))];
        rightCombs = [.. CombFrames.Select(n => new CombFilter(n + StereoSpread, feedback, damping))];
        leftAllpasses = [.. AllpassFrames.Select(n => new AllpassFilter(n))];
        rightAllpasses = [.. AllpassFrames.Select(n => new AllpassFilter(n + StereoSpread))];
    }

    public void Process(float input, out float left, out float right)
    {
        var scaled = input * InputGain;
        left = 0f;
        right = 0f;
        for (var i = 0; i < leftCombs.Length; i++)
        {
            left += leftCombs[i].Process(scaled);
            right += rightCombs[i].Process(scaled);
        }

        for (var i = 0; i < leftAllpasses.Length; i++)
        {
            left = leftAllpasses[i].Process(left);
            right = rightAllpasses[i].Process(right);
        }
    }
}
