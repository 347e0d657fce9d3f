using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

public sealed partial class GameScene
{
    public RestartLevel RestartLevel { get; private set; } = null!;

    /// <summary>The start-over button under the hint button, clear of the layer card, and its question on a card over the board.</summary>
    private void BuildRestartLevel()
    {
        const float width = 560f;
        var placement = Element(World, "RestartLevelButton", Overlay.Owner, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(72f, 72f));
        placement.Pivot = new Vector2(0f, 1f);
        placement.AnchoredPosition = new Vector2(16f, -192f);
        var button = placement.Owner;
        button.AddComponent(new Image { Picture = SceneIcons.Get("restart-level"), Shadow = true });

        var root = World.CreateObject("RestartLevel");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.RestartQuestion });
        var (panel, card) = ModalCard("RestartLevelPanel", "RestartLevelCard", root, new Vector2(width, QuestionCardHeight));
        var question = CardText("RestartLevelText", card, width);
        // The answers are bound before the controller exists: it takes their captions.
        var (sure, cancel) = ButtonPair(
            card,
            ("SureRestartLevelButton", 280f, ResetColor, ColorF.White, () => RestartLevel.RestartByButton()),
            ("CancelRestartLevelButton", 200f, MenuButtonFace, TextColor, () => RestartLevel.HideQuestion()));
        RestartLevel = new RestartLevel { RestartButton = button, QuestionPanel = panel, QuestionText = question, SureText = sure, CancelText = cancel };
        button.AddComponent(new Button()).AddListener(RestartLevel.ShowQuestion);
        root.AddComponent(RestartLevel);
    }
}
