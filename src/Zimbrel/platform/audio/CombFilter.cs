namespace Zimbrel.Platform;

/// <summary>A feedback comb with a low-pass in the loop: one strand of the reverb's echo.</summary>
internal sealed class CombFilter
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly float damping;
    private int index;
    private float stored;

    public CombFilter(int frames, float feedback, float damping)
    {
        line = new float[frames];
        this.feedback = feedback;
        this.damping = damping;
    }

    public float Process(float input)
    {
        var output = line[index];
        stored = (output * (1 - damping)) + (stored * damping);
        line[index] = input + (stored * feedback);
        index = index + 1 == line.Length ? 0 : index + 1;
        return output;
    }
}
