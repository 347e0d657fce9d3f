using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A card that says what came of a pack dropped on the window: added or not, and the details
/// as logged (they stay in English, as the log does). It hides itself after a while.
/// </summary>
public sealed class PackNotice : SingletonController<PackNotice>
{
    private const float ShownSeconds = 8f;
    private static readonly Wait WhileShown = Wait.Seconds(ShownSeconds);

    private bool isAdded;

    public required SceneObject NoticePanel { get; init; }

    public required TextLabel TitleText { get; init; }

    public required TextLabel DetailText { get; init; }

    protected internal override void OnCreate() => ClaimInstance();

    protected internal override void OnFirstFrame() => NoticePanel.SetActive(false);

    public void Show(bool added, string detail)
    {
        isAdded = added;
        DetailText.Text = detail;
        SetPackNoticeText(DataMaster.instance?.Language ?? LanguageType.ENG);
        NoticePanel.SetActive(true);
        StopAllSequences();
        StartSequence(HideLater());
    }

    public void SetPackNoticeText(LanguageType languageType)
    {
        var title = (languageType, isAdded) switch
        {
            (LanguageType.ENG, true) => "LEVEL PACK ADDED",
            (LanguageType.ENG, false) => "LEVEL PACK NOT ADDED",
            (LanguageType.RUS, true) => "НАБОР УРОВНЕЙ ДОБАВЛЕН",
            (LanguageType.RUS, false) => "НАБОР УРОВНЕЙ НЕ ДОБАВЛЕН",
            (LanguageType.CHI, true) => "已加入关卡包",
            (LanguageType.CHI, false) => "未能加入关卡包",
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
