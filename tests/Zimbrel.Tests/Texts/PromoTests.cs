/*
 * Checks the promotion countdown by running a headless game and reading its recorder's save lines,
 * its store and its ready flag. The seconds gone by are saved at intervals and counted on from
 * there at the next start. When the period has run out the promotion is only ready; the panel
 * appears once the next-level press or a direct CheckPromoReady asks for it. Run collects the
 * saves and the moment of readiness, StartWithStored plants a starting value, and SolveFirstLevel
 * brings the game to the point where the next-level button can be pressed.
 */
using System.Globalization;
using Quadrel;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Texts;

/// <summary>
/// The promotion countdown across starts (what it stores and when it is ready), the panel on the
/// next-level press, its two buttons and its texts.
/// </summary>
public sealed class PromoTests
{
    /// <summary>
    /// A period short enough to play through in a test: it is ready at second 4, one second after
    /// the period of 3 has been counted.
    /// </summary>
    private static readonly SceneValues ShortPeriod = new() { PromoShowTimePeriod = 3, PromoSaveEveryNSeconds = 1 };

    /// <summary>
    /// The columns are the stored seconds, the seconds to run, the expected saves as second:value
    /// pairs, and the second of readiness. With 1140 stored, 60 seconds are left: saves at 0 and
    /// 60, then ready at 61.
    /// </summary>
    public static TheoryData<int?, int, string, int> StoredStarts => new()
    {
        // Nothing stored: a full period, saved every minute, ready one second after the save of 1200.
        { null, 1202, string.Join(' ', Enumerable.Range(0, 21).Select(m => $"{m * 60}:{m * 60}")), 1201 },
        // The period ran out but the panel was never dismissed.
        { 1200, 3, "0:1200", 1 },
        { 1140, 62, "0:1140 60:1200", 61 },
        // More than a period stored: ready at once, nothing saved.
        { 5000, 3, "", 0 },
    };

    [Theory]
    [MemberData(nameof(StoredStarts))]
    public void The_countdown_saves_the_time_gone_by_and_is_ready_one_second_after_its_last_pass(int? stored, int runSeconds, string saves, int readySecond)
    {
        using var game = StartWithStored(stored, SceneValues.Default);

        var timeline = Run(game, runSeconds);

        Assert.Equal(saves, string.Join(' ', timeline.Saves.Select(s => $"{s.Second}:{s.Value}")));
        Assert.Equal(readySecond, timeline.ReadySecond);
        // Being ready does not show the panel by itself, however long the game runs on.
        Assert.False(game.Scene.Promo.PromoPanel.ActiveSelf);
    }

    [Fact]
    public void While_ready_and_while_shown_the_store_holds_a_whole_period()
    {
        using var game = StartWithStored(1140, SceneValues.Default);
        Run(game, 62);
        Assert.Equal(1200, game.Store.GetInt(DataMaster.StoredSecondsKey, 0));

        // Shows the panel, then lets two more minutes pass. The count must neither go on nor start
        // again until the panel is dismissed, so a player who quits here finds the promotion ready
        // soon after the next start.
        game.Scene.Promo.CheckPromoReady();
        Run(game, 120);

        Assert.True(game.Scene.Promo.PromoPanel.ActiveSelf);
        Assert.Equal(1200, game.Store.GetInt(DataMaster.StoredSecondsKey, 0));
    }

    [Fact]
    public void A_quit_keeps_only_the_last_save_and_the_next_start_counts_on_from_it()
    {
        using var first = TestGame.Start(Fixtures.Many(1));
        // Saves fall on seconds 60 and 120, so the last 30 of the 150 seconds are lost when the
        // run ends.
        Run(first, 150);
        Assert.Equal(120, first.Store.GetInt(DataMaster.StoredSecondsKey, 0));

        using var second = first.Restart();
        Assert.Equal(120, second.Scene.Promo.StoredSeconds);
        // What is left of the period: 1200 − 120 = 1080.
        Assert.Equal(1080, second.Scene.Promo.CounterViewer);
        var timeline = Run(second, 61);

        // The second run saves the value it started from at once, then 120 + 60 = 180 a minute
        // later.
        Assert.Equal([(0, 120), (60, 180)], timeline.Saves);
    }

