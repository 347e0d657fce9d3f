using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The full-screen gradient behind everything. Entering a level or returning to the level
/// screen fades its two colours to the new record's. The material holds the only record of
/// the colours on screen, so a fade cut short is continued from where it stood.
/// </summary>
public sealed class Background : SingletonController<Background>
{
    public const string TopColorParameter = "_TopColor";
    public const string BottomColorParameter = "_BottomColor";

    private float crossFadeTime = 1f;
    private Image backgroundImage = null!;
    private BackgroundColorSO backgroundColorSO = null!;

    public Material Material => backgroundImage.Material!;

    /// <summary>Scene set-up: the gradient image (its material has both colour parameters), the level screen's colours, the fade time.</summary>
    public void Configure(Image image, BackgroundColorSO menuColors, float fadeSeconds)
    {
        backgroundImage = image;
        backgroundColorSO = menuColors;
        crossFadeTime = fadeSeconds;
    }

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
        Material.SetColor(TopColorParameter, backgroundColorSO.TopColor.ToColorF());
        Material.SetColor(BottomColorParameter, backgroundColorSO.BottomColor.ToColorF());
    }

    public void ChangeBackgroundByMenu()
    {
        StopAllSequences();
        StartSequence(ChangeBackground(backgroundColorSO.TopColor.ToColorF(), backgroundColorSO.BottomColor.ToColorF()));
    }

    public void ChangeBackgroundByLevel()
    {
        var colors = DataMaster.instance!.CurrentLevelSO().BackgroundColorSO!;
        StopAllSequences();
        StartSequence(ChangeBackground(colors.TopColor.ToColorF(), colors.BottomColor.ToColorF()));
    }

    private IEnumerator<Wait?> ChangeBackground(ColorF topColor, ColorF bottomColor)
    {
        var elapsed = 0f;
        var fromTop = Material.GetColor(TopColorParameter);
        var fromBottom = Material.GetColor(BottomColorParameter);
        while (elapsed < crossFadeTime)
        {
            var t = Math.Clamp(elapsed / crossFadeTime, 0f, 1f);
            Material.SetColor(TopColorParameter, ColorF.Lerp(fromTop, topColor, t));
            Material.SetColor(BottomColorParameter, ColorF.Lerp(fromBottom, bottomColor, t));
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
