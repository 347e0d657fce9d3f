using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>The editor's typed parts, stacked down a panel of the room: the three name fields with their fault line, and the export row.</summary>
public sealed partial class GameScene
{
    /// <summary>Height the names and the export row take, from the top of the panel they are built in.</summary>
    public const float EditorTextHeight = (3 * (FieldHeight + FieldGap)) + NameFaultHeight + FieldGap + FieldHeight;

    private const float FieldHeight = 40f;
    private const float FieldGap = 6f;
    private const float FieldTagWidth = 48f;
    private const float NameFaultHeight = 40f;
    private const float ExportButtonWidth = 104f;

    // A little darker than the panel, so that a field reads as a place to type.
    private static readonly ColorF FieldFace = new(0.92f, 0.94f, 0.97f, 1f);
    private static readonly ColorF FieldTagColor = new(0.36f, 0.4f, 0.46f, 1f);
    private static readonly ColorF NameFaultColor = new(0.72f, 0.2f, 0.18f, 1f);
    private static readonly ColorF ExportButtonFace = new(0.36f, 0.6f, 0.9f, 1f);

    public EditorNames EditorNames { get; private set; } = null!;

    public EditorExport EditorExport { get; private set; } = null!;

    /// <summary>
    /// Builds the names, the export row and the drop's controller down the top of
    /// <paramref name="sidePanel"/>, as wide as it is; each name field is tagged with its
    /// language as written in that language.
    /// </summary>
    private void BuildEditorText(SceneObject sidePanel)
    {
        var panel = Element(World, "EditorText", sidePanel).Stretch().Owner;
        var top = 0f;
        TextField NameField(string name, string tag)
        {
            var tagPlacement = Block(name + "Tag", panel, top, FieldHeight, FieldTagWidth, atRight: false);
            tagPlacement.Owner.AddComponent(new TextLabel { Text = tag, FontSize = 18f, Bold = true, Color = FieldTagColor, Alignment = TextAlign.Left });
            return Field(name, panel, ref top, FieldTagWidth, 0f);
        }

        var englishField = NameField("EditorNameEnglish", "EN");
        var chineseField = NameField("EditorNameChinese", "中文");
        var russianField = NameField("EditorNameRussian", "RU");
        var fault = Strip("EditorNameFault", panel, top, NameFaultHeight, 0f, 0f);
        top += NameFaultHeight + FieldGap;
        const string Optional = "可不填：不填则用英文名称";
        EditorNames = panel.AddComponent(new EditorNames
        {
            EnglishField = englishField,
            ChineseField = chineseField,
            RussianField = russianField,
            FaultText = fault.Owner.AddComponent(new TextLabel { FontSize = 16f, Color = NameFaultColor, Alignment = TextAlign.Left }),
            Placeholders =
            [
                (englishField, "英文名称（必填）", "Name in English (required)", "Название по-английски"),
                (chineseField, Optional, "Chinese name, or the English one", "По-китайски, иначе английское"),
                (russianField, Optional, "Russian name, or the English one", "По-русски, иначе английское"),
            ],
        });

        var buttonTop = top;
        var folderField = Field("EditorExportFolder", panel, ref top, 0f, ExportButtonWidth + FieldGap);
        folderField.FontSize = 17f;
        var button = Block("EditorExportButton", panel, buttonTop, FieldHeight, ExportButtonWidth, atRight: true);
        var style = new ButtonStyle(ExportButtonFace, ColorF.White, 18f, 6f, Shadow: true, CornerRadius: 12f);
        EditorExport export = null!;
        var buttonCaption = PillButton(World, button, style, () => export.Export());
        export = panel.AddComponent(new EditorExport
        {
            FolderField = folderField,
            ButtonCaption = new TranslatedLabel(buttonCaption, "导出", "EXPORT", "ЭКСПОРТ"),
        });
        EditorExport = export;
        panel.AddComponent(new EditorDrop());
    }

    /// <summary>A one-line field with a white face across the panel, <paramref name="leftRoom"/> and <paramref name="rightRoom"/> kept free at its ends.</summary>
    private TextField Field(string name, SceneObject panel, ref float top, float leftRoom, float rightRoom)
    {
        var placement = Strip(name, panel, top, FieldHeight, leftRoom, rightRoom);
        placement.Owner.AddComponent(new Image { Color = FieldFace, CornerRadius = 10f });
        top += FieldHeight + FieldGap;
        return placement.Owner.AddComponent(new TextField { FontSize = 20f, Padding = 10f, TextColor = TextColor });
    }

    /// <summary>A strip <paramref name="top"/> down from the panel's top, <paramref name="height"/> high, across it with <paramref name="left"/> and <paramref name="right"/> kept free at its ends.</summary>
    private RectPlacement Strip(string name, SceneObject panel, float top, float height, float left, float right)
    {
        var placement = Element(World, name, panel);
        placement.AnchorMin = new Vector2(0f, 1f);
        placement.AnchorMax = new Vector2(1f, 1f);
        placement.Pivot = new Vector2(0.5f, 1f);
        placement.SizeDelta = new Vector2(-(left + right), height);
        placement.AnchoredPosition = new Vector2((left - right) / 2, -top);
        return placement;
    }

    /// <summary>A block <paramref name="width"/> wide at the panel's left or right edge, <paramref name="top"/> down from its top.</summary>
    private RectPlacement Block(string name, SceneObject panel, float top, float height, float width, bool atRight)
    {
        var side = atRight ? 1f : 0f;
        var placement = Element(World, name, panel, new Vector2(side, 1f), new Vector2(side, 1f), new Vector2(width, height));
        placement.AnchoredPosition = new Vector2(0f, -top);
        return placement;
    }
}
