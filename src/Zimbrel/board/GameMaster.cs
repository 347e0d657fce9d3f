/*
 * Switches the game between the level screen and a level by calling the other controllers through
 * their instances. LoadLevel sets the level index, builds the board and then shows what belongs to
 * play; QuitLevel keeps the state of play and then hides those parts again. Both need the
 * controllers they call to exist already, and the order of the calls matters.
 */
using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The one place where a level is entered and left, each as a fixed run of calls.</summary>
public sealed class GameMaster : SingletonController<GameMaster>
{
    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    /// <summary>
    /// The index must be a valid one in LevelSOList, counted from 0.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "An operation of the controller, reached through its instance like the rest.")]
    public void LoadLevel(int levelIndex)
    {
        var data = DataMaster.instance!;
        var palette = Palette.instance!;
        var cameraMaster = CameraMaster.instance!;
        var help = Help.instance!;
        // Comes first, because InitializeGrid asks DataMaster for the current level.
        data.LevelIndex = levelIndex;
        Levels.instance!.SetLevelsActive(false);
        Home.instance!.SetHomeActive(true);
        Grid.instance!.InitializeGrid();
        Hint.instance!.ResetHints();
        LevelClock.instance!.StartClock();
        LayerCounter.instance!.SetCounterActive(true);
        cameraMaster.ResetOrbitAngles();
        cameraMaster.SetCameraDistance(data.LevelSOList[levelIndex]);
        palette.SetPaletteActive(true);
        palette.SetPalleteButtonsActive(true);
        Background.instance!.ChangeBackgroundByLevel();
        Congratulations.instance!.SetCongratulationsActive(false);
        Audio.instance!.TrackByLevelIndex();
        // The tutorial comes last: its first step takes back what the board and palette allowed.
        if (!DataMaster.IsTutorialLevel(levelIndex))
        {
            help.SetHelpActive(false);
        }
        else
        {
            help.HelpIndex = 0;
            help.SetHelpActive(true);
            help.SetHelp();
        }

        RestartLevel.instance!.SetRestartActive(true);
        // Comes after InitializeGrid, because a kept layer can only be put back onto cubes that
        // are already built.
        LevelResume.instance!.EnterLevel(levelIndex);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "An operation of the controller, reached through its instance like the rest.")]
    public void QuitLevel()
    {
        // Comes first, while the board and the clock still stand as the player left them.
        LevelResume.instance!.KeepOnLeaving();
        RestartLevel.instance!.SetRestartActive(false);
        // Nothing of the level left is undone from the level screen.
        Strokes.instance!.CloseLayer();
        Home.instance!.SetHomeActive(false);
        LevelClock.instance!.StopClock();
        LayerCounter.instance!.SetCounterActive(false);
        Grid.instance!.SetGridActive(false);
        Palette.instance!.SetPaletteActive(false);
        Name.instance!.SetNameActiveForce(false);
        NextLevel.instance!.SetButtonLoadActive(false);
        NextLayer.instance!.SetNextLayerlButtonActive(false);
        Help.instance!.SetHelpActive(false);
        Congratulations.instance!.SetCongratulationsActive(false);
        Audio.instance!.TrackMenu();
    }
}
