using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The privacy policy to read inside the game, in the current language: the shipped page's
/// text on a scrolling card, which the wheel, a drag or the up and down keys move. It opens
/// from the privacy gate and from the options, over both; a button offers the page in the
/// system's browser as well.
/// </summary>
public sealed class PrivacyReader : SingletonController<PrivacyReader>
{
    /// <summary>How far one press of an arrow key scrolls, in interface units.</summary>
    public const float KeyStep = 60f;

    /// <summary>The shipped page is a few tens of kilobytes; anything far larger is not it.</summary>
    private const long MaxPageBytes = 1024 * 1024;

    private string? page;

    public required SceneObject ReaderPanel { get; init; }

    public required TextLabel BodyText { get; init; }

    public required ScrollArea Scroll { get; init; }

    public required TextLabel BrowserButtonText { get; init; }

    public required TextLabel CloseButtonText { get; init; }

    /// <summary>The page file whose text is shown.</summary>
    public required string PagePath { get; init; }

    public bool IsOpen => ReaderPanel.ActiveSelf;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        ReaderPanel.SetActive(false);
        try
        {
            page = System.Text.Encoding.UTF8.GetString(PlainFile.Read(PagePath, MaxPageBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"cannot read the privacy policy page {PagePath} ({e.Message}); the game shows a note in its place");
        }
    }

    protected internal override void FrameStep()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Input.KeyWentDown("down"))
        {
            ScrollBy(KeyStep);
        }

        if (Input.KeyWentDown("up"))
        {
            ScrollBy(-KeyStep);
        }
    }

    /// <summary>Bound to the privacy policy buttons of the gate and of the options: the policy opens at its top.</summary>
    public void Show()
    {
        Scroll.Offset = 0f;
        ReaderPanel.SetActive(true);
    }

    /// <summary>Bound to the close button; Escape does the same.</summary>
    public void Hide() => ReaderPanel.SetActive(false);

    /// <summary>Bound to the browser button: the same page, in the system's browser; the reader stays.</summary>
    public void OpenInBrowser() => Device.OpenUrl(PageAddresses.PrivacyPolicyPage);

    public void SetReaderLanguage(LanguageType languageType)
    {
        var texts = languageType switch
        {
            LanguageType.ENG => ("open in the browser", "close", "The game's copy of its privacy policy is missing or damaged; reinstalling the game brings it back."),
            LanguageType.RUS => ("открыть в браузере", "закрыть", "Копия политики конфиденциальности в папке игры пропала или повреждена; переустанови игру, чтобы её вернуть."),
            LanguageType.CHI => ("在浏览器中打开", "关闭", "游戏自带的隐私政策文件丢失或已损坏；重新安装游戏即可恢复。"),
            _ => ((string, string, string)?)null,
        };
        if (texts is not var (browser, close, missing))
        {
            return;
        }

        BrowserButtonText.Text = browser;
        CloseButtonText.Text = close;
        BodyText.Text = (page is null ? null : PrivacyPageText.Of(page, languageType)) ?? missing;
    }

    private void ScrollBy(float units) => Scroll.Offset = Math.Clamp(Scroll.Offset + units, 0f, Scroll.MaxOffset);
}
