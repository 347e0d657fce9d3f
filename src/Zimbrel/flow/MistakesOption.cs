namespace Quadrel;

/// <summary>
/// The "show mistakes" switch on the options panel. Switching it has the board judge the
/// current layer's lines again at once.
/// </summary>
public sealed class MistakesOption : OptionSwitch<MistakesOption>
{
    public const string ShowMistakesKey = "showMistakes";

    public bool ShowsMistakes => IsOn;

    protected override string Key => ShowMistakesKey;

    protected override void Switched() => Grid.instance?.JudgeAllLines();

    public void SetMistakesLanguage(LanguageType languageType) => ShowCaption(languageType switch
    {
        LanguageType.ENG => "show mistakes",
        LanguageType.RUS => "показывать ошибки",
        LanguageType.CHI => "显示错误",
        _ => null,
    });
}
