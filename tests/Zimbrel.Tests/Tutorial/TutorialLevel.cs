using Quadrel;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Tutorial;

/// <summary>The first level's figure that the tutorial talks about, and what a player does at each of its steps.</summary>
internal static class TutorialLevel
{
    /// <summary>3 long, 5 wide, 4 high: rows z = 0 … 4 of each layer, bottom layer first.</summary>
    public static LevelSO Figure() => Fixtures.WithPicture(Fixtures.Level(
        "Fox",
        [[EMPTY, EMPTY, EMPTY], [ORANGE, EMPTY, ORANGE], [WHITE, WHITE, WHITE], [EMPTY, WHITE, EMPTY], [EMPTY, EMPTY, EMPTY]],
        [[EMPTY, EMPTY, EMPTY], [EMPTY, ORANGE, EMPTY], [ORANGE, ORANGE, ORANGE], [ORANGE, ORANGE, ORANGE], [EMPTY, EMPTY, EMPTY]],
        [[EMPTY, EMPTY, EMPTY], [EMPTY, ORANGE, EMPTY], [EMPTY, EMPTY, EMPTY], [EMPTY, ORANGE, EMPTY], [EMPTY, EMPTY, EMPTY]],
        [[EMPTY, ORANGE, EMPTY], [EMPTY, WHITE, EMPTY], [EMPTY, EMPTY, EMPTY], [EMPTY, EMPTY, EMPTY], [EMPTY, EMPTY, EMPTY]]), "fox");

    /// <summary>Does what the step asks for, as a player: presses the bubble, picks colours, paints cells (x, z) of the current layer, raises the layer.</summary>
    public static void PlayStep(TestGame game, int step)
    {
        switch (step)
        {
            case 0:
            case 1:
                game.ClickOrFail("HelpBubble");
                break;
            case 2:
                game.Sweep((0, 2), (1, 2), (2, 2));
                break;
            case 3:
                game.Pick(ORANGE);
                break;
            case 4:
                game.Sweep((0, 1));
                game.Sweep((2, 1));
                break;
            case 5:
                game.Pick(WHITE);
                game.Sweep((1, 3));
                break;
            case 6:
            case 9:
            case 11:
                game.ClickOrFail("NextLayerButton");
                game.Driver.Seconds(1f);
                break;
            case 7:
                game.Sweep((0, 2), (1, 2), (2, 2));
                game.Sweep((2, 3), (1, 3), (0, 3));
                break;
            case 8:
                game.Sweep((1, 1));
                break;
            case 10:
                game.Sweep((1, 1));
                game.Sweep((1, 3));
                break;
            case 12:
                game.Sweep((1, 1));
                game.Pick(ORANGE);
                game.Sweep((1, 0));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(step), step, "the last step asks for nothing");
        }
    }

    /// <summary>Plays from the current step up to (not including) the given one.</summary>
    public static void PlayUntil(TestGame game, int step)
    {
        for (var current = game.Scene.Help.HelpIndex; current < step; current++)
        {
            Assert.Equal(current, game.Scene.Help.HelpIndex);
            PlayStep(game, current);
        }

        Assert.Equal(step, game.Scene.Help.HelpIndex);
    }
}
