using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// The options menu behind the gear button: volumes, languages, information, the two pages,
/// progress reset and quit. On its first frame it applies the stored language to every text.
/// An open options panel closes by itself as soon as the pointer leaves the menu's click zone.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The scene-set panels, sliders and labels carry the names the scene gives them.")]
public sealed class Menu : SingletonController<Menu>
{
    private const string Title = "Zimbrel";

    private static readonly CompositeFormat InfoFormat = CompositeFormat.Parse("{0}\n{1}\n\n{2}\n\n{3}\n{4}\n\n{5}\n{6}");

    // Every note and every effect is made by the game's own synthesizer, so the credits say just that,
    // in six lines of music credits and two of effects in each language.
    private const string MusicCreditsEnglish =
        "Composed and played by the game's own code:\n" +
        "a small synthesizer of pads, soft bass,\n" +
        "mallets, plucked strings and bells,\n" +
        "one calm loop for the level screen\n" +
        "and four loops for the levels,\n" +
        "each in its own key and tempo.";

    private const string SfxCreditsEnglish =
        "Synthesized by the same code:\n" +
        "a pop, a wooden tap, a blip and rising bells.";

    private const string MusicCreditsRussian =
        "Сочинена и сыграна кодом самой игры:\n" +
        "небольшой синтезатор пэдов, мягкого баса,\n" +
        "молоточков, щипковых струн и колокольчиков,\n" +
        "одна спокойная петля для экрана уровней\n" +
        "и четыре петли для самих уровней,\n" +
        "у каждой своя тональность и свой темп.";

    private const string SfxCreditsRussian =
        "Синтезированы тем же кодом:\n" +
        "хлопок, деревянный стук, сигнал и нарастающий звон.";

    private const string MusicCreditsChinese =
        "由游戏自己的代码作曲并演奏：\n" +
        "一个小小的合成器，有铺底音色、柔和的贝斯、\n" +
        "槌击乐器、拨弦和铃声；\n" +
        "选关界面有一段舒缓的循环，\n" +
        "关卡中有四段循环，\n" +
        "每段都有自己的调性和速度。";

    private const string SfxCreditsChinese =
        "由同一套代码合成：\n" +
        "一声轻响、一下木头敲击、一声短促的提示音和渐升的铃声。";

    private bool isOptionsEnable;
    private TranslatedLabel[] labels = [];
    private InterfaceSystem inputEventSystem = null!;
    private Vector2? pointerEventRecord;
    // One list for every close test, so the late frame step allocates nothing.
    private readonly List<RectPlacement> clickZoneHits = new(32);
    private PanelGroup optionsPanelGroup = null!;
    private Animator gearPanelAnimator = null!;
    private Animator optionsPanelAnimator = null!;
    private Animator infoPanelAnimator = null!;
    private Animator sureResetProgressPanelAnimator = null!;
    private Animator acceptResetProgressPanelAnimator = null!;

    public bool IsOptionsEnable
    {
        get => isOptionsEnable;
        set => isOptionsEnable = value;
    }

    public required SceneObject gearPanel { get; init; }

    public required SceneObject optionsPanel { get; init; }

    public required SceneObject infoPanel { get; init; }

    public required SceneObject sureResetProgressPanel { get; init; }

    public required SceneObject acceptResetProgressPanel { get; init; }

    public required Slider musicSlider { get; init; }

    public required Slider sfxSlider { get; init; }

    public required TextLabel musicText { get; init; }

    public required TextLabel sfxText { get; init; }

    public required TextLabel infoButtonText { get; init; }

    public required TextLabel quitButtonText { get; init; }

    public required TextLabel infoText { get; init; }

    /// <summary>The list of play keys beside the information text.</summary>
    public required TextLabel keysText { get; init; }

    public required TextLabel privacyPolicyButtonText { get; init; }

    public required TextLabel resetProgressButtonText { get; init; }

    public required TextLabel backFromInfoButtonText { get; init; }

    public required TextLabel sureResetProgressText { get; init; }

    public required TextLabel sureResetProgressButtonText { get; init; }

    public required TextLabel backFromSureResetProgressButtonText { get; init; }

    public required TextLabel acceptResetProgressText { get; init; }

    public required TextLabel okAcceptResetProgressButtonText { get; init; }

    public required TextLabel toPageButtonText { get; init; }

    /// <summary>The language buttons in the order they stand.</summary>
    public required IReadOnlyList<LanguageButton> languageButtons { get; init; }

