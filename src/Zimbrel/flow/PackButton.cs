using System.Globalization;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One tab of the level screen's pack row: the pack's name and how many of its levels are solved; its press shows the pack.</summary>
public sealed class PackButton : Controller
{
    private int packIndex;

    public required TextLabel PackText { get; init; }

    public required Image Face { get; init; }

    public required ColorF ShownFace { get; init; }

    public required ColorF OtherFace { get; init; }

    public required ColorF ShownCaption { get; init; }

    public required ColorF OtherCaption { get; init; }

    public int PackIndex
    {
        set => packIndex = value;
    }

    /// <summary>Bound to the tab's press.</summary>
    public void ShowPack() => Levels.instance!.ShowPack(packIndex);

    /// <summary>
    /// The name in the language, then the solved count; a refused pack shows its file's name and
    /// "!", since what its file says of itself cannot be trusted.
    /// </summary>
    public void SetPackText(LanguageType languageType)
    {
        if (!Enum.IsDefined(languageType))
        {
            return;
        }

        var data = DataMaster.instance!;
        var pack = data.Packs[packIndex];
        PackText.Text = pack.Fault is null
            ? string.Create(CultureInfo.InvariantCulture, $"{pack.Name(languageType)}  {data.SolvedCountOf(packIndex)}/{pack.Levels.Count}")
            : pack.Id + "  !";
    }

    public void SetShown(bool shown)
    {
        Face.Color = shown ? ShownFace : OtherFace;
        PackText.Color = shown ? ShownCaption : OtherCaption;
    }
}
