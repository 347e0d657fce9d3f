/*
 * Drives a headless game through its options menu with presses, taps, drags and single frames,
 * then checks the panels, the recorder's lines, the store, the mixer and the device. Each test
 * starts a TestGame of its own, and MenuSteps waits half a second after a press so that sliding
 * panels come to rest; a bare ClickOrFail is used where the movement itself is under test. Fired
 * gives the animation triggers that a panel has received, in order, and OwnerOfHit tells which
 * object a press at a pixel would reach. Where a test restarts the game, the second run shows what
 * the first left in the store.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Texts;

/// <summary>The options menu: opening and closing by the click zone, information, reset, volumes, pages and quit.</summary>
public sealed class MenuTests
{
    // On the default 1280 × 800 screen: the lower-left corner, far from the gear, the options panel and every card.
    private static readonly Vector2 Outside = new(60f, 760f);

    /// <summary>
    /// The gear and the options panel move in opposite directions on one press, so both histories
    /// are checked together with the flag and the recorded line.
    /// </summary>
    [Fact]
    public void The_gear_slides_the_options_panel_in_and_itself_out()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var menu = game.Scene.Menu;
        Assert.False(menu.IsOptionsEnable);

        MenuSteps.OpenOptions(game);

        Assert.True(menu.IsOptionsEnable);
        Assert.Contains("ShowOptionsPanel()", game.Recorder.Texts);
        // Fired returns the whole history since the start, so comparing it with a one-item list
        // also rules out a second trigger.
        Assert.Equal(["MoveInTrigger"], Fired(menu.optionsPanel));
        Assert.Equal(["MoveOutTrigger"], Fired(menu.gearPanel));
        // No animation offset may be left after the settling time; the hit tests that follow rely
        // on the panel having come to rest.
        Assert.Equal(Vector3.Zero, menu.optionsPanel.AnimOffset);
        // The close button takes the press at the gear's spot, so a pointer that stays where it
        // opened the menu is already over the open panel.
        Assert.Equal("CloseOptionsButton", OwnerOfHit(game, MenuSteps.CentreOf(game, "GearSpot"))?.Name);
    }

    [Fact]
    public void A_closing_options_panel_catches_no_press_from_its_first_frame_of_sliding_out()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);
        // The pixel is taken while the panel stands still and kept, because the button moves away
        // with the panel once it closes. The first hit test proves that the pixel did reach the
        // button before.
        var info = MenuSteps.CentreOf(game, "InfoButton");
        Assert.Equal("InfoButton", OwnerOfHit(game, info)?.Name);

        // A bare click, without the wait of MenuSteps.Press: after settling, the panel would be
        // gone from this place and the check below would pass for the wrong reason.
        game.ClickOrFail("CloseOptionsButton");

        Assert.NotEqual("InfoButton", OwnerOfHit(game, info)?.Name);
    }

    [Fact]
    public void The_pointer_resting_on_the_gear_keeps_the_panel_open_while_it_slides_in()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var menu = game.Scene.Menu;
        // No settling here, since the frames of the slide are what the loop has to watch.
        game.ClickOrFail("GearButton");

        // The flag is checked after each frame, so a failure names the first frame on which the
        // panel closed.
        for (var frame = 0; frame < 40; frame++)
        {
            game.Driver.Frame();
            Assert.True(menu.IsOptionsEnable, $"closed {frame + 1} frames after the press");
        }
    }

    [Fact]
    public void A_touch_outside_the_click_zone_closes_the_options_on_the_same_frame()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var menu = game.Scene.Menu;
        MenuSteps.OpenOptions(game);

        // Pointer, press and one frame, with no release: the closing has to come from the touch
        // going down and not from letting go.
        game.Driver.MovePointer(Outside);
        game.Driver.Press();
        game.Driver.Frame();

        Assert.False(menu.IsOptionsEnable);
        // The menu keeps the pointer position that its close test used, which lets a test tell
        // whether and where that test was made.
        Assert.Equal(Outside, menu.PointerEventRecord);
        Assert.Contains("ShowGearPanel()", game.Recorder.Texts);
        // The first entry of each history comes from opening and the second from closing, so the
        // two lists mirror each other.
        Assert.Equal(["MoveInTrigger", "MoveOutTrigger"], Fired(menu.optionsPanel));
        Assert.Equal(["MoveOutTrigger", "MoveInTrigger"], Fired(menu.gearPanel));
    }

    [Theory]
    [InlineData("MusicSlider")]
    [InlineData("SFXSlider")]
    [InlineData("LanguageButton CHI")]
    [InlineData("LanguageButton ENG")]
    [InlineData("LanguageButton RUS")]
    [InlineData("OptionsDivider")]
    [InlineData("QuitButtonText")]
    public void A_touch_on_the_open_panel_leaves_it_open(string name)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);

        game.Driver.Tap(MenuSteps.CentreOf(game, name));
        // The wait gives a late close time to show; a check on the frame of the tap alone could
        // miss it.
        game.Driver.Seconds(MenuSteps.Settle);

        Assert.True(game.Scene.Menu.IsOptionsEnable);
        Assert.DoesNotContain("ShowGearPanel()", game.Recorder.Texts);
    }

    [Fact]
    public void The_reset_question_belongs_to_the_click_zone()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);
        MenuSteps.Press(game, "ResetProgressButton");
        var card = game.Driver.FindShownElement("SureResetProgressCard")!.Rect;
        var options = game.Driver.FindShownElement("OptionsPanel")!.Rect;
        // Guards the test itself: if the point 10 pixels inside the card also lay on the options
        // panel, that panel alone would keep the menu open and nothing would be proved about the
        // card.
        Assert.True(card.X + 10f < options.X, "the card's left end should stand clear of the options panel");

        // The pointer only hovers here. That is enough for a close, because moving outside the
        // zone without a press shuts the options, as the next test shows.
        game.Driver.MovePointer(new Vector2(card.X + 10f, card.Center.Y));
        game.Driver.Frames(5);

        Assert.True(game.Scene.Menu.IsOptionsEnable);
    }

    [Fact]
    public void With_the_options_closed_no_close_test_is_made()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var menu = game.Scene.Menu;
        game.Driver.MovePointer(Outside);
        game.Driver.Frames(10);
        // Ten frames with the pointer outside leave no record, so the close test is skipped while
        // the options are shut.
        Assert.Null(menu.PointerEventRecord);

        MenuSteps.OpenOptions(game);
        game.Driver.MovePointer(Outside);
        game.Driver.Frame();
        // The second place is (100, 720). If the close test still ran after the options had shut,
        // the record would hold this point and not the first one, (60, 760).
        game.Driver.MovePointer(Outside + new Vector2(40f, -40f));
        game.Driver.Frames(10);

        Assert.False(menu.IsOptionsEnable);
        Assert.Equal(Outside, menu.PointerEventRecord);
        Assert.Single(game.Recorder.Texts, "ShowGearPanel()");
    }

    [Fact]
    public void The_information_button_closes_the_options_and_shows_the_information_and_back_hides_it()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var menu = game.Scene.Menu;
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "InfoButton");

        Assert.False(menu.IsOptionsEnable);
        Assert.Equal(["AppearTrigger"], Fired(menu.infoPanel));
        // The gear already came back when the options closed. The same two entries are expected
        // again after the back button, so hiding the information must not move the gear a second
        // time.
        Assert.Equal(["MoveOutTrigger", "MoveInTrigger"], Fired(menu.gearPanel));
        // The information panel (its backdrop, or the key list's card beside it) catches the press meant for the gear.
        var hit = OwnerOfHit(game, MenuSteps.CentreOf(game, "GearButton"));
        // The hit object may be a child deep inside the panel, so its parents are searched instead
        // of comparing names.
        Assert.True(IsWithin(hit, menu.infoPanel), $"{hit?.Name} is not part of the information panel");

        MenuSteps.Press(game, "BackFromInfoButton");

        Assert.Contains("HideInfoPanel", game.Recorder.Texts);
        Assert.Equal(["AppearTrigger", "DisappearTrigger"], Fired(menu.infoPanel));
        Assert.Equal(["MoveOutTrigger", "MoveInTrigger"], Fired(menu.gearPanel));
        Assert.False(menu.IsOptionsEnable);
        // A panel that had only faded, but still caught presses, would fail here.
        Assert.Equal("GearButton", OwnerOfHit(game, MenuSteps.CentreOf(game, "GearButton"))?.Name);
    }

    [Fact]
    public void A_confirmed_reset_empties_the_store_and_later_writes_are_kept_for_the_next_start()
    {
        using var first = TestGame.Start(Fixtures.Many(3));
        var menu = first.Scene.Menu;
        // Gives the store and the running game some progress to lose; without it, the zero after
        // the restart would prove nothing.
        first.Scene.DataMaster.CheckProgress(2);
        MenuSteps.OpenOptions(first);
        MenuSteps.Press(first, "LanguageButton RUS", "ResetProgressButton");
        Assert.Equal(["AppearTrigger"], Fired(menu.sureResetProgressPanel));

        MenuSteps.Press(first, "SureResetProgressButton");

        Assert.Empty(first.Store.Keys);
        Assert.Equal(["AppearTrigger"], Fired(menu.acceptResetProgressPanel));
        // No DisappearTrigger: the question stays up behind the note that follows it.
        Assert.Equal(["AppearTrigger"], Fired(menu.sureResetProgressPanel));
        // The reset empties only the store. The running game keeps its progress of 2 and its
        // Russian language in memory until the next start.
        Assert.Equal(2, first.Scene.DataMaster.Progress);
        Assert.Equal(LanguageType.RUS, first.Scene.DataMaster.Language);

        // Both writes come after the reset and must survive the restart, whereas the progress,
        // which is not written again, falls back to 0.
        menu.musicSlider.Value = 0.3f;
        first.Scene.DataMaster.SetLanguage(LanguageType.CHI);
        using var game = first.Restart();

        Assert.Equal(0, game.Scene.DataMaster.Progress);
        Assert.Equal(LanguageType.CHI, game.Scene.DataMaster.Language);
        Assert.Equal(0.3f, game.Scene.Audio.MusicVolume, 4);
        Assert.Equal(0.3f, game.Scene.Menu.musicSlider.Value, 4);
    }

    [Fact]
    public void Cancel_hides_the_reset_question_and_keeps_the_store()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);

        MenuSteps.Press(game, "ResetProgressButton", "CancelResetProgressButton");

        Assert.Equal(["AppearTrigger", "DisappearTrigger"], Fired(game.Scene.Menu.sureResetProgressPanel));
        Assert.Empty(Fired(game.Scene.Menu.acceptResetProgressPanel));
        // A start writes the language key, so finding it here shows that the cancelled reset
        // deleted nothing.
        Assert.True(game.Store.HasKey(DataMaster.LanguageKey));
        // The faded question must also stop catching presses: outside the options, the hit may be
        // on another layer or on nothing, but not on the menu layer.
        Assert.NotSame(game.Scene.MenuLayer, game.World.Interface.HitTest(Outside)?.Layer);
    }

    [Theory]
    [InlineData("MusicSlider", DataMaster.MusicValueKey, Quadrel.Audio.MusicParameter)]
    [InlineData("SFXSlider", DataMaster.SfxValueKey, Quadrel.Audio.SfxParameter)]
    public void Dragging_a_slider_sets_its_volume_in_the_mixer_and_the_store(string slider, string key, string parameter)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);
        var rect = game.Driver.FindShownElement(slider)!.Rect;
        var driver = game.Driver;

        // The press lands at 80 % of the width and the drag ends at 25 %, so a slider that
        // followed only the press, or only its first position, would give the wrong value.
        driver.MovePointer(new Vector2(rect.X + rect.Width * 0.8f, rect.Center.Y));
        driver.Press();
        driver.Frame();
        driver.MovePointer(new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y));
        driver.Frame();
        driver.Release();
        driver.Frame();

        // The knob's centre follows the pointer; it travels between its two end positions.
        var knob = Slider.KnobRadius(rect.Height);
        // Maps the knob's travel onto 0.001 to 1. With a width of 200 and a knob radius of 10, the
        // pointer stands at 50, so the share is (50 − 10) / 180 = 0.222 and the value 0.001 +
        // 0.222 × 0.999 = 0.223.
        var expected = 0.001f + (rect.Width * 0.25f - knob) / (rect.Width - 2 * knob) * 0.999f;
        // The fallback of −1 lies outside the slider's range, so a missing key cannot pass for a
        // stored volume.
        Assert.Equal(expected, game.Store.GetFloat(key, -1f), 3);
        Assert.True(game.World.AudioMixer.GetFloat(parameter, out var decibels));
        // The store holds the linear value and the mixer holds decibels: 1 gives 0 dB, 0.1 gives
        // −20 dB and 0.001 gives −60 dB.
        Assert.Equal(20f * MathF.Log10(expected), decibels, 1);
        // On the effects row the music volume must still be the default, which shows that the two
        // sliders do not touch each other.
        Assert.Equal(slider == "MusicSlider" ? expected : Quadrel.Audio.DefaultVolume, game.Scene.Audio.MusicVolume, 3);
        Assert.True(game.Scene.Menu.IsOptionsEnable);
    }

    [Theory]
    [InlineData("MusicSlider", DataMaster.MusicValueKey)]
    [InlineData("SFXSlider", DataMaster.SfxValueKey)]
    public void A_held_slider_keeps_the_panel_open_off_the_panel_and_the_release_there_closes_it(string slider, string key)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var menu = game.Scene.Menu;
        MenuSteps.OpenOptions(game);
        var driver = game.Driver;
        driver.MovePointer(MenuSteps.CentreOf(game, slider));
        driver.Press();
        driver.Frame();

        // Off the panel's left end and down over the level screen: the knob goes to the far left.
        driver.MovePointer(Outside with { Y = 300f });
        driver.Frames(10);
        driver.MovePointer(Outside);
        driver.Frames(10);
        // Twenty frames outside the click zone have passed, yet the held slider puts the closing
        // off.
        Assert.True(menu.IsOptionsEnable);
        // The far left stores 0.001 and not 0, since the decibel formula has no finite result for
        // zero.
        Assert.Equal(0.001f, game.Store.GetFloat(key, -1f), 4);
        Assert.DoesNotContain("ShowGearPanel()", game.Recorder.Texts);

        // The pointer is still outside when the hold ends, so the very next frame closes the
        // options, and does so once.
        driver.Release();
        driver.Frame();

        Assert.False(menu.IsOptionsEnable);
        Assert.Single(game.Recorder.Texts, "ShowGearPanel()");
    }

    [Fact]
    public void The_sliders_start_at_the_stored_volumes_and_their_far_left_is_near_silence()
    {
        using var first = TestGame.Start(Fixtures.Many(1));
        // The volumes go straight into the store, past the sliders of the first run, so only the
        // reading at the next start can bring them into the menu.
        first.Store.SetFloat(DataMaster.MusicValueKey, 0.4f);
        first.Store.SetFloat(DataMaster.SfxValueKey, 0.2f);

        using var game = first.Restart();
        var menu = game.Scene.Menu;

        Assert.Equal(0.4f, menu.musicSlider.Value);
        Assert.Equal(0.2f, menu.sfxSlider.Value);
        // Zero ends up at the same level as 0.001: 20 × log10(0.001) = −60 dB.
        menu.sfxSlider.Value = 0f;
        Assert.True(game.World.AudioMixer.GetFloat(Quadrel.Audio.SfxParameter, out var decibels));
        Assert.Equal(-60f, decibels, 1);
    }

    /// <summary>
    /// Each row is a path of element names from the closed menu to a page button, with the address
    /// expected at its end. The policy page lies behind the in-game reader, so its path ends on the
    /// reader's browser button.
    /// </summary>
    public static TheoryData<string[], string> PageButtons => new()
    {
        { ["GearButton", "PrivacyPolicyButton", "PrivacyReaderBrowserButton"], PageAddresses.PrivacyPolicyPage },
        { ["GearButton", "InfoButton", "DeveloperPageButton"], PageAddresses.DeveloperPage },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void The_page_buttons_open_their_addresses(string[] presses, string address)
    {
        using var game = TestGame.Start(Fixtures.Many(1));

        MenuSteps.Press(game, presses);

        // The whole list is compared, so an address opened twice, or by an earlier press on the
        // path, fails too.
        Assert.Equal([address], game.Device.OpenedAddresses);
    }

    [Theory]
    [InlineData("GearButton", "QuitButton")]
    [InlineData("GearButton", "ResetProgressButton", "SureResetProgressButton", "AcceptResetQuitButton")]
    public void Both_quit_buttons_end_the_application(params string[] presses)
    {
        using var game = TestGame.Start(Fixtures.Many(1));

        // All names but the last are pressed first, to show that the way to the quit button does
        // not end the application by itself. The rows differ in length, which the params array
        // allows.
        MenuSteps.Press(game, presses[..^1]);
        Assert.False(game.Device.QuitRequested);
        MenuSteps.Press(game, presses[^1]);

        Assert.True(game.Device.QuitRequested);
    }

    [Fact]
    public void The_after_reset_note_keeps_every_press_off_the_game_behind_it()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.Press(game, "GearButton", "ResetProgressButton", "SureResetProgressButton");
        var menu = game.Scene.Menu;

        // CentreOf throws for an element that is not shown, so these three are still on screen.
        // Tap aims at the pixel and not at the element, so whatever lies on top gets the press.
        foreach (var name in new[] { "LevelButton 0", "LanguageButton RUS", "CancelResetProgressButton" })
        {
            game.Driver.Tap(MenuSteps.CentreOf(game, name));
        }

        // The checks answer the taps one by one: the language stays English, the question gets no
        // DisappearTrigger and the level screen stays active.
        Assert.Same(menu.acceptResetProgressPanel, OwnerOfHit(game, Outside));
        Assert.Equal(LanguageType.ENG, game.Scene.DataMaster.Language);
        Assert.Equal(["AppearTrigger"], Fired(menu.sureResetProgressPanel));
        Assert.True(game.Scene.Levels.LevelsPanel.ActiveSelf);
    }

    [Fact]
    public void The_information_panel_keeps_every_press_off_the_level_behind_it()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        game.Load(1);
        // The places of the level's buttons are noted before the information panel covers them.
        List<Vector2> buttons = [MenuSteps.CentreOf(game, "HomeButton"), MenuSteps.CentreOf(game, "RestartLevelButton"), MenuSteps.CentreOf(game, "HintButton")];
        MenuSteps.Press(game, "GearButton", "InfoButton");

        foreach (var button in buttons)
        {
            game.Driver.Tap(button);
        }

        // The hit tests run after the taps, so they also show that no tap made the panel let go of
        // the screen.
        Assert.All(buttons, button => Assert.True(IsUnder(OwnerOfHit(game, button), game.Scene.Menu.infoPanel), $"a press at {button} passes the information panel"));
        Assert.Equal(["AppearTrigger"], Fired(game.Scene.Menu.infoPanel));
        Assert.True(game.Scene.Home.Owner.ActiveSelf);
        Assert.False(game.Scene.RestartLevel.IsQuestionOpen);
        Assert.Equal(0, game.Scene.Hint.HintsUsed);
    }

    [Fact]
    public void Frames_with_the_options_open_allocate_nothing()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        MenuSteps.OpenOptions(game);
        var from = MenuSteps.CentreOf(game, "MusicSlider");
        var to = MenuSteps.CentreOf(game, "QuitButton");
        // Warm-up frames, so that work done only once, such as compiling a method on its first
        // call, is not counted below.
        game.Driver.Frames(30);

        // The results go into an array made beforehand and are checked after the loop, which keeps
        // the test's own allocations out of the measured frames.
        var bytes = new long[60];
        for (var i = 0; i < bytes.Length; i++)
        {
            // The share i / 59 runs from 0 to 1, so the pointer starts on the slider and reaches
            // the quit button on the last frame. The move is made before the first reading, and
            // only the frame is measured.
            game.Driver.MovePointer(Vector2.Lerp(from, to, i / (bytes.Length - 1f)));
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Driver.Frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Had the pointer's path left the click zone, the options would have closed and the frames
        // measured would not be the ones meant.
        Assert.True(game.Scene.Menu.IsOptionsEnable);
        Assert.All(bytes, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// The panel must carry an Animator. Triggers are listed from the start of the run, oldest
    /// first.
    /// </summary>
    private static IReadOnlyList<string> Fired(SceneObject panel) => panel.GetComponent<Animator>()!.FiredTriggers;

    /// <summary>
    /// Climbs from the hit object through its parents, so the panel itself counts as well as
    /// anything nested in it. A null hit, a press that lands on nothing, gives false.
    /// </summary>
    private static bool IsUnder(SceneObject? hit, SceneObject panel)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == panel)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scene object that a press at this pixel lands on, if any.</summary>
    private static SceneObject? OwnerOfHit(TestGame game, Vector2 pixel) => game.World.Interface.HitTest(pixel)?.Owner;

    /// <summary>
    /// Keeps the same rule as IsUnder; a change in how a hit is matched to a panel has to reach
    /// both.
    /// </summary>
    private static bool IsWithin(SceneObject? element, SceneObject panel)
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
