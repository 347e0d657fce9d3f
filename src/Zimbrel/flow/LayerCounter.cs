using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The small panel beside the home button while a layer is in play: which layer of how many
/// ("layer 3 / 7", counted from 1) over the level's clock.
/// </summary>
public sealed class LayerCounter : SingletonController<LayerCounter>
{
    private static readonly TranslatedFormat CounterFormat = new("层 {0} / {1}", "layer {0} / {1}", "слой {0} / {1}");

    private int layerIndex;
    private int layerCount = 1;

    /// <summary>Shown while a layer is in play.</summary>
    public required SceneObject Panel { get; init; }

    public required TextLabel LayerText { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        Panel.SetActive(false);
    }

    public void SetCounterActive(bool value) => Panel.SetActive(value);

    /// <summary>The board tells which layer is current, from 0, and how many the figure has.</summary>
    public void SetLayer(int index, int count)
    {
        layerIndex = index;
        layerCount = count;
        SetCounterLanguage(DataMaster.instance!.Language);
    }

    public void SetCounterLanguage(LanguageType languageType)
    {
        if (CounterFormat.Format(languageType, layerIndex + 1, layerCount) is { } text)
        {
            LayerText.Text = text;
        }
    }
}
