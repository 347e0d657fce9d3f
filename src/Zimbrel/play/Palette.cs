using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The row of colour buttons and the colour a painted cube takes. Each layer shows the colours
/// it uses plus the empty one and the mark tool, and selects the leftmost; the palette also
/// owns the thirteen cube materials.
/// </summary>
public sealed class Palette : SingletonController<Palette>
{
    /// <summary>
    /// Holds a colour constant or PaletteTool.MARK, not a position in the button list.
    /// </summary>
    private int currentColorIndex;
    private readonly List<PaletteButton> paletteButtons = [];

    /// <summary>
    /// Its active state does more than show the row: KeyboardPlay takes paint keys only while this
    /// holder is active in the hierarchy.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the scene calls it.")]
    public required SceneObject paletteButtonHolder { get; init; }

    [SuppressMessage("Style", "IDE1006", Justification = "Named as the scene calls it.")]
    public required Template<PaletteButton> paletteButtonTemplate { get; init; }

    public required Picture EmptySprite { get; init; }

    public required Picture BlackSprite { get; init; }

    public required Picture WhiteSprite { get; init; }

    public required Picture RedSprite { get; init; }

    public required Picture OrangeSprite { get; init; }

    public required Picture YellowSprite { get; init; }

    public required Picture GreenSprite { get; init; }

    public required Picture BlueSprite { get; init; }

    public required Picture VioletSprite { get; init; }

    public required Picture GraySprite { get; init; }

    public required Picture PinkSprite { get; init; }

    public required Picture CyanSprite { get; init; }

    public required Picture BrownSprite { get; init; }

    /// <summary>The mark tool's picture: a cross.</summary>
    public required Picture MarkSprite { get; init; }

    public required Material EmptyMaterial { get; init; }

    public required Material BlackMaterial { get; init; }

    public required Material WhiteMaterial { get; init; }

    public required Material RedMaterial { get; init; }

    public required Material OrangeMaterial { get; init; }

    public required Material YellowMaterial { get; init; }

    public required Material GreenMaterial { get; init; }

    public required Material BlueMaterial { get; init; }

    public required Material VioletMaterial { get; init; }

    public required Material GrayMaterial { get; init; }

    public required Material PinkMaterial { get; init; }

    public required Material CyanMaterial { get; init; }

    public required Material BrownMaterial { get; init; }

    /// <summary>
    /// Setting this changes the tool but leaves the highlight where it was; SetCurrentColorIndex
    /// changes both.
    /// </summary>
    public int CurrentColorIndex
    {
        get => currentColorIndex;
        set => currentColorIndex = value;
    }

