namespace Zimbrel.Platform;

/// <summary>One note of a track, timed in beats from the start of the loop.</summary>
internal readonly record struct Note(Part Part, double StartBeat, double LengthBeats, int Midi, float Velocity);
