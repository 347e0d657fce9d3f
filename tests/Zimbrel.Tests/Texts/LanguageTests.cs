/*
 * Checks that choosing a language, by stored value or by button, reaches the store, the highlight
 * of the language buttons and the texts of the menu, the level screen, the restart question and
 * the tutorial. A test starts a game, usually opens the options, presses a language button through
 * MenuSteps and compares the labels with literal texts. Tests of a later start use Restart, which
 * brings up a second game on what the first one stored. The stored numbers are 0 for Chinese, 1
 * for English and 2 for Russian, and AssertHighlighted checks the three buttons in that same
 * order.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using Zimbrel.Tests.Tutorial;

namespace Zimbrel.Tests.Texts;

/// <summary>The stored language, the language buttons and the one switch that rewrites every text.</summary>
public sealed class LanguageTests
{
    /// <summary>
    /// The dark caption of the chosen language's button; the captions of the others are plain
    /// white.
    /// </summary>
    private static readonly ColorF ActiveCaption = new Color32(56, 53, 63, 255).ToColorF();

    [Fact]
    public void A_first_start_shows_english_and_stores_it()
    {
        using var game = TestGame.Start(Fixtures.Many(2));

        // The fallback of -1 is no language's number, so reading 1 proves that the key was written
        // and not merely defaulted.
        Assert.Equal(1, game.Store.GetInt(DataMaster.LanguageKey, -1));
        Assert.Equal(LanguageType.ENG, game.Scene.DataMaster.Language);
        Assert.Equal("MUSIC", game.Scene.Menu.musicText.Text);
        Assert.Contains("languageIndex: 1", game.Recorder.Texts);
        AssertHighlighted(game, LanguageType.ENG);
    }

    [Theory]
    [InlineData(0, LanguageType.CHI, 0, "音乐")]
    [InlineData(5, LanguageType.CHI, 0, "音乐")]
    [InlineData(-1, LanguageType.CHI, 0, "音乐")]
    [InlineData(1, LanguageType.ENG, 1, "MUSIC")]
    [InlineData(2, LanguageType.RUS, 2, "МУЗЫКА")]
    public void A_stored_language_is_applied_at_start_and_anything_unknown_falls_back_to_chinese(int stored, LanguageType shown, int storedAfter, string musicLabel)
    {
        // The first game serves only to put the number into the store; the restarted one is what
        // the test looks at.
        using var first = TestGame.Start(Fixtures.Many(1));
        first.Store.SetInt(DataMaster.LanguageKey, stored);

        using var game = first.Restart();

        Assert.Equal(shown, game.Scene.DataMaster.Language);
        Assert.Equal(storedAfter, game.Store.GetInt(DataMaster.LanguageKey, -1));
        Assert.Equal(musicLabel, game.Scene.Menu.musicText.Text);
        // The log carries the number as it was read, before the fallback: a stored 5 is logged as
        // 5, shown as Chinese and stored again as 0.
        Assert.Contains($"languageIndex: {stored}", game.Recorder.Texts);
        AssertHighlighted(game, shown);
    }

    [Fact]
    public void The_russian_button_stores_2_and_alone_shows_a_dark_caption_on_its_highlight()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "LanguageButton RUS");

        // The store still held 1 for English from the first start, so the 2 can only come from
        // this press.
        Assert.Equal(2, game.Store.GetInt(DataMaster.LanguageKey, -1));
        Assert.Equal(LanguageType.RUS, game.Scene.DataMaster.Language);
        AssertHighlighted(game, LanguageType.RUS);
    }

    [Fact]
    public void A_button_for_a_language_outside_the_three_stores_nothing_highlights_nothing_and_keeps_every_text()
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        // Wrongly set up on the Chinese button's caption and highlight; its press is the bound operation.
        var chinese = game.Scene.Menu.languageButtons[0];
        var wrong = new LanguageButton { LanguageType = (LanguageType)7, LanguageButtonText = chinese.LanguageButtonText, LanguageButtonBackground = chinese.LanguageButtonBackground };
        game.World.CreateObject("WrongLanguageButton").AddComponent(wrong);
        MenuSteps.OpenOptions(game);
        // Taken after the options are open, so a difference found later can only come from the
        // press.
        var texts = MenuSteps.AllTexts(game);

        wrong.SetLanguage();
        game.Driver.Seconds(MenuSteps.Settle);

        // The 1 is what the first start stored for English. The unknown type 7 must neither
        // replace it nor be written as the Chinese fallback that a start would apply.
        Assert.Equal(1, game.Store.GetInt(DataMaster.LanguageKey, -1));
        Assert.Equal(texts, MenuSteps.AllTexts(game));
        // Even English loses its highlight, although it stays the stored language: no button
        // matches type 7, so all three end up white and unlit.
        Assert.All(game.Scene.Menu.languageButtons, b =>
        {
            Assert.False(b.LanguageButtonBackground.ActiveSelf);
            Assert.Equal(ColorF.White, b.LanguageButtonText.Color);
        });
    }

    /// <summary>
    /// The order of the texts must follow the labels array in the test below, as the two are
    /// compared place by place. "reset progress" stands twice because the menu button and the
    /// confirming button share the wording.
    /// </summary>
    public static TheoryData<LanguageType, string[]> Labels => new()
    {
        {
            LanguageType.ENG,
            [
                "MUSIC", "SFX", "INFO", "QUIT", "privacy policy", "reset progress", "back",
                "Are you sure you want to reset progress?", "reset progress", "cancel",
                "Restart the game to accept the changes.", "quit", "developer page",
            ]
        },
        {
            LanguageType.RUS,
            [
                "МУЗЫКА", "ЭФФЕКТЫ", "ИНФОРМАЦИЯ", "ВЫХОД", "политика конфиденциальности", "сбросить прогресс", "назад",
                "Ты уверен, что хочешь сбросить прогресс?", "сбросить прогресс", "отмена",
                "Перезапусти игру, чтобы принять изменения.", "выход", "страница разработчика",
            ]
        },
        {
            LanguageType.CHI,
            [
                "音乐", "音效", "信息", "退出", "隐私政策", "重置进度", "返回",
                "确定要重置进度吗？", "重置进度", "取消",
                "重新启动游戏后，更改才会生效。", "退出", "开发者页面",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_language_press_rewrites_all_thirteen_labels(LanguageType language, string[] expected)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        // Starts from a different language than the one pressed, Russian for the English case and
        // English for the others, so every label has to change for the test to pass.
        game.Scene.DataMaster.SetLanguage(language == LanguageType.ENG ? LanguageType.RUS : LanguageType.ENG);
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "LanguageButton " + language);

        var menu = game.Scene.Menu;
        TextLabel[] labels =
        [
            menu.musicText, menu.sfxText, menu.infoButtonText, menu.quitButtonText, menu.privacyPolicyButtonText,
            menu.resetProgressButtonText, menu.backFromInfoButtonText, menu.sureResetProgressText, menu.sureResetProgressButtonText,
            menu.backFromSureResetProgressButtonText, menu.acceptResetProgressText, menu.okAcceptResetProgressButtonText, menu.toPageButtonText,
        ];
        Assert.Equal(expected, labels.Select(l => l.Text));
    }

    /// <summary>
    /// Each row gives the question, the answer that starts over and the answer that cancels, in the
    /// order the test reads them.
    /// </summary>
    public static TheoryData<LanguageType, string[]> RestartLabels => new()
    {
        { LanguageType.ENG, ["Start this level over?\nWhat you painted on it is lost.", "start over", "cancel"] },
        { LanguageType.RUS, ["Начать уровень заново?\nВсё нарисованное на нём пропадёт.", "заново", "отмена"] },
        { LanguageType.CHI, ["要重新开始这一关吗？\n这一关已经涂上的方块都会消失。", "重新开始", "取消"] },
    };

    [Theory]
    [MemberData(nameof(RestartLabels))]
    public void A_language_press_rewrites_the_start_over_question_and_its_two_answers(LanguageType language, string[] expected)
    {
        using var game = TestGame.Start(Fixtures.Many(3));
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "LanguageButton " + language);

        // The labels are read straight from the scene and the question is never opened by the
        // test, so the press itself must have rewritten them.
        var restart = game.Scene.RestartLevel;
        Assert.Equal(expected, new[] { restart.QuestionText, restart.SureText, restart.CancelText }.Select(l => l.Text));
    }

    [Theory]
    [InlineData("MusicText", "MUSIC")]
    [InlineData("SFXText", "SFX")]
    [InlineData("InfoButton", "INFO")]
    [InlineData("PrivacyPolicyButton", "privacy policy")]
    [InlineData("ResetProgressButton", "reset progress")]
    [InlineData("QuitButton", "QUIT")]
    [InlineData("InfoText", "Zimbrel\n")]
    [InlineData("KeysText", "Keys\nArrows")]
    [InlineData("DeveloperPageButton", "developer page")]
    [InlineData("BackFromInfoButton", "back")]
    [InlineData("SureResetProgressText", "Are you sure you want to reset progress?")]
    [InlineData("SureResetProgressButton", "reset progress")]
    [InlineData("CancelResetProgressButton", "cancel")]
    [InlineData("AcceptResetProgressText", "Restart the game to accept the changes")]
    [InlineData("AcceptResetQuitButton", "quit")]
    public void Each_menu_text_stands_on_its_own_button_or_panel(string element, string englishStart)
    {
        using var game = TestGame.Start(Fixtures.Many(1));

        // Looks the element up by name and takes the text label on it or beneath it, so a text
        // attached to the wrong button fails even when its wording is right. A missing element
        // gives null, which the next check reports.
        var label = game.World.Find(element)?.GetComponentInChildren<TextLabel>();

        Assert.NotNull(label);
        // Only the beginning is compared, since some texts run on: the information text continues
        // with the version and the credits.
        Assert.StartsWith(englishStart, label.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LanguageType.RUS, "Клавиши\nСтрелки: двигать курсор")]
    [InlineData(LanguageType.CHI, "按键\n方向键：移动光标")]
    [InlineData(LanguageType.ENG, "Keys\nArrows: move the cursor")]
    public void A_language_press_rewrites_the_list_of_keys(LanguageType language, string start)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        // The list must start in another language here too, or the English case would pass without
        // any rewriting.
        game.Scene.DataMaster.SetLanguage(language == LanguageType.ENG ? LanguageType.RUS : LanguageType.ENG);
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "LanguageButton " + language);

        Assert.StartsWith(start, game.Scene.Menu.keysText.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LanguageType.ENG, "Version ", "Special thanks to the authors:", "Music:", "SFX:")]
    [InlineData(LanguageType.RUS, "Версия ", "Особая благодарность авторам:", "Музыка:", "Звуковые эффекты:")]
    [InlineData(LanguageType.CHI, "版本 ", "特别感谢作者：", "音乐：", "音效：")]
    public void The_information_text_keeps_the_version_under_the_new_prefix_and_its_credits_in_the_language(
        LanguageType language, string versionPrefix, string heading, string musicHeading, string sfxHeading)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var info = game.Scene.Menu.infoText;
        // The English lines are kept before the switch, to compare the credits with afterwards.
        var englishLines = info.Text.Split('\n');

        game.Scene.DataMaster.SetLanguage(language);

        var lines = info.Text.Split('\n');
        // The sixteen lines are the name, the version, a blank, the heading, a blank, the music
        // heading, six music credits, a blank, the effects heading and two effects credits. The
        // slices below rely on these positions, so adding a credit means moving them.
        Assert.Equal(16, lines.Length);
        Assert.Equal(["Zimbrel", versionPrefix + game.Device.Version, "", heading, "", musicHeading], lines[..6]);
        Assert.Equal(["", sfxHeading], lines[12..14]);
        Assert.All(lines[6..12].Concat(lines[14..]), line => Assert.NotEmpty(line));
        // Six lines of music credits and two of effects, written in the language itself.
        Assert.Equal(language == LanguageType.ENG, lines.AsSpan(6, 6).SequenceEqual(englishLines.AsSpan(6, 6)));
        Assert.Equal(language == LanguageType.ENG, lines.AsSpan(14).SequenceEqual(englishLines.AsSpan(14)));
    }

    [Fact]
    public void A_language_press_on_the_level_screen_recaptions_every_level_button_and_keeps_the_title_caption()
    {
        using var game = TestGame.Start(Enumerable.Range(0, 3).Select(i => Fixtures.Level("Level " + i, [[[ColorConstant.RED]]])).ToList());
        game.Scene.DataMaster.CheckProgress(1);
        game.Scene.Levels.SetLevelsActive(true);
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "LanguageButton RUS");

        // After CheckProgress(1) the middle button carries the game's title in place of its level
        // name. The switch must leave that caption alone while the names on both sides become the
        // Russian ones.
        Assert.Equal(["Level 0 RU", "Zimbrel", "Level 2 RU"], game.Scene.Levels.LoadLevelButtons.Select(b => b.LevelText.Text));
    }

    [Fact]
    public void A_language_press_during_the_tutorial_rewrites_the_bubble_without_replaying_its_appearance()
    {
        using var game = TestGame.Start(TutorialLevel.Figure());
        game.Load(0);
        var help = game.Scene.Help;
        var bubble = help.HelpBubble.GetComponent<Animator>()!;
        MenuSteps.OpenOptions(game);
        // Counted after the options are open and just before the press, so an unchanged count
        // means that the switch fired no trigger on the bubble.
        var fired = bubble.FiredTriggers.Count;

        MenuSteps.Press(game, "LanguageButton RUS");

        Assert.Equal(HelpSteps.TextOf(0, LanguageType.RUS), help.HelpBubbleText.Text);
        Assert.Equal(fired, bubble.FiredTriggers.Count);
        // The tutorial must also stay at its first step: the new text is that same step in
        // Russian, not the next one.
        Assert.Equal(0, help.HelpIndex);
    }

    [Fact]
    public void A_second_start_comes_up_in_the_language_chosen_before()
    {
        using var first = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(first);
        MenuSteps.Press(first, "LanguageButton RUS");

        using var game = first.Restart();

        // Here the language was chosen with the button and not written into the store by hand, so
        // the whole way from press to next start is covered.
        Assert.Equal(LanguageType.RUS, game.Scene.DataMaster.Language);
        Assert.Equal("ВЫХОД", game.Scene.Menu.quitButtonText.Text);
        AssertHighlighted(game, LanguageType.RUS);
    }

    /// <summary>
    /// Expects exactly one button lit, with the dark caption, and the others unlit and white. The
    /// order of the buttons is checked first, because other tests pick them by index.
    /// </summary>
    private static void AssertHighlighted(TestGame game, LanguageType language)
    {
        var buttons = game.Scene.Menu.languageButtons;
        Assert.Equal([LanguageType.CHI, LanguageType.ENG, LanguageType.RUS], buttons.Select(b => b.LanguageType));
        Assert.All(buttons, b =>
        {
            var current = b.LanguageType == language;
            Assert.Equal(current, b.LanguageButtonBackground.ActiveSelf);
            Assert.Equal(current ? ActiveCaption : ColorF.White, b.LanguageButtonText.Color);
        });
    }
}
