namespace Quadrel;

/// <summary>
/// The "colour symbols" switch on the options panel, off until the player turns it on: on, every
/// colour's palette button, clue badges and the open layer's cubes carry the colour's sign.
/// </summary>
public sealed class ColorSymbolsOption : OptionSwitch<ColorSymbolsOption>
{
    public const string ColorSymbolsKey = "colorSymbols";

    public bool ShowsSymbols => IsOn;

    protected override string Key => ColorSymbolsKey;

    protected override bool OnByDefault => false;

    protected override void Switched()
    {
        Palette.instance?.ShowSymbols();
        Grid.instance?.ShowSymbols();
    }

    public void SetColorSymbolsLanguage(LanguageType languageType) => ShowCaption(languageType switch
    {
        LanguageType.ENG => "colour symbols",
        LanguageType.RUS => "символы цветов",
        LanguageType.CHI => "颜色符号",
        _ => null,
    });
}
