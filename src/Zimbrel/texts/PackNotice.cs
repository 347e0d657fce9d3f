using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A card that says what came of a pack dropped on the window: added or not, and the details
/// as logged (they stay in English, as the log does); or that the file of the levels made in the
/// game was damaged and set aside. It hides itself after a while.
/// </summary>
public sealed class PackNotice : SingletonController<PackNotice>
{
    private const float ShownSeconds = 8f;
    private static readonly Wait WhileShown = Wait.Seconds(ShownSeconds);

    private Kind kind;

    private enum Kind
    {
        Added,
        NotAdded,
        MadeLevelsSetAside,
    }

    public required SceneObject NoticePanel { get; init; }

    public required TextLabel TitleText { get; init; }

    public required TextLabel DetailText { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void OnFirstFrame() => NoticePanel.SetActive(false);

    public void Show(bool added, string detail) => Show(added ? Kind.Added : Kind.NotAdded, detail);

    /// <summary>Says that the file of the levels made in the game was damaged and set aside, with where it went.</summary>
    public void ShowMadeLevelsSetAside(string detail) => Show(Kind.MadeLevelsSetAside, detail);

    private void Show(Kind shown, string detail)
    {
        kind = shown;
        DetailText.Text = detail;
        SetPackNoticeText(DataMaster.instance?.Language ?? LanguageType.ENG);
        NoticePanel.SetActive(true);
        StopAllSequences();
        StartSequence(HideLater());
    }

    public void SetPackNoticeText(LanguageType languageType)
    {
        var title = (languageType, kind) switch
        {
            (LanguageType.ENG, Kind.Added) => "LEVEL PACK ADDED",
            (LanguageType.ENG, Kind.NotAdded) => "LEVEL PACK NOT ADDED",
            (LanguageType.ENG, Kind.MadeLevelsSetAside) => "THE FILE OF YOUR LEVELS WAS DAMAGED",
            (LanguageType.RUS, Kind.Added) => "НАБОР УРОВНЕЙ ДОБАВЛЕН",
            (LanguageType.RUS, Kind.NotAdded) => "НАБОР УРОВНЕЙ НЕ ДОБАВЛЕН",
            (LanguageType.RUS, Kind.MadeLevelsSetAside) => "ФАЙЛ ТВОИХ УРОВНЕЙ ПОВРЕЖДЁН",
            (LanguageType.CHI, Kind.Added) => "已加入关卡包",
            (LanguageType.CHI, Kind.NotAdded) => "未能加入关卡包",
            (LanguageType.CHI, Kind.MadeLevelsSetAside) => "你的关卡文件已损坏",
            _ => null,
        };
        if (title is not null)
        {
            TitleText.Text = title;
        }
    }

    private IEnumerator<Wait?> HideLater()
    {
        yield return WhileShown;
        NoticePanel.SetActive(false);
    }
}
