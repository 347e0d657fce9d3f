using System.Globalization;
using System.Numerics;
using System.Text;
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

    private static readonly CompositeFormat Display = CompositeFormat.Parse("Alpha {0}");
    private TextLabel versionLabel = null!;

    public TextLabel VersionLabel => versionLabel;

    /// <summary>The lower-left corner the label takes for this version, its distance from the edges included, in pixels.</summary>
    public static Vector2 CornerPixels(string version) => new Vector2(CornerOffset) + TagSize(LabelText(version));

    private static string LabelText(string version) => string.Format(CultureInfo.InvariantCulture, Display, version);

    private static Vector2 TagSize(string text) => new((2 * TagPadding) + (text.Length * AverageAdvance * LabelFontSize), TagHeight);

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
        versionLabel.Text = LabelText(Device.Version);
        placement.SizeDelta = TagSize(versionLabel.Text);
        text.AddComponent(new Image { Color = TagColor, CornerRadius = TagHeight / 2, RaycastTarget = false });
    }
}
