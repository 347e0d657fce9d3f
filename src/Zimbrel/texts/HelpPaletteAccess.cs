namespace Quadrel;

/// <summary>Which palette buttons a tutorial step lets the player press: none, all, or the one at a position of the palette's list.</summary>
public sealed class HelpPaletteAccess
{
    public static readonly HelpPaletteAccess None = new(false, null);
    public static readonly HelpPaletteAccess All = new(true, null);

    private HelpPaletteAccess(bool every, int? onlyPosition)
    {
        Every = every;
        OnlyPosition = onlyPosition;
    }

    public bool Every { get; }

    public int? OnlyPosition { get; }

    public static HelpPaletteAccess Only(int position) => new(false, position);

    public void ApplyTo(Palette palette)
    {
        if (OnlyPosition is { } position)
        {
            palette.SetPalleteButtonsActive(position);
        }
        else
        {
            palette.SetPalleteButtonsActive(Every);
        }
    }
}
