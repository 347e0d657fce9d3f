/*
 * Builds two pieces of the level screen, the row of pack tabs and the notice card.
 * BuildLevelScreen calls BuildPackTabs with the levels panel and BuildPackNotice with that panel's
 * parent, both after the Levels controller exists. BuildPackTabs makes no tab itself: it hands
 * PackTabs a template that runs BuildPackButton. PackTabsBand is added to the room above the cards
 * only when there is more than one pack.
 */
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
    private const float PackNoticeWidth = 1000f;

    // The row's own height and the room kept below it, in level-screen units.
    private const float PackTabsBand = PackTabHeight + 2 * PackTabGap;

    private static readonly ColorF ShownPackFace = new(0.16f, 0.18f, 0.2f, 0.9f);

    /// <summary>
    /// Evaluated at each read, so it does not depend on the order in which a partial class's static
    /// colour fields are initialised across files.
    /// </summary>
    private static ButtonStyle PackTabStyle => new(PanelColor, TextColor, 28f, 18f, Shadow: true);

    public PackTabs PackTabs { get; private set; } = null!;

    private void BuildPackTabs(SceneObject levelsPanel)
    {
        var row = Element(World, "PackTabs", levelsPanel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PackTabWidth, PackTabHeight));
        // The row starts 8 units under the top band and is 64 tall, so it ends at 72 of the 96
        // units in PackTabsBand, which leaves 24 above the cards.
        row.AnchoredPosition = new Vector2(0f, -(LevelScreenTopBand + PackTabGap / 2));
        row.Owner.AddComponent(new LayoutGrid { CellSize = new Vector2(PackTabWidth, PackTabHeight), Spacing = new Vector2(PackTabGap), ColumnCount = 1 });
        PackTabs = row.Owner.AddComponent(new PackTabs { TabRow = row.Owner, PackButtonTemplate = new Template<PackButton>(BuildPackButton) });
    }

    /// <summary>The notice of a dropped pack, low in the middle, over the cards; its controller stays on a shown holder.</summary>
    private void BuildPackNotice(SceneObject levelsObject)
    {
        // A sibling of the levels panel, not its child, so hiding the panel does not by itself
        // hide the notice.
        var holder = Element(World, "PackNotice", levelsObject).Stretch().Owner;
        var card = Card(Element(World, "PackNoticeCard", holder, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(PackNoticeWidth, 150f)), PanelColor, 28f);
        card.Require<RectPlacement>().AnchoredPosition = new Vector2(0f, 90f);
        var title = Element(World, "PackNoticeTitle", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PackNoticeWidth - 48f, 44f));
        title.AnchoredPosition = new Vector2(0f, -18f);
        // The title covers 18 to 62 from the card's top and the detail 66 to 138, which leaves 12
        // of the card's 150 units; a taller text needs a taller card.
        var detail = Element(World, "PackNoticeDetail", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PackNoticeWidth - 48f, 72f));
        detail.AnchoredPosition = new Vector2(0f, -66f);
        holder.AddComponent(new PackNotice
        {
            NoticePanel = card,
            TitleText = title.Owner.AddComponent(new TextLabel { FontSize = 30f, Bold = true, Color = TextColor }),
            DetailText = detail.Owner.AddComponent(new TextLabel { FontSize = 22f, Color = FaultDetailColor }),
        });
    }

    private static PackButton BuildPackButton(World world)
    {
        var root = world.CreateObject("PackButton");
        var placement = root.AddComponent(new RectPlacement { SizeDelta = new Vector2(PackTabWidth, PackTabHeight) });
        var style = PackTabStyle;
        var button = ButtonFace(placement, style);
        var caption = ButtonCaption(world, "PackButtonText", root, style);
        // Require<Image> finds the image that ButtonFace put on the root, so the face must be
        // built first.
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
