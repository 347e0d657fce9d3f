namespace Zimbrel.Platform;

/// <summary>An instrument's place in a track's mix: its level, where it sits left to right, and how much goes to the echoes.</summary>
internal sealed record Part(Instrument Instrument, float Gain, float Pan, float ReverbSend, float DelaySend);
