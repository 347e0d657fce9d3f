using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The full-screen gradient behind everything. Entering a level or returning to the level
/// screen fades its two colours to the new record's. The material holds the only record of
/// the colours on screen, so a fade cut short is continued from where it stood.
/// </summary>
public sealed class Background : SingletonController<Background>
{
    /// <summary>The full-screen gradient; its material has both colour parameters.</summary>
    public required Image BackgroundImage { get; init; }

    /// <summary>The level screen's colours.</summary>
    public required BackgroundColorSO BackgroundColorSO { get; init; }

    /// <summary>The length of a fade, in seconds.</summary>
    public required float CrossFadeTime { get; init; }

    public Material Material => BackgroundImage.Material!;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnFirstFrame() => InitializeBackground();

    public void InitializeBackground()
    {
        Material.SetColor(Material.TopColorParameter, BackgroundColorSO.topColor.ToColorF());
        Material.SetColor(Material.BottomColorParameter, BackgroundColorSO.bottomColor.ToColorF());
    }

    public void ChangeBackgroundByMenu()
    {
        StopAllSequences();
        StartSequence(ChangeBackground(BackgroundColorSO.topColor.ToColorF(), BackgroundColorSO.bottomColor.ToColorF()));
    }

    public void ChangeBackgroundByLevel() => ChangeBackgroundTo(DataMaster.instance!.CurrentLevelSO().backgroundColorSO!);

    /// <summary>Fades to these colours, as a level's (the editor's level too).</summary>
    public void ChangeBackgroundTo(BackgroundColorSO colors)
    {
        StopAllSequences();
        StartSequence(ChangeBackground(colors.topColor.ToColorF(), colors.bottomColor.ToColorF()));
    }

    private IEnumerator<Wait?> ChangeBackground(ColorF topColor, ColorF bottomColor)
    {
        var elapsed = 0f;
        var fromTop = Material.GetColor(Material.TopColorParameter);
        var fromBottom = Material.GetColor(Material.BottomColorParameter);
        while (elapsed < CrossFadeTime)
        {
            var t = Math.Clamp(elapsed / CrossFadeTime, 0f, 1f);
            Material.SetColor(Material.TopColorParameter, ColorF.Lerp(fromTop, topColor, t));
            Material.SetColor(Material.BottomColorParameter, ColorF.Lerp(fromBottom, bottomColor, t));
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
