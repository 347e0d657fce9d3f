using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The next-layer button's behaviour: step the board up one layer, with its sound.</summary>
public sealed class Move : Controller
{
    private readonly MoveType moveType;

    public Move(MoveType moveType) => this.moveType = moveType;

    public MoveType MoveType => moveType;

    /// <summary>Bound to the button's press. On the top layer it only plays the sound.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The button's bound operation, reached through the controller's instance.")]
    public void MoveByButton()
    {
        Grid.instance!.MoveToNextLayer();
        Audio.instance!.PlayNext();
    }
}
