using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Texts;

/// <summary>What a player does with the options menu, and what the tests read back from the screen.</summary>
internal static class MenuSteps
{
    /// <summary>Long enough for any menu panel to finish sliding or fading.</summary>
    public const float Settle = 0.5f;

    /// <summary>Presses each named element in turn, letting the panels settle after each press.</summary>
    public static void Press(TestGame game, params string[] names)
    {
        foreach (var name in names)
        {
            game.ClickOrFail(name);
            game.Driver.Seconds(Settle);
        }
    }

    public static void OpenOptions(TestGame game) => Press(game, "GearButton");

    public static Vector2 CentreOf(TestGame game, string name) =>
        (game.Driver.FindShownElement(name) ?? throw new InvalidOperationException($"no shown element named {name}")).Rect.Center;

    /// <summary>Every text label of the scene, in scene order.</summary>
    public static List<string> AllTexts(TestGame game)
    {
        var labels = new List<TextLabel>();
        foreach (var root in game.World.Roots)
        {
            root.CollectComponents(labels);
        }

        return labels.Select(l => l.Text).ToList();
    }
}
