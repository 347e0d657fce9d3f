using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>
/// The editor room over the board: the close button in the corner, the panel on the right (the
/// level's box, its proof, its names and export, save and play) and a notice over the board.
/// </summary>
public sealed partial class GameScene
{
    private const float EditorPanelWidth = 400f;
    private const float EditorPanelHeight = 600f;
    private const float EditorSidePanelHeight = 250f;
    private const float EditorNoticeWidth = 720f;
    private const float EditorNoticeHeight = 64f;

    public Editor Editor { get; private set; } = null!;

    private void BuildEditor(SceneObject overlay)
    {
        var room = Element(World, "EditorRoom", overlay).Stretch().Owner;
        var close = CornerButton("EditorCloseButton", room, 0, "home");
        var closeButton = close.AddComponent(new Button());

        var panelPlacement = Element(World, "EditorPanel", room, Vector2.One, Vector2.One, new Vector2(EditorPanelWidth, EditorPanelHeight));
        panelPlacement.AnchoredPosition = new Vector2(-CornerMargin, -CornerMargin);
        var panel = Card(panelPlacement, PanelColor, 28f);
        panel.AddComponent(new KeepInWindow { Margin = new Vector2(CornerMargin) });
        var side = Element(World, "EditorSidePanel", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(EditorPanelWidth - 2 * CornerMargin, EditorSidePanelHeight));
        side.AnchoredPosition = new Vector2(0f, 96f);

        var noticePlacement = Element(World, "EditorNotice", room, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(EditorNoticeWidth, EditorNoticeHeight));
        noticePlacement.AnchoredPosition = new Vector2(0f, 96f);
        var notice = Card(noticePlacement, PanelColor, 24f, catchesHits: false);
        notice.AddComponent(new KeepInWindow { Margin = new Vector2(CornerMargin) });
        var noticeText = Element(World, "EditorNoticeText", notice).Stretch();
        noticeText.SizeDelta = new Vector2(-32f, -8f);

        Editor = World.CreateObject("Editor").AddComponent(new Editor
        {
            Room = room,
            SidePanel = side.Owner,
            NoticePanel = notice,
            NoticeText = noticeText.Owner.AddComponent(new TextLabel { FontSize = 24f, Color = TextColor }),
        });
        closeButton.AddListener(Editor.Close);
        BuildEditorText(side.Owner);
    }
}