    [Fact]
    public void A_save_step_of_zero_never_saves_but_the_period_still_runs_out()
    {
        // A step of zero turns off the saving but not the count: readiness still comes at second
        // 4, as with a step of one.
        using var game = TestGame.Start(Fixtures.Many(1), values: ShortPeriod with { PromoSaveEveryNSeconds = 0 });

        var timeline = Run(game, 6);

        Assert.Empty(timeline.Saves);
        Assert.False(game.Store.HasKey(DataMaster.StoredSecondsKey));
        Assert.Equal(4, timeline.ReadySecond);
    }

    [Theory]
    [InlineData(2.0, false)]
    [InlineData(4.5, true)]
    public void The_next_level_press_shows_the_panel_only_once_the_period_has_run_out(double pressAt, bool shown)
    {
        using var game = TestGame.Start(Fixtures.Many(3), values: ShortPeriod);
        SolveFirstLevel(game);
        // The press time is measured from the start of the run, and solving the level has used up
        // part of it, so only the rest is waited for. If the clock stands at 1.1, a press at 2.0
        // needs 0.9 more.
        game.Driver.Seconds((float)(pressAt - game.World.Clock.Time));

        game.ClickOrFail("NextLevelButton");

        Assert.Equal(shown, game.Scene.Promo.PromoPanel.ActiveSelf);
        // The next level loads in both cases; the panel comes on top of it and does not hold it
        // back.
        Assert.Equal(1, game.Scene.DataMaster.LevelIndex);
    }

    [Fact]
    public void The_shown_panel_keeps_the_board_behind_it_out_of_reach_until_not_now_restarts_the_count()
    {
        using var game = TestGame.Start(Fixtures.Many(3), values: ShortPeriod);
        SolveFirstLevel(game);
        game.Driver.Seconds(4f);
        game.ClickOrFail("NextLevelButton");
        game.Driver.Seconds(3f);

        game.Sweep((0, 0));
        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);
        // The options' gear stands behind the panel too.
        game.Driver.Tap(game.Driver.FindShownElement("GearButton")!.Rect.Center);
        Assert.False(game.Scene.Menu.IsOptionsEnable);

        // Drops the earlier saves, so that the single "save 0" can only come from the button.
        game.Recorder.Clear();
        game.ClickOrFail("PromoNotNowButton");
        Assert.False(game.Scene.Promo.PromoPanel.ActiveSelf);
        Assert.False(game.Scene.Promo.IsPromoReady);
        Assert.Equal(["save 0"], game.Recorder.Texts.Where(t => t.StartsWith("save ", StringComparison.Ordinal)));
        // The fallback of −1 tells a stored zero from a missing key.
        Assert.Equal(0, game.Store.GetInt(DataMaster.StoredSecondsKey, -1));

