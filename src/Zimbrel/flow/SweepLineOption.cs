namespace Quadrel;

/// <summary>
/// The "straight sweeps" switch on the options panel: on, a sweep keeps to the row or column it
/// leaves its first cell along; off, every sweep is free-hand (as one started with Shift held).
/// </summary>
public sealed class SweepLineOption : OptionSwitch<SweepLineOption>
{
    public const string StraightSweepsKey = "straightSweeps";

    public bool IsLocked => IsOn;

    protected override string Key => StraightSweepsKey;

    public void SetSweepLineLanguage(LanguageType languageType) => ShowCaption(languageType switch
    {
        LanguageType.ENG => "straight sweeps",
        LanguageType.RUS => "прямые мазки",
        LanguageType.CHI => "直线涂色",
        _ => null,
    });
}
