using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The developer's shortcuts, bound to the debug buttons: finish the level, next track, empty the store.</summary>
public sealed class Cheat : Controller
{
    /// <summary>Solves the level in play as if the player had painted every layer.</summary>
    public void FinishLevelByButton()
    {
        var grid = Grid.instance!;
        // On the level screen or under a figure already finished there is nothing to solve.
        if (grid.FigureCubes.Length == 0 || !grid.CubeHolder.ActiveInHierarchy || grid.IsRotating)
        {
            Log.Info("FinishLevelByButton: no level in play");
            return;
        }

        // A layer solved a moment ago still offers its next-layer button; the solved figure has no next layer.
        NextLayer.instance?.SetNextLayerlButtonActive(false);
        grid.SolveFigure();
        grid.FinishLevel();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "The button's bound operation, reached through the controller's instance.")]
    public void NextTrackByButton() => Audio.instance!.NextTrack();

    /// <summary>Forgets everything kept, as a progress reset does; the running game keeps what it holds, and writes again whatever it saves next.</summary>
    public void ClearPrefs() => KeptData.ForgetAll(Store, Log);
}