    /// <summary>The buttons in creation order: white, black, red, … brown, the empty colour, then the mark tool.</summary>
    public IReadOnlyList<PaletteButton> PaletteButtons => paletteButtons;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }
    }

    protected internal override void OnFirstFrame()
    {
        // The holder goes inactive first, so the buttons are created under a hidden parent.
        SetPaletteActive(false);
        CreatePaletteButtons();
    }

    /// <summary>The hint button comes and goes with the palette.</summary>
    public void SetPaletteActive(bool value)
    {
        paletteButtonHolder.SetActive(value);
        // Passing false also clears a hint on the board. The hint may decline true, as it does on
        // the tutorial level.
        Hint.instance?.SetHintButtonActive(value);
    }

    /// <summary>
    /// Sets whether the buttons respond, not whether they are seen; showing and hiding goes through
    /// each button's Owner.
    /// </summary>
    public void SetPalleteButtonsActive(bool value)
    {
        foreach (var button in paletteButtons)
        {
            button.IsActive = value;
        }
    }

    /// <summary>Only the button at this list position (not colour constant) stays pressable.</summary>
    public void SetPalleteButtonsActive(int activePaletteButtonIndex)
    {
        for (var i = 0; i < paletteButtons.Count; i++)
        {
            // A position outside the list, such as -1, matches no button and so disables them all.
            paletteButtons[i].IsActive = i == activePaletteButtonIndex;
        }
    }

    public void DeactivateAllPaletteButtons()
    {
        foreach (var button in paletteButtons)
        {
            button.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Only adds to what is shown: other buttons keep their state, and a colour with no button
    /// changes nothing.
    /// </summary>
    public void ActivatePaletteButton(int colorIndex)
    {
        foreach (var button in paletteButtons)
        {
            if (button.ColorIndex == colorIndex)
            {
                button.Owner.SetActive(true);
            }
        }
    }

    /// <summary>
    /// The editor's palette: every colour and the empty one, no mark (the editor paints the
    /// figure itself). The colour in hand stays, unless it was the mark.
    /// </summary>
    public void ShowColorsForEditing()
    {
        foreach (var button in paletteButtons)
        {
            button.Owner.SetActive(button.ColorIndex != PaletteTool.MARK);
        }

        if (currentColorIndex == PaletteTool.MARK)
        {
            SelectLeftPaletteButton();
        }
        else
        {
            SelectButton(currentColorIndex);
        }
    }

    /// <summary>Selects the first shown button in list order, which is the leftmost on screen.</summary>
    public void SelectLeftPaletteButton()
    {
        foreach (var button in paletteButtons)
        {
            // ActiveSelf ignores the hidden holder, so a selection can be made before the palette
            // appears. If no button is shown, the earlier tool and highlight stay.
            if (button.Owner.ActiveSelf)
            {
                currentColorIndex = button.ColorIndex;
                SelectButton(currentColorIndex);
                return;
            }
        }
    }

    public void SetCurrentColorIndex(int colorIndex)
    {
        currentColorIndex = colorIndex;
        SelectButton(colorIndex);
    }

    /// <summary>
    /// Moves the highlight only, leaving the current tool alone. A colour that no button has clears
    /// every highlight.
    /// </summary>
    public void SelectButton(int colorIndex)
    {
        foreach (var button in paletteButtons)
        {
            button.SetSelectImage(button.ColorIndex == colorIndex);
        }
    }

    /// <summary>
    /// Black has no arm of its own and shares the default, so an unknown index gives black instead
    /// of throwing. Cube turns the mark into the empty colour before asking.
    /// </summary>
    public Material MaterialByColorIndex(int colorIndex) => colorIndex switch
    {
        ColorConstant.EMPTY => EmptyMaterial,
        ColorConstant.WHITE => WhiteMaterial,
        ColorConstant.RED => RedMaterial,
        ColorConstant.ORANGE => OrangeMaterial,
        ColorConstant.YELLOW => YellowMaterial,
        ColorConstant.GREEN => GreenMaterial,
        ColorConstant.BLUE => BlueMaterial,
        ColorConstant.VIOLET => VioletMaterial,
        ColorConstant.GRAY => GrayMaterial,
        ColorConstant.PINK => PinkMaterial,
        ColorConstant.CYAN => CyanMaterial,
        ColorConstant.BROWN => BrownMaterial,
        _ => BlackMaterial,
    };

    /// <summary>Shows or hides every button's colour sign, as the colour symbols option stands.</summary>
    public void ShowSymbols()
    {
        var shown = ColorSymbols.Shown;
        foreach (var button in paletteButtons)
        {
            button.ShowSymbol(shown);
        }
    }

    public void CheckNextHelpByPalette() => Help.instance!.CheckNextHelpByPalette(paletteButtons);

    private void CreatePaletteButtons()
    {
        // This order becomes the list order, which decides the leftmost button, the positions used
        // for enabling a single button, and the number keys. With only two colours shown, key 1
        // picks whichever comes earlier here.
        foreach (var colorIndex in PaletteOrder.ButtonColors)
        {
            CreatePaletteButton(colorIndex, SpriteByColorIndex(colorIndex));
        }

        // The mark brings its own picture because SpriteByColorIndex has no arm for it.
        CreatePaletteButton(PaletteTool.MARK, MarkSprite);
    }

    private Picture SpriteByColorIndex(int colorIndex) => colorIndex switch
    {
        ColorConstant.EMPTY => EmptySprite,
        ColorConstant.WHITE => WhiteSprite,
        ColorConstant.RED => RedSprite,
        ColorConstant.ORANGE => OrangeSprite,
        ColorConstant.YELLOW => YellowSprite,
        ColorConstant.GREEN => GreenSprite,
        ColorConstant.BLUE => BlueSprite,
        ColorConstant.VIOLET => VioletSprite,
        ColorConstant.GRAY => GraySprite,
        ColorConstant.PINK => PinkSprite,
        ColorConstant.CYAN => CyanSprite,
        ColorConstant.BROWN => BrownSprite,
        _ => BlackSprite,
    };

    private void CreatePaletteButton(int colorIndex, Picture cubeSprite)
    {
        var button = paletteButtonTemplate.Instantiate(paletteButtonHolder);
        button.ColorIndex = colorIndex;
        button.CubeSprite = cubeSprite;
        button.ShowSymbol(ColorSymbols.Shown);
        // Named by its colour so that scripted runs can press it.
        button.Owner.Name = "PaletteButton " + PaletteTool.NameOf(colorIndex);
        paletteButtons.Add(button);
    }
}
