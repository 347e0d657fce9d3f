using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

public sealed partial class GameScene
{
    public RestartLevel RestartLevel { get; private set; } = null!;

    /// <summary>The start-over button under the hint button, clear of the layer card, and its question on a card over the board.</summary>
    private void BuildRestartLevel()
    {
        const float width = 560f;
        var button = CornerButton("RestartLevelButton", Overlay.Owner, 2, "restart-level");

        var root = World.CreateObject("RestartLevel");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.RestartQuestion });
        var (panel, card) = ModalCard("RestartLevelPanel", "RestartLevelCard", root, new Vector2(width, QuestionCardHeight));
        var question = CardText("RestartLevelText", card, width);
        // The answers are bound before the controller exists: it takes their captions.
        var (sure, cancel) = ButtonPair(
            card,
            ("SureRestartLevelButton", 280f, WarningButtonStyle, () => RestartLevel.RestartByButton()),
            ("CancelRestartLevelButton", 200f, MenuButtonStyle, () => RestartLevel.HideQuestion()));
        RestartLevel = new RestartLevel { RestartButton = button, QuestionPanel = panel, QuestionText = question, SureText = sure, CancelText = cancel };
        button.AddComponent(new Button()).AddListener(RestartLevel.ShowQuestion);
        root.AddComponent(RestartLevel);
    }
}
