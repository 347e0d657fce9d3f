using System.Globalization;
using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The version label in the lower-left corner. Each activation builds an overlay of its own,
/// measured in screen pixels so that the label keeps its size and distance from the corner in
/// any window.
/// </summary>
public sealed class VersionMaster : Controller
{
    private const float LabelFontSize = 18f;
    private const float TagHeight = 28f;
    private const float TagPadding = 12f;
    private const float CornerOffset = 20f;

    /// <summary>How far up from the window's lower edge the label reaches, in pixels.</summary>
    public const float CornerBandPixels = CornerOffset + TagHeight;

    // The font's average advance over letters, digits and dots, as a share of the font size: the
    // tag is sized from the text's length and centres the text, so a little more or less is harmless.
    private const float AverageAdvance = 0.4f;

    private static readonly ColorF LabelColor = new Color32(149, 190, 125, 255).ToColorF();

    // The light green is meant for a dark ground; a small dark tag under it keeps it readable on the pale gradients.
    private static readonly ColorF TagColor = new(0.12f, 0.14f, 0.15f, 0.8f);

    private readonly string display = "Alpha {0}";
    private TextLabel versionLabel = null!;

    public TextLabel VersionLabel => versionLabel;

    protected internal override void OnActivate()
    {
        var root = World.CreateObject("VersionMaster");
        var canvas = World.CreateObject("VersionMasterCanvas", root);
        canvas.AddComponent(new InterfaceLayer { ScaleMode = InterfaceScaleMode.ConstantPixelSize, SortOrder = LayerOrders.VersionLabel });
        var text = World.CreateObject("VersionText", canvas);
        versionLabel = text.AddComponent(new TextLabel { RichText = true, FontSize = LabelFontSize, Bold = true });
        versionLabel.Color = LabelColor;
        var placement = text.AddComponent(new RectPlacement
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(CornerOffset, CornerOffset),
        });
        versionLabel.Text = string.Format(CultureInfo.InvariantCulture, display, Device.Version);
        placement.SizeDelta = new Vector2((2 * TagPadding) + (versionLabel.Text.Length * AverageAdvance * LabelFontSize), TagHeight);
        text.AddComponent(new Image { Color = TagColor, CornerRadius = TagHeight / 2, RaycastTarget = false });
    }
}
