using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The "interface size" choice on the options panel: 100, 125, 150 or 200 %. It is stored, and
/// applied at once to every screen layer that scales with the window; what would then not fit
/// the window shrinks back into it. A stored size that is not one of the four is used at the
/// nearest one, with a warning.
/// </summary>
public sealed class InterfaceSizeOption : SingletonController<InterfaceSizeOption>
{
    public const string InterfaceSizeKey = "interfaceSize";

    public static readonly IReadOnlyList<int> Sizes = [100, 125, 150, 200];

    private static readonly ColorF ChosenFace = DataMaster.ToColor(ColorConstant.YELLOW).ToColorF();
    private static readonly ColorF ChosenCaption = new Color32(56, 53, 63, 255).ToColorF();

    private int size = 100;

    public required TextLabel Label { get; init; }

    /// <summary>The faces of the sizes' buttons, in the order of <see cref="Sizes"/>; the chosen one is lit.</summary>
    public required IReadOnlyList<Image> Faces { get; init; }

    /// <summary>The captions of the sizes' buttons, in the same order.</summary>
    public required IReadOnlyList<TextLabel> Captions { get; init; }

    /// <summary>The face of a size that is not chosen.</summary>
    public required ColorF IdleFace { get; init; }

    /// <summary>The chosen size in percent.</summary>
    public int Size => size;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        var stored = Store.GetInt(InterfaceSizeKey, 100);
        size = Nearest(stored);
        if (size != stored)
        {
            Log.Warning($"stored {InterfaceSizeKey} {stored.ToString(CultureInfo.InvariantCulture)} is not one of 100, 125, 150, 200; using {size.ToString(CultureInfo.InvariantCulture)}");
        }

        Apply();
    }

    /// <summary>Bound to a size's button; a percentage not among the four is taken at the nearest.</summary>
    public void Choose(int percent)
    {
        size = Nearest(percent);
        Store.SetInt(InterfaceSizeKey, size);
        Apply();
    }

    public void SetInterfaceSizeLanguage(LanguageType languageType)
    {
        var text = languageType switch
        {
            LanguageType.ENG => "interface size",
            LanguageType.RUS => "масштаб",
            LanguageType.CHI => "界面大小",
            _ => null,
        };
        if (text is not null)
        {
            Label.Text = text;
        }
    }

    /// <summary>The size of the four nearest to a percentage; of two as near, the smaller.</summary>
    public static int Nearest(int percent)
    {
        var best = Sizes[0];
        foreach (var candidate in Sizes)
        {
            if (Math.Abs((long)candidate - percent) < Math.Abs((long)best - percent))
            {
                best = candidate;
            }
        }

        return best;
    }

    private void Apply()
    {
        World.Interface.UserScale = size / 100f;
        for (var i = 0; i < Faces.Count; i++)
        {
            var chosen = Sizes[i] == size;
            Faces[i].Color = chosen ? ChosenFace : IdleFace;
            Captions[i].Color = chosen ? ChosenCaption : ColorF.White;
        }
    }
}
