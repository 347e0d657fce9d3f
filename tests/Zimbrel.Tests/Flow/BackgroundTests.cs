/*
 * Samples the two colours of the background material while the game fades between the level
 * screen's colours and a level's. Loading a level starts a fade one way and going home starts one
 * back; the driver's frames move it along, and by default it takes about a second. The tests
 * therefore look at half a second for a blend and after more than a second for the final colours.
 */
using Quadrel;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Flow;

/// <summary>The two-colour background and its fades between the level screen and the levels.</summary>
public sealed class BackgroundTests
{
    private static readonly ColorF MenuTop = Fixtures.LevelScreenColors.topColor.ToColorF();

    [Fact]
    public void Going_home_half_way_through_a_fade_continues_from_the_blended_colours()
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var material = game.Scene.Background.Material;
        game.Scene.GameMaster.LoadLevel(0);
        game.Driver.Seconds(0.5f);
        var blended = Top(material);
        Assert.InRange(blended.R, 0.3f, 0.5f);

        game.Scene.Home.GoHomeByButton();

        // No frame has run since going home, so the new fade must start from the blend and not
        // jump to either end.
        Assert.Equal(blended, Top(material));
        var previous = blended;
        for (var frame = 0; frame < 30; frame++)
        {
            game.Driver.Frame();
            var now = Top(material);
            // Red may only fall towards the menu's value, by at most 0.02 a frame; a rise or a
            // sudden jump fails.
            Assert.InRange(previous.R - now.R, 0f, 0.02f);
            previous = now;
        }

        game.Driver.Seconds(0.6f);
        Assert.Equal(MenuTop.R, Top(material).R, 0.01f);
        Assert.Equal(MenuTop.B, Top(material).B, 0.01f);
    }

    [Theory]
    [InlineData("HomeButton")]
    [InlineData("CongratulationsHomeButton")]
    public void Either_home_button_of_a_solved_last_level_fades_back_to_the_level_screen_s_colours(string button)
    {
        using var game = TestGame.Start(Fixtures.Many(1));
        var material = game.Scene.Background.Material;
        // Load's 8 seconds let the fade into the level finish. Painting the single cube then
        // solves the only level, which brings up both home buttons.
        game.Load(0);
        game.Grid.FigureCubes[0, 0, 0].ChangeColor(ColorConstant.RED);
        game.Driver.Seconds(0.5f);
        // Without this check the test would also pass if the background had never left the menu's
        // colours.
        Assert.True(Math.Abs(MenuTop.R - Top(material).R) > 0.1f, "the level's colours never showed");

        game.ClickOrFail(button);
        game.Driver.Seconds(2f);

        Assert.Equal(MenuTop.R, Top(material).R, 0.01f);
        Assert.Equal(MenuTop.B, Top(material).B, 0.01f);
    }

    /// <summary>
    /// Zero and negative times are tried with a level whose colours differ from the menu's; the
    /// third case has a real fade time but nothing to change.
    /// </summary>
    public static TheoryData<float, bool> StillCases => new()
    {
        { 0f, false },
        { -1f, false },
        { 1f, true },
    };

    [Theory]
    [MemberData(nameof(StillCases))]
    public void No_fade_time_or_the_same_colours_leave_the_background_as_it_is(float fadeSeconds, bool levelHasMenuColours)
    {
        var level = new LevelSO
        {
            length = 1,
            width = 1,
            height = 1,
            cubeSequence = "3",
            backgroundColorSO = levelHasMenuColours ? Fixtures.LevelScreenColors : Fixtures.LevelColors,
        };
        using var game = TestGame.Start([level], values: new SceneValues { BackgroundFadeSeconds = fadeSeconds });
        var background = game.Scene.Background;

        game.Scene.GameMaster.LoadLevel(0);
        // Checked after every frame, so even a brief flash of other colours is caught.
        for (var frame = 0; frame < 90; frame++)
        {
            game.Driver.Frame();
            Assert.Equal(MenuTop, Top(background.Material));
        }

        background.ChangeBackgroundByMenu();
        game.Driver.Seconds(0.5f);
        Assert.Equal(MenuTop, Top(background.Material));
    }

    [Fact]
    public void Alpha_fades_like_the_colour_channels()
    {
        // The fade starts from alpha 1. The top goes to 0 and the bottom to 51 / 255 = 0.2, so
        // half way they are near 0.5 and (1 + 0.2) / 2 = 0.6.
        var glass = new BackgroundColorSO("Glass", new Color32(10, 20, 30, 0), new Color32(40, 50, 60, 51));
        var level = new LevelSO { length = 1, width = 1, height = 1, cubeSequence = "3", backgroundColorSO = glass };
        using var game = TestGame.Start(level);
        var material = game.Scene.Background.Material;

        game.Scene.GameMaster.LoadLevel(0);
        game.Driver.Seconds(0.5f);
        Assert.InRange(Top(material).A, 0.45f, 0.55f);
        Assert.InRange(material.GetColor(Material.BottomColorParameter).A, 0.55f, 0.65f);

        game.Driver.Seconds(0.6f);
        Assert.InRange(Top(material).A, 0f, 0.02f);
        Assert.InRange(material.GetColor(Material.BottomColorParameter).A, 0.2f, 0.22f);
    }

    private static ColorF Top(Material material) => material.GetColor(Material.TopColorParameter);
}