        game.Sweep((0, 0));
        Assert.Equal(RED, game.CubeAt(0, 0).CurrentColorIndex);
        // The period of 3, the one second after it, and a small margin: the count has begun again
        // from zero.
        game.Driver.Seconds(4.1f);
        Assert.True(game.Scene.Promo.IsPromoReady);
    }

    [Fact]
    public void The_developer_page_button_opens_the_page_and_leaves_the_panel_as_it_is()
    {
        using var game = TestGame.Start(Fixtures.Many(2), values: ShortPeriod);
        game.Driver.Seconds(4.1f);
        // Asks for the panel directly, which spares the test from solving a level.
        game.Scene.Promo.CheckPromoReady();
        game.Driver.Seconds(0.5f);

        game.ClickOrFail("PromoToPageButton");

        Assert.Equal([PageAddresses.DeveloperPage], game.Device.OpenedAddresses);
        Assert.True(game.Scene.Promo.PromoPanel.ActiveSelf);
        // Only the "not now" button ends the offer; visiting the page leaves it both shown and
        // ready.
        Assert.True(game.Scene.Promo.IsPromoReady);
    }

    [Theory]
    [InlineData(LanguageType.ENG, "DID YOU LIKE THE GAME?\n\nYou can find more content about this game and other projects on my developer page.", "developer page", "not now")]
    [InlineData(LanguageType.RUS, "ПОНРАВИЛАСЬ ИГРА?\n\nБольше контента по этой игре и другим проектам ты можешь найти на моей странице разработчика.", "страница разработчика", "не сейчас")]
    [InlineData(LanguageType.CHI, "你喜欢这款游戏吗？\n\n在我的开发者页面上，你可以找到关于这款游戏和我其他项目的更多内容。", "开发者页面", "以后再说")]
    public void A_language_switch_while_the_panel_shows_rewrites_its_three_texts(LanguageType language, string body, string toPage, string notNow)
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        // Sets the flag by hand in place of waiting for the countdown, since only the texts matter
        // here.
        game.Scene.Promo.IsPromoReady = true;
        game.Scene.Promo.CheckPromoReady();

        game.Scene.DataMaster.SetLanguage(language);

        var promo = game.Scene.Promo;
        Assert.Equal((body, toPage, notNow), (promo.PromoText.Text, promo.ToPageButtonText.Text, promo.NotNowButtonText.Text));
    }

    [Fact]
    public void A_language_outside_the_three_leaves_the_texts_as_they_were()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        var promo = game.Scene.Promo;
        var before = (promo.PromoText.Text, promo.ToPageButtonText.Text, promo.NotNowButtonText.Text);

        game.Scene.DataMaster.SetLanguage((LanguageType)7);

        // Shows that the texts were filled in before the unknown language was set, so the
        // comparison that follows means something.
        Assert.Equal("developer page", before.Item2);
        Assert.Equal(before, (promo.PromoText.Text, promo.ToPageButtonText.Text, promo.NotNowButtonText.Text));
    }

    /// <summary>A start on a store that holds the given seconds (a second start, the first one ended at once), or none.</summary>
    private static TestGame StartWithStored(int? stored, SceneValues values)
    {
        if (stored is not { } seconds)
        {
            return TestGame.Start(Fixtures.Many(1), values: values);
        }

        // Restart ends the first run; the second owns the shared folder from here on.
        var first = TestGame.Start(Fixtures.Many(1), values: values);
        // Overwrites what the first run saved at its start. No frame runs between this and the
        // restart, so the count cannot replace the value.
        first.Store.SetInt(DataMaster.StoredSecondsKey, seconds);
        return first.Restart();
    }

    /// <summary>Level 0 of <see cref="Fixtures.Many"/> is one red cube: painting it solves the level.</summary>
    private static void SolveFirstLevel(TestGame game)
    {
        game.Scene.GameMaster.LoadLevel(0);
        game.Driver.Frame();
        // Colours the cube directly, without a pointer sweep. The second that follows gives the
        // game time to offer the next level, so callers can click its button at once.
        game.CubeAt(0, 0).ChangeColor(RED);
        game.Driver.Seconds(1f);
    }

    /// <summary>
    /// Runs the game for some seconds and notes, to the nearest second of game time since the
    /// start, each "save" line and the moment the promotion became ready (-1 if it did not).
    /// </summary>
    private static Timeline Run(TestGame game, int seconds)
    {
        var saves = new List<(int Second, int Value)>();
        // A promotion that is ready before the first frame counts as second 0, as in the row with
        // 5000 stored.
        var ready = game.Scene.Promo.IsPromoReady ? 0 : -1;
        // The index of the first recorder line not yet read. Collect moves it forward, so each
        // line is noted once.
        var seen = 0;
        // Picks up lines written before the first frame, such as the save made at the start, and
        // books them under second 0.
        Collect(0);
        var end = game.World.Clock.Time + seconds;
        // The small allowance keeps a rounding error in the clock from adding one more frame.
        while (game.World.Clock.Time < end - 1e-6)
        {
            game.Driver.Frame();
            // Rounded, not cut off, so frames at 59.99 and 60.01 both count as second 60. The
            // clock runs from the start of the game and not from this call.
            var second = (int)Math.Round(game.World.Clock.Time);
            Collect(second);
            if (ready < 0 && game.Scene.Promo.IsPromoReady)
            {
                ready = second;
            }
        }

        return new Timeline(saves, ready);

        void Collect(int second)
        {
            var lines = game.Recorder.Lines;
            for (; seen < lines.Count; seen++)
            {
                if (lines[seen].Text.StartsWith("save ", StringComparison.Ordinal))
                {
                    // Takes the number behind the prefix, so "save 120" gives 120; the invariant
                    // culture keeps the parsing free of the machine's settings.
                    saves.Add((second, int.Parse(lines[seen].Text["save ".Length..], CultureInfo.InvariantCulture)));
                }
            }
        }
    }

    private sealed record Timeline(List<(int Second, int Value)> Saves, int ReadySecond);
}
