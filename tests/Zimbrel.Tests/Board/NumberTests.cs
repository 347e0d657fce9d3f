/*
 * Checks a single clue marker: the text and colours that SetNumber gives it, the rotation of its
 * badge, and the animation triggers fired by SetActive and SetBlink. The markers come from the
 * grid after a small level is loaded; a level of one red cell yields exactly one row marker.
 * Triggers are read from the marker's animator, and the log recorder shows which of them were
 * logged.
 */
using System.Numerics;
using Quadrel;
using Zimbrel.Platform;
using static Quadrel.ColorConstant;

namespace Zimbrel.Tests.Board;

/// <summary>A clue marker's label, colours and badge orientation, and the triggers it fires.</summary>
public sealed class NumberTests
{
    /// <summary>
    /// After count, colour and orientation come the badge's red, green and blue, then those of the
    /// digits. Blue, black and 13 take light digits, the others dark ones. Colour 13 lies outside
    /// the colour table and gets pure black, not the 33, 35, 35 of BLACK.
    /// </summary>
    [Theory]
    [InlineData(3, YELLOW, NumberOrientationType.Vertical, 244, 192, 95, 33, 35, 35)]
    [InlineData(1, BLUE, NumberOrientationType.Horizontal, 115, 158, 221, 218, 255, 250)]
    [InlineData(2, WHITE, NumberOrientationType.Vertical, 218, 255, 250, 33, 35, 35)]
    [InlineData(4, ORANGE, NumberOrientationType.Vertical, 232, 132, 49, 33, 35, 35)]
    [InlineData(5, GREEN, NumberOrientationType.Vertical, 149, 190, 125, 33, 35, 35)]
    [InlineData(6, BLACK, NumberOrientationType.Vertical, 33, 35, 35, 218, 255, 250)]
    [InlineData(7, 13, NumberOrientationType.Vertical, 0, 0, 0, 218, 255, 250)]
    public void A_marker_shows_its_count_on_a_badge_of_the_run_s_colour_with_readable_digits(
        int count, int color, NumberOrientationType orientation, byte br, byte bg, byte bb, byte tr, byte tg, byte tb)
    {
        using var game = TestGame.Start(Fixtures.Row(RED));
        game.Scene.GameMaster.LoadLevel(0);
        var number = game.Grid.RowNumbers.Single();
        var badge = number.BackgroundImage.Owner;
        // Taken before SetNumber, because a vertical marker must keep the rotation it already had.
        var before = badge.Rotation;

        number.SetNumber(count, color, orientation);

        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text.Text);
        Assert.Equal(new Color32(br, bg, bb, 255).ToColorF(), number.BackgroundImage.Color);
        Assert.Equal(new Color32(tr, tg, tb, 255).ToColorF(), number.Text.Color);
        var expectedRotation = orientation == NumberOrientationType.Horizontal ? Euler.ToQuaternion(90f, 90f, 0f) : before;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(expectedRotation, badge.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_marker_fires_only_when_its_state_changes_and_logs_the_trigger()
    {
        using var game = TestGame.Start(Fixtures.Row(RED));
        game.Scene.GameMaster.LoadLevel(0);
        var number = game.Grid.RowNumbers.Single();
        game.Recorder.Clear();

        // The marker is already active after loading, so this call must fire nothing, and neither
        // must the second SetActive(false).
        number.SetActive(true);
        number.SetActive(false);
        number.SetActive(false);

        Assert.Equal(["FadeTrigger"], number.Animator.FiredTriggers);
        Assert.Equal(["FadeTrigger"], game.Recorder.Texts);
    }

    [Fact]
    public void Blinking_keeps_no_state_and_fires_every_time()
    {
        using var game = TestGame.Start(Fixtures.Level("Two", [[RED], [BLUE]]));
        game.Scene.GameMaster.LoadLevel(0);
        var number = game.Grid.RowNumbers[0];
        // The marker is not blinking yet, but unlike SetActive this call fires its trigger anyway.
        number.SetBlink(false);
        Assert.Equal(["IdleTrigger"], number.Animator.FiredTriggers);

        game.Grid.SetBlinkNumers(true);
        // Only the last trigger is compared, since the first row's marker already has IdleTrigger
        // in its record.
        Assert.All(game.Grid.RowNumbers.Concat(game.Grid.ColumnNumbers), n => Assert.Equal("BlinkTrigger", n.Animator.FiredTriggers[^1]));
    }
}
