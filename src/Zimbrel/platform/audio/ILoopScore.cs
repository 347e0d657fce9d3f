namespace Zimbrel.Platform;

/// <summary>What the loop renderer needs of a music loop: its notes, its length, its tempo and how its echoes sound.</summary>
internal interface ILoopScore
{
    string Name { get; }

    /// <summary>The loop's length in frames at <see cref="AudioFormat.SampleRate"/>.</summary>
    int Frames { get; }

    double SecondsPerBeat { get; }

    /// <summary>The echo's delay in beats.</summary>
    double EchoBeats { get; }

    float EchoFeedback { get; }

    float ReverbMix { get; }

    /// <summary>Every note of the loop, timed in beats from its start.</summary>
    List<Note> Compose();
}
