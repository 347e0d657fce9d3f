namespace Zimbrel.Platform;

/// <summary>
/// An echo that bounces between left and right, each repeat softer and a little darker,
/// timed to the beat so it sits in the music.
/// </summary>
internal sealed class PingPongDelay
{
    private const float Darkening = 0.35f;

    private readonly float[] leftLine;
    private readonly float[] rightLine;
    private readonly float feedback;
    private int index;
    private float leftTone;
    private float rightTone;

    public PingPongDelay(int frames, float feedback)
    {
        leftLine = new float[frames];
        rightLine = new float[frames];
        this.feedback = feedback;
    }

    public void Process(float input, out float left, out float right)
    {
        left = leftLine[index];
        right = rightLine[index];
        leftTone += (1 - Darkening) * (left - leftTone);
        rightTone += (1 - Darkening) * (right - rightTone);
        leftLine[index] = input + (rightTone * feedback);
        rightLine[index] = leftTone * feedback;
        index = index + 1 == leftLine.Length ? 0 : index + 1;
    }
}
