namespace Zimbrel.Platform;

/// <summary>One laid-out line of a text: where it starts and ends in the string, and how wide it is.</summary>
public readonly record struct TextLine(int Start, int End, float Width);
