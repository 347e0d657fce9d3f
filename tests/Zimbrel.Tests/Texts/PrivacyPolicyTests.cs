/*
 * Checks the gate that holds the player back until the privacy policy is accepted. At a start the
 * stored value is read, and the panel shows unless that value is 1; the accept button hides the
 * panel and stores 1. While the panel shows, presses and painting must not reach the game behind
 * it. Tests about the next start call Restart, which ends the first run and opens a second on the
 * same store, and StartWithStored uses it to plant a value before the run under test.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Texts;

/// <summary>The privacy policy gate: when it shows, what accepting stores, and that nothing behind it can be reached.</summary>
public sealed class PrivacyPolicyTests
{
    /// <summary>
    /// A null row stands for a missing key. The rows 2 and −1 show that the value is compared with
    /// 1 exactly, and that not just any nonzero number will do.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Only_a_stored_one_counts_as_accepted(int? stored, bool shown)
    {
        using var game = StartWithStored(stored);

        Assert.Equal(shown, game.Scene.PrivacyPolicy.PrivacyPolicyPanel.ActiveSelf);
        // The flag and the panel must be opposites at the start, whatever was stored.
        Assert.Equal(!shown, game.Scene.PrivacyPolicy.IsPrivacyPolicyAccepted);
    }

    [Theory]
    [InlineData("PrivacyPolicyPanel")]
    [InlineData("PrivacyPolicyCard")]
    public void The_panel_fades_in_and_its_card_pops_in_when_it_shows(string part)
    {
        using var game = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);

        // The panel and its card have an Animator each, and both must have been triggered once by
        // the start alone, without a press.
        Assert.Equal(["AppearTrigger"], game.World.Find(part)!.Require<Animator>().FiredTriggers);
    }

    [Fact]
    public void Accepting_hides_the_panel_for_good_and_the_next_start_shows_none()
    {
        using var first = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);

        first.ClickOrFail("AcceptPrivacyPolicyButton");

        Assert.False(first.Scene.PrivacyPolicy.PrivacyPolicyPanel.ActiveSelf);
        Assert.True(first.Scene.PrivacyPolicy.IsPrivacyPolicyAccepted);
        // The fallback is 0, so the 1 can only come from the store.
        Assert.Equal(1, first.Store.GetInt(DataMaster.PrivacyPolicyValueKey, 0));
        using var second = first.Restart();
        Assert.False(second.Scene.PrivacyPolicy.PrivacyPolicyPanel.ActiveSelf);
        // FindShownElement gives null for an element that is not on screen, so this checks the
        // button as well as the panel's own flag.
        Assert.Null(second.Driver.FindShownElement("AcceptPrivacyPolicyButton"));
    }

    [Fact]
    public void The_policy_button_shows_the_policy_in_the_game_its_browser_button_opens_the_shipped_page_and_the_panel_stays()
    {
        using var game = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);

        game.ClickOrFail("ShowPrivacyPolicyButton");
        Assert.True(game.Scene.PrivacyReader.IsOpen);
        // The first button opens only the reader inside the game; the device gets no address until
        // the browser button is pressed.
        Assert.Empty(game.Device.OpenedAddresses);
        game.ClickOrFail("PrivacyReaderBrowserButton");
        game.ClickOrFail("PrivacyReaderCloseButton");

        Assert.False(game.Scene.PrivacyReader.IsOpen);
        Assert.Equal([PageAddresses.PrivacyPolicyPage], game.Device.OpenedAddresses);
        Assert.True(game.Scene.PrivacyPolicy.PrivacyPolicyPanel.ActiveSelf);
        Assert.False(game.Scene.PrivacyPolicy.IsPrivacyPolicyAccepted);
        // Reading the policy is not accepting it: the key is still absent, so the next start would
        // ask again.
        Assert.False(game.Store.HasKey(DataMaster.PrivacyPolicyValueKey));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(720, 1280)]
    public void Every_point_of_the_window_hits_the_panel_while_it_shows(int width, int height)
    {
        using var game = TestGame.Start(Fixtures.Many(2), device: new HeadlessDevice(width, height), privacyAccepted: false);
        var panel = game.Scene.PrivacyPolicy.PrivacyPolicyPanel;

        // Both ends are included, so the grid has 17 × 17 points with the far edges among them. At
        // 1280 × 800 the steps are 80 and 50, at 720 × 1280 they are 45 and 80.
        for (var x = 0; x <= width; x += width / 16)
        {
            for (var y = 0; y <= height; y += height / 16)
            {
                var hit = game.World.Interface.HitTest(new Vector2(x, y));
                // A point may hit the card, a text or a button, so it is enough that the hit has
                // the panel among its parents.
                Assert.True(hit is not null && IsWithin(hit.Owner, panel), $"({x}, {y}) reaches {hit?.Owner.Name ?? "the scene"}");
            }
        }
    }

    [Fact]
    public void A_press_on_a_level_button_does_nothing_until_the_policy_is_accepted()
    {
        using var game = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);

        var levelScreen = game.World.Find("LevelsPanel")!;

        // The button is still shown and can be clicked by name, but the press lands on the panel
        // above it, so the level screen stays.
        game.ClickOrFail("LevelButton 0");
        Assert.True(levelScreen.ActiveSelf);

        game.ClickOrFail("AcceptPrivacyPolicyButton");
        game.ClickOrFail("LevelButton 0");
        Assert.False(levelScreen.ActiveSelf);
    }

    [Fact]
    public void Painting_behind_the_panel_does_nothing_until_the_policy_is_accepted()
    {
        using var game = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);
        game.Load(1); // level 0 has the tutorial, which rules painting itself

        game.Sweep((0, 0));
        Assert.Equal(EMPTY, game.CubeAt(0, 0).CurrentColorIndex);

        game.ClickOrFail("AcceptPrivacyPolicyButton");
        // The same sweep as before, so the red cube can only be due to the acceptance between
        // them.
        game.Sweep((0, 0));
        Assert.Equal(RED, game.CubeAt(0, 0).CurrentColorIndex);
    }

    [Fact]
    public void After_a_cleared_store_the_panel_stays_hidden_this_run_and_shows_at_the_next_start()
    {
        using var first = TestGame.Start(Fixtures.Many(2));

        // Clears the acceptance from the store while the game runs. The wait of a second shows
        // that no later frame reads the store again; the run goes by what it holds in memory.
        first.Store.DeleteAll();
        first.Driver.Seconds(1f);
        Assert.False(first.Scene.PrivacyPolicy.PrivacyPolicyPanel.ActiveSelf);
        Assert.True(first.Scene.PrivacyPolicy.IsPrivacyPolicyAccepted);

        using var second = first.Restart();
        Assert.True(second.Scene.PrivacyPolicy.PrivacyPolicyPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(LanguageType.ENG, "PRIVACY POLICY\n\n\nTo play the game, please accept the privacy policy.\n\nFor details, see the privacy policy.", "privacy policy", "accept")]
    [InlineData(LanguageType.RUS, "ПОЛИТИКА КОНФИДЕНЦИАЛЬНОСТИ\n\n\nЧтобы играть в игру, пожалуйста, прими политику конфиденциальности.\n\nПодробности смотри в политике конфиденциальности.", "политика конфиденциальности", "принять")]
    [InlineData(LanguageType.CHI, "隐私政策\n\n\n要玩这款游戏，请先接受隐私政策。\n\n详细内容请查看隐私政策。", "隐私政策", "接受")]
    public void A_language_switch_while_the_panel_shows_rewrites_its_three_texts(LanguageType language, string body, string showPolicy, string accept)
    {
        using var game = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);

        game.Scene.DataMaster.SetLanguage(language);

        // The switch comes after the panel is up, so the texts must be rewritten in place and not
        // just chosen when the panel is built.
        var policy = game.Scene.PrivacyPolicy;
        Assert.Equal((body, showPolicy, accept), (policy.PrivacyPolicyText.Text, policy.ShowPrivacyPolicyText.Text, policy.AcceptText.Text));
    }

    [Fact]
    public void A_language_outside_the_three_leaves_the_texts_as_they_were()
    {
        using var game = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);
        var policy = game.Scene.PrivacyPolicy;
        var before = (policy.PrivacyPolicyText.Text, policy.ShowPrivacyPolicyText.Text, policy.AcceptText.Text);

        // The cast makes an enum value that none of the three languages has; it must neither throw
        // nor blank the texts.
        game.Scene.DataMaster.SetLanguage((LanguageType)7);

        // Pins the starting text to the English one, so that the comparison below cannot pass on
        // texts that were never filled in.
        Assert.Equal("accept", before.Item3);
        Assert.Equal(before, (policy.PrivacyPolicyText.Text, policy.ShowPrivacyPolicyText.Text, policy.AcceptText.Text));
    }

    /// <summary>A start on a store that holds the given value under the key, or nothing.</summary>
    private static TestGame StartWithStored(int? stored)
    {
        // Null must leave the key out altogether; writing 0 in its place would make the first two
        // rows of the theory the same case.
        if (stored is not { } value)
        {
            return TestGame.Start(Fixtures.Many(2), privacyAccepted: false);
        }

        // Restart ends the first run; the second owns the shared folder from here on.
        var first = TestGame.Start(Fixtures.Many(2), privacyAccepted: false);
        // Written after the first run has read the store, so the value takes effect only in the
        // run that is returned.
        first.Store.SetInt(DataMaster.PrivacyPolicyValueKey, value);
        return first.Restart();
    }

    /// <summary>
    /// Counts the panel itself and anything nested in it. The caller rules out a missing hit before
    /// the call, so the element is not null here.
    /// </summary>
    private static bool IsWithin(SceneObject element, SceneObject panel)
    {
        for (var o = element; o is not null; o = o.Parent)
        {
            if (o == panel)
            {
                return true;
            }
        }

        return false;
    }
}
