using System.Numerics;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// An on-off switch of the options panel, in its default state until the player switches it; the
/// choice is stored under the switch's key. Its row shows the caption beside a track whose knob sits at
/// the right end (on) or the left end (off).
/// </summary>
public abstract class OptionSwitch<T> : SingletonController<T>
    where T : OptionSwitch<T>
{
    private static readonly ColorF OnColor = DataMaster.ToColor(ColorConstant.GREEN).ToColorF();
    private static readonly ColorF OffColor = new(0.72f, 0.75f, 0.8f, 1f);

    private bool isOn;

    public required TextLabel Label { get; init; }

    public required Image Track { get; init; }

    /// <summary>The switch's knob, anchored at the track's left or right end.</summary>
    public required RectPlacement Knob { get; init; }

    protected bool IsOn => isOn;

    /// <summary>The settings key the choice is stored under.</summary>
    protected abstract string Key { get; }

    /// <summary>Whether the switch is on before the player has ever switched it.</summary>
    protected virtual bool OnByDefault => true;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        isOn = Store.GetInt(Key, OnByDefault ? 1 : 0) != 0;
        ShowSwitch();
    }

    /// <summary>Bound to the switch's press.</summary>
    public void Toggle()
    {
        isOn = !isOn;
        Store.SetInt(Key, isOn ? 1 : 0);
        ShowSwitch();
        Switched();
    }

    /// <summary>What the game does at once when the switch is pressed.</summary>
    protected virtual void Switched()
    {
    }

    /// <summary>Writes the caption; a language without a text leaves it as it was.</summary>
    protected void ShowCaption(string? text)
    {
        if (text is not null)
        {
            Label.Text = text;
        }
    }

    private void ShowSwitch()
    {
        Track.Color = isOn ? OnColor : OffColor;
        var end = isOn ? 1f : 0f;
        Knob.AnchorMin = new Vector2(end, 0.5f);
        Knob.AnchorMax = Knob.AnchorMin;
        Knob.Pivot = Knob.AnchorMin;
    }
}
