using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>The level screen's row of pack tabs.</summary>
public sealed partial class GameScene
{
    private const float PackTabWidth = 300f;
    private const float PackTabHeight = 64f;
    private const float PackTabGap = 16f;

    // The row's own height and the room kept below it, in level-screen units.
    private const float PackTabsBand = PackTabHeight + 2 * PackTabGap;

    private static readonly ColorF ShownPackFace = new(0.16f, 0.18f, 0.2f, 0.9f);

    private static ButtonStyle PackTabStyle => new(PanelColor, TextColor, 28f, 18f, Shadow: true);

    public PackTabs PackTabs { get; private set; } = null!;

    private void BuildPackTabs(SceneObject levelsPanel)
    {
        var row = Element(World, "PackTabs", levelsPanel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PackTabWidth, PackTabHeight));
        row.AnchoredPosition = new Vector2(0f, -(LevelScreenTopBand + PackTabGap / 2));
        row.Owner.AddComponent(new LayoutGrid { CellSize = new Vector2(PackTabWidth, PackTabHeight), Spacing = new Vector2(PackTabGap), ColumnCount = 1 });
        PackTabs = row.Owner.AddComponent(new PackTabs { TabRow = row.Owner, PackButtonTemplate = new Template<PackButton>(BuildPackButton) });
    }

    private static PackButton BuildPackButton(World world)
    {
        var root = world.CreateObject("PackButton");
        var placement = root.AddComponent(new RectPlacement { SizeDelta = new Vector2(PackTabWidth, PackTabHeight) });
        var style = PackTabStyle;
        var button = ButtonFace(placement, style);
        var caption = ButtonCaption(world, "PackButtonText", root, style);
        var packButton = root.AddComponent(new PackButton
        {
            PackText = caption,
            Face = root.Require<Image>(),
            ShownFace = ShownPackFace,
            OtherFace = PanelColor,
            ShownCaption = ColorF.White,
            OtherCaption = TextColor,
        });
        button.AddListener(packButton.ShowPack);
        return packButton;
    }
}
