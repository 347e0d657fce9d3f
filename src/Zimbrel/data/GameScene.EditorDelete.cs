using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>The editor's delete button, under the layer stack: apart from save and play, so it is not pressed for them.</summary>
public sealed partial class GameScene
{
    private const float EditorDeleteHeight = 44f;

    private static readonly ColorF EditorDeleteFace = new(0.76f, 0.27f, 0.22f, 0.95f);

    /// <summary>The button hangs under <paramref name="stack"/> and follows its height and scale; its caption goes with the room's labels.</summary>
    private void BuildEditorDelete(SceneObject stack, SceneObject editorObject, List<TranslatedLabel> labels)
    {
        var placement = Element(World, "EditorDeleteButton", stack, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(EditorStackWidth, EditorDeleteHeight));
        placement.AnchoredPosition = new Vector2(0f, -CornerMargin);
        var style = new ButtonStyle(EditorDeleteFace, ColorF.White, 22f, 10f, Shadow: true);
        var caption = PillButton(World, placement, style, () => EditorDelete.instance!.Ask());
        labels.Add(new TranslatedLabel(caption, "删除关卡", "Delete level", "Удалить уровень"));
        editorObject.AddComponent(new EditorDelete { Button = placement.Owner });
    }
}
