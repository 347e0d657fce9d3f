using System.Globalization;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The promotion panel that the next-level button shows once a period of running time has been
/// counted, across restarts. A one-second countdown counts it and stores how far it got every
/// few seconds; the controller sits on an object that stays shown, so it counts on every screen.
/// </summary>
public sealed class Promo : SingletonController<Promo>
{
    private static readonly CompositeFormat TextFormat = CompositeFormat.Parse("{0}\n\n{1}");

    // One wait for every tick: the countdown runs the whole game long.
    private static readonly Wait OneSecond = Wait.Seconds(1);

    private int storedSeconds;
    private bool isPromoReady;
    private int showTimePeriod = 1200;
    private int saveEveryNSeconds = 60;
    private int counterViewer;

    public bool IsPromoReady
    {
        get => isPromoReady;
        set => isPromoReady = value;
    }

    /// <summary>Seconds of running time between two showings; scene-set.</summary>
    public int ShowTimePeriod
    {
        get => showTimePeriod;
        init => showTimePeriod = value;
    }

    /// <summary>The countdown stores its progress whenever its value is a multiple of this; 0 never stores. Scene-set.</summary>
    public int SaveEveryNSeconds
    {
        get => saveEveryNSeconds;
        init => saveEveryNSeconds = value;
    }

    /// <summary>The seconds already counted when this run began.</summary>
    public int StoredSeconds => storedSeconds;

    /// <summary>The countdown's current value, for a look from outside.</summary>
    public int CounterViewer => counterViewer;

    public required SceneObject PromoPanel { get; init; }

    public required TextLabel PromoText { get; init; }

    public required TextLabel ToPageButtonText { get; init; }

    public required TextLabel NotNowButtonText { get; init; }

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        StartPromoCounterTime();
    }

    public void CheckPromoReady()
    {
        if (isPromoReady)
        {
            SetPromoPanelVisible(true);
        }
    }

    /// <summary>Showing only shows; hiding (the not-now button) also starts counting a full period again.</summary>
    public void SetPromoPanelVisible(bool value)
    {
        PromoPanel.SetActive(value);
        if (!value)
        {
            isPromoReady = false;
            StopAllSequences();
            StartSequence(PromoCountdown(showTimePeriod));
        }
    }

    /// <summary>Bound to the developer-page button; the panel stays.</summary>
    public void ShowPromoLink() => Device.OpenUrl(PageAddresses.DeveloperPage);

    public void SetPromoText(LanguageType languageType)
    {
        var texts = languageType switch
        {
            LanguageType.ENG => ("DID YOU LIKE THE GAME?", "You can find more content about this game and other projects on my developer page.", "developer page", "not now"),
            LanguageType.RUS => ("ПОНРАВИЛАСЬ ИГРА?", "Больше контента по этой игре и другим проектам ты можешь найти на моей странице разработчика.", "страница разработчика", "не сейчас"),
            LanguageType.CHI => ("你喜欢这款游戏吗？", "在我的开发者页面上，你可以找到关于这款游戏和我其他项目的更多内容。", "开发者页面", "以后再说"),
            _ => ((string, string, string, string)?)null,
        };
        if (texts is var (heading, body, toPage, notNow))
        {
            PromoText.Text = string.Format(CultureInfo.InvariantCulture, TextFormat, heading, body);
            ToPageButtonText.Text = toPage;
            NotNowButtonText.Text = notNow;
        }
    }

    private void StartPromoCounterTime()
    {
        storedSeconds = Store.GetInt(DataMaster.StoredSecondsKey, 0);
        StartSequence(PromoCountdown(showTimePeriod - storedSeconds));
    }

    /// <summary>
    /// Counts down one second at a time, the first pass at once, and is ready one second after
    /// the pass at 0. What it stores is how much of the period has gone by.
    /// </summary>
    private IEnumerator<Wait?> PromoCountdown(int seconds)
    {
        for (var counter = seconds; counter >= 0; counter--)
        {
            counterViewer = counter;
            if (saveEveryNSeconds != 0 && counter % saveEveryNSeconds == 0)
            {
                StoreSeconds(showTimePeriod - counter);
            }

            yield return OneSecond;
        }

        isPromoReady = true;
    }

    private void StoreSeconds(int seconds)
    {
        Log.Info("save " + seconds.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(DataMaster.StoredSecondsKey, seconds);
    }
}
