namespace Zimbrel.Platform;

/// <summary>
/// Marks a panel that stands in front of the game while it takes presses (a dimmed backdrop,
/// the options panel): the game's keys are off then too (<see cref="InterfaceSystem.IsModalShown"/>).
/// </summary>
public sealed class ModalArea : Component;
