using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// How a button with a caption looks: its face colour, the caption's colour and size, the room
/// kept free at either end of the caption, a shadow under it, and a corner radius where it is
/// not a pill.
/// </summary>
public readonly record struct ButtonStyle(ColorF Face, ColorF Caption, float FontSize, float CaptionMargin = 0f, bool Shadow = false, float? CornerRadius = null);
