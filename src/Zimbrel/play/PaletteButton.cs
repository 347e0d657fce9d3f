using Zimbrel.Platform;

namespace Quadrel;

/// <summary>One colour button of the palette: shown per layer, pressable per the tutorial, selected or not.</summary>
public sealed class PaletteButton : Controller
{
    private int colorIndex;
    private bool isActive = true;
    private Animator paletteButtonAnimator = null!;

    public int ColorIndex
    {
        get => colorIndex;
        set => colorIndex = value;
    }

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    public Picture? CubeSprite
    {
        set => CubeImage.Picture = value;
    }

    public required Image CubeImage { get; init; }

    public required Image SelectImage { get; init; }

    /// <summary>The colour's sign over the cube icon's front face, shown while colour symbols are on.</summary>
    public required Image SymbolImage { get; init; }

    public bool IsSelected => SelectImage.Owner.ActiveSelf;

    protected internal override void OnCreate() => paletteButtonAnimator = Owner.Require<Animator>();

    public void SetSelectImage(bool value) => SelectImage.Owner.SetActive(value);

    /// <summary>Shows the colour's sign, or hides it; the empty colour and the mark tool have none.</summary>
    public void ShowSymbol(bool value)
    {
        var shape = ColorSymbols.ShapeOf(colorIndex);
        var shown = value && shape != DecalShape.None;
        if (shown)
        {
            SymbolImage.Picture = SceneIcons.Symbol(shape);
            SymbolImage.Color = ColorSymbols.InkOn(colorIndex);
        }

        SymbolImage.Owner.SetActive(shown);
    }

    /// <summary>Bound to the button's press: a refused press does nothing at all.</summary>
    public void SetCurrentIndex()
    {
        if (!isActive)
        {
            return;
        }

        var palette = Palette.instance!;
        palette.SetCurrentColorIndex(colorIndex);
        paletteButtonAnimator.SetTrigger(AnimationTriggers.Shake);
        Audio.instance!.PlayPalette();
        if (Grid.instance?.IsEditing != true && DataMaster.IsTutorialLevel(DataMaster.instance!.LevelIndex))
        {
            palette.CheckNextHelpByPalette();
        }
    }
}