    /// <summary>The layer whose hit-able elements make the click zone; a pointer over none of them closes the options.</summary>
    public required InterfaceLayer clickZoneHitTester { get; init; }

    /// <summary>The pointer position of the latest close test; null until the first one.</summary>
    public Vector2? PointerEventRecord => pointerEventRecord;

    protected internal override void OnCreate()
    {
        if (!ClaimInstance())
        {
            return;
        }

        inputEventSystem = World.Interface;
        gearPanelAnimator = gearPanel.Require<Animator>();
        optionsPanelAnimator = optionsPanel.Require<Animator>();
        infoPanelAnimator = infoPanel.Require<Animator>();
        sureResetProgressPanelAnimator = sureResetProgressPanel.Require<Animator>();
        acceptResetProgressPanelAnimator = acceptResetProgressPanel.Require<Animator>();
        optionsPanelGroup = optionsPanel.Require<PanelGroup>();
        // Written in this order; each label with its Chinese, English and Russian text.
        labels =
        [
            new(musicText, "音乐", "MUSIC", "МУЗЫКА"),
            new(sfxText, "音效", "SFX", "ЭФФЕКТЫ"),
            new(infoButtonText, "信息", "INFO", "ИНФОРМАЦИЯ"),
            new(quitButtonText, "退出", "QUIT", "ВЫХОД"),
            new(privacyPolicyButtonText, "隐私政策", "privacy policy", "политика конфиденциальности"),
            new(resetProgressButtonText, "重置进度", "reset progress", "сбросить прогресс"),
            new(backFromInfoButtonText, "返回", "back", "назад"),
            new(sureResetProgressText, "确定要重置进度吗？", "Are you sure you want to reset progress?", "Ты уверен, что хочешь сбросить прогресс?"),
            new(sureResetProgressButtonText, "重置进度", "reset progress", "сбросить прогресс"),
            new(backFromSureResetProgressButtonText, "取消", "cancel", "отмена"),
            new(acceptResetProgressText, "重新启动游戏后，更改才会生效。", "Restart the game to accept the changes.", "Перезапусти игру, чтобы принять изменения."),
            new(okAcceptResetProgressButtonText, "退出", "quit", "выход"),
            new(toPageButtonText, "开发者页面", "developer page", "страница разработчика"),
        ];
        musicSlider.AddListener(SetMusicVolume);
        sfxSlider.AddListener(SetSFXVolume);
    }

    protected internal override void OnFirstFrame() => MenuInitialization();

    protected internal override void LateFrameStep() => CheckMenuClose();

    /// <summary>Bound to the gear button.</summary>
    public void ShowOptionsPanel()
    {
        Log.Info("ShowOptionsPanel()");
        isOptionsEnable = true;
        optionsPanelAnimator.SetTrigger(AnimationTriggers.MoveIn);
        gearPanelAnimator.SetTrigger(AnimationTriggers.MoveOut);
    }

    public void ShowGearPanel()
    {
        Log.Info("ShowGearPanel()");
        isOptionsEnable = false;
        gearPanelAnimator.SetTrigger(AnimationTriggers.MoveIn);
        optionsPanelAnimator.SetTrigger(AnimationTriggers.MoveOut);
    }

    /// <summary>Bound to the information button: the options close and the information panel appears.</summary>
    public void ShowInfoPanel()
    {
        ShowGearPanel();
        infoPanelAnimator.SetTrigger(AnimationTriggers.Appear);
    }

    /// <summary>Bound to the information panel's back button.</summary>
    public void HideInfoPanel()
    {
        Log.Info("HideInfoPanel");
        infoPanelAnimator.SetTrigger(AnimationTriggers.Disappear);
    }

