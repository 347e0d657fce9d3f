/*
 * Passes samples, in order, through a circular delay line whose contents carry over between calls.
 */
namespace Zimbrel.Platform;

/// <summary>Smears echoes in time without colouring them: the reverb's diffusion.</summary>
internal sealed class AllpassFilter
{
    private const float Feedback = 0.5f;

    private readonly float[] line;
    private int index;

    public AllpassFilter(int frames) => line = new float[frames];

    public float Process(float input)
    {
        var delayed = line[index];
        line[index] = input + (delayed * Feedback);
        index = index + 1 == line.Length ? 0 : index + 1;
        // An impulse of 1 yields -0.5, then 1, 0.5, 0.25, one line length apart.
        return delayed - (input * Feedback);
    }
}
