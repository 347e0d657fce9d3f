using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>The version label, always there, and the developer's buttons, built only when the game starts with them asked for.</summary>
public sealed partial class GameScene
{
    private const float DebugButtonWidth = 168f;
    private const float DebugButtonHeight = 40f;
    private const float DebugButtonSpacing = 8f;

    // Dark slate with amber captions: plainly no part of the game's own interface.
    private static ButtonStyle DebugButtonStyle => new(new ColorF(0.13f, 0.14f, 0.17f, 0.86f), new ColorF(1f, 0.78f, 0.32f, 1f), 20f, Shadow: true, CornerRadius: 10f);

    public VersionMaster VersionMaster { get; private set; } = null!;

    /// <summary>The developer's shortcuts, or null without debug controls.</summary>
    public Cheat? Cheat { get; private set; }

    /// <summary>The developer's quit button, or null without debug controls.</summary>
    public Quit? Quit { get; private set; }

    private void BuildDebugControls()
    {
        VersionMaster = World.CreateObject("Version").AddComponent(new VersionMaster());
        if (!Values.DebugControls)
        {
            return;
        }

        // Its own layer under the menu, in a column clear of the palette, the
        // home button, the gear and the clue markers: wide windows have room at the middle of the
        // right edge, tall ones only in the lower-right corner, where a wide board does not reach.
        var root = World.CreateObject("DebugControls");
        root.AddComponent(new InterfaceLayer { SortOrder = LayerOrders.DebugControls });
        Cheat = root.AddComponent(new Cheat());
        var columnSize = new Vector2(DebugButtonWidth, (4 * DebugButtonHeight) + (3 * DebugButtonSpacing));
        var holder = Element(World, "DebugButtons", root);
        holder.Owner.AddComponent(new OrientedPlacement
        {
            Wide = new PlacementValues(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), columnSize),
            Tall = new PlacementValues(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 100f), columnSize),
        });
        holder.Owner.AddComponent(new LayoutGrid
        {
            CellSize = new Vector2(DebugButtonWidth, DebugButtonHeight),
            Spacing = new Vector2(0f, DebugButtonSpacing),
            ColumnCount = 1,
        });
        DebugButton("CheatFinishLevelButton", "Finish level", holder.Owner).AddListener(Cheat.FinishLevelByButton);
        DebugButton("CheatNextTrackButton", "Next track", holder.Owner).AddListener(Cheat.NextTrackByButton);
        DebugButton("CheatClearPrefsButton", "Clear prefs", holder.Owner).AddListener(Cheat.ClearPrefs);
        var quitButton = DebugButton("DebugQuitButton", "Quit", holder.Owner);
        Quit = quitButton.Owner.AddComponent(new Quit());
        quitButton.AddListener(Quit.QuitApplication);
    }

    private Button DebugButton(string name, string caption, SceneObject holder)
    {
        var placement = Element(World, name, holder);
        placement.SizeDelta = new Vector2(DebugButtonWidth, DebugButtonHeight);
        var button = ButtonFace(placement, DebugButtonStyle);
        ButtonCaption(World, name + "Text", placement.Owner, DebugButtonStyle, caption);
        return button;
    }
}
