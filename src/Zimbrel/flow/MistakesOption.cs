using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The "show mistakes" switch on the options panel, on unless the player turned it off; the
/// choice is stored. Switching it has the board judge the current layer's lines again at once.
/// </summary>
public sealed class MistakesOption : SingletonController<MistakesOption>
{
    public const string ShowMistakesKey = "showMistakes";

    private static readonly ColorF OnColor = DataMaster.ToColor(ColorConstant.GREEN).ToColorF();
    private static readonly ColorF OffColor = new(0.72f, 0.75f, 0.8f, 1f);

    private bool isShown = true;

    public bool ShowsMistakes => isShown;

    public required TextLabel Label { get; init; }

    public required Image Track { get; init; }

    /// <summary>The switch's knob, anchored at the track's left or right end.</summary>
    public required RectPlacement Knob { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        isShown = Store.GetInt(ShowMistakesKey, 1) != 0;
        ShowSwitch();
    }

    /// <summary>Bound to the switch's press.</summary>
    public void Toggle()
    {
        isShown = !isShown;
        Store.SetInt(ShowMistakesKey, isShown ? 1 : 0);
        ShowSwitch();
        Grid.instance?.JudgeAllLines();
    }

    public void SetMistakesLanguage(LanguageType languageType)
    {
        var text = languageType switch
        {
            LanguageType.ENG => "show mistakes",
            LanguageType.RUS => "показывать ошибки",
            LanguageType.CHI => "顯示錯誤",
            _ => null,
        };
        if (text is not null)
        {
            Label.Text = text;
        }
    }

    private void ShowSwitch()
    {
        Track.Color = isShown ? OnColor : OffColor;
        var end = isShown ? 1f : 0f;
        Knob.AnchorMin = new System.Numerics.Vector2(end, 0.5f);
        Knob.AnchorMax = Knob.AnchorMin;
        Knob.Pivot = Knob.AnchorMin;
    }
}