    /// <summary>Closes the panel in front, for the Escape key: the reset question, the information, then the options; false when none is open.</summary>
    public bool CloseOpenPanel()
    {
        if (IsOpen(sureResetProgressPanelAnimator))
        {
            HideSureResetProgressPanel();
        }
        else if (IsOpen(infoPanelAnimator))
        {
            HideInfoPanel();
        }
        else if (isOptionsEnable)
        {
            ShowGearPanel();
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>The reset question, or the panel after the reset that asks for a restart, is open.</summary>
    public bool IsQuestionOpen => IsOpen(sureResetProgressPanelAnimator) || IsOpen(acceptResetProgressPanelAnimator);

    /// <summary>Bound to the developer page button.</summary>
    public void ShowPromoLink() => Device.OpenUrl(PageAddresses.DeveloperPage);

    /// <summary>Bound to the privacy policy button: the options close and the policy opens in the game.</summary>
    public void ShowPrivacyPolicy()
    {
        ShowGearPanel();
        PrivacyReader.instance!.Show();
    }

    /// <summary>Bound to the quit buttons of the options panel and of the after-reset panel.</summary>
    public void Quit() => Device.Quit();

    /// <summary>Bound to the reset progress button: the question comes first.</summary>
    public void ShowSureResetProgressPanel() => sureResetProgressPanelAnimator.SetTrigger(AnimationTriggers.Appear);

    /// <summary>Bound to the question's cancel button.</summary>
    public void HideSureResetProgressPanel() => sureResetProgressPanelAnimator.SetTrigger(AnimationTriggers.Disappear);

    /// <summary>
    /// Bound to the question's reset button. Everything kept is forgotten (every key of the
    /// store, the level kept in play): what the game holds in memory stays until the restart
    /// the after-reset panel asks for.
    /// </summary>
    public void ResetProgress()
    {
        KeptData.ForgetAll(Store, Log);
        acceptResetProgressPanelAnimator.SetTrigger(AnimationTriggers.Appear);
    }

    /// <summary>
    /// The current language's button alone is highlighted. A value outside the three highlights
    /// none, even on a button wrongly set up with that value.
    /// </summary>
    public void SelectLanguageButton(LanguageType languageType)
    {
        var known = Enum.IsDefined(languageType);
        foreach (var button in languageButtons)
        {
            if (known && button.LanguageType == languageType)
            {
                button.ActivateLanguageButton();
            }
            else
            {
                button.DeactivateLanguageButton();
            }
        }
    }

    /// <summary>Every label of the menu's panels, then the information text; a language outside the three changes nothing.</summary>
    public void SetMenuLanguage(LanguageType languageType)
    {
        foreach (var label in labels)
        {
            label.Show(languageType);
        }

        SetInfo(languageType);
        if (KeyTexts.Of(languageType) is { } keys)
        {
            keysText.Text = keys;
        }
    }

    private void SetInfo(LanguageType languageType)
    {
        var parts = languageType switch
        {
            LanguageType.ENG => ("Version ", "Special thanks to the authors:", "Music:", MusicCreditsEnglish, "SFX:", SfxCreditsEnglish),
            LanguageType.RUS => ("Версия ", "Особая благодарность авторам:", "Музыка:", MusicCreditsRussian, "Звуковые эффекты:", SfxCreditsRussian),
            LanguageType.CHI => ("版本 ", "特别感谢作者：", "音乐：", MusicCreditsChinese, "音效：", SfxCreditsChinese),
            _ => ((string, string, string, string, string, string)?)null,
        };
        if (parts is var (version, heading, musicHeading, musicCredits, sfxHeading, sfxCredits))
        {
            infoText.Text = string.Format(
                CultureInfo.InvariantCulture, InfoFormat, Title, version + Device.Version, heading, musicHeading, musicCredits, sfxHeading, sfxCredits);
        }
    }

    private void SetMusicVolume(float value) => Audio.instance!.SetMusicVolume(value);

    private void SetSFXVolume(float value) => Audio.instance!.SetSFXVolume(value);

    private void MenuInitialization()
    {
        DataMaster.instance!.LoadLanguage();
        gearPanel.SetActive(true);
        optionsPanel.SetActive(true);
        // Hidden, the options panel catches nothing; its slide-in animation lets hits through again.
        optionsPanelGroup.BlocksHits = false;
    }

    private void CheckMenuClose()
    {
        // A volume being dragged keeps its panel, wherever the pointer strays; the test resumes on release.
        if (!isOptionsEnable || musicSlider.IsHeld || sfxSlider.IsHeld)
        {
            return;
        }

        var pointer = Input.PointerPosition;
        pointerEventRecord = pointer;
        clickZoneHits.Clear();
        inputEventSystem.HitTestAll(clickZoneHitTester, pointer, clickZoneHits);
        if (clickZoneHits.Count == 0)
        {
            ShowGearPanel();
        }
    }

    private static bool IsOpen(Animator panel) => panel.FiredTriggers.Count > 0 && panel.FiredTriggers[^1] == AnimationTriggers.Appear;
}
