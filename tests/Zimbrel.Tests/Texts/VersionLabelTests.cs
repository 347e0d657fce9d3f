/*
 * Checks the version label through the scene tree, its laid-out rectangle and hit tests at its
 * centre. The label hangs under a root object and a canvas of its own, whose overlay is measured
 * in window pixels, so its place and size must not scale with the window. Activating the owner
 * builds that tree, and doing so again adds another one beside it.
 */
using System.Numerics;
using Zimbrel.Platform;
using Zimbrel.Tests.Board;

namespace Zimbrel.Tests.Texts;

/// <summary>The version label: its own overlay in screen pixels, in the lower-left corner of every window.</summary>
public sealed class VersionLabelTests
{
    [Fact]
    public void The_label_reads_alpha_and_the_plain_version_in_light_green_on_an_overlay_of_its_own()
    {
        using var game = TestGame.Start(Fixtures.Many(2));

        // Walks down from the root one child at a time; Single fails on an extra object as well as
        // on a missing one.
        var root = Assert.Single(game.World.Roots, r => r.Name == "VersionMaster");
        var canvas = Assert.Single(root.Children);
        Assert.Equal("VersionMasterCanvas", canvas.Name);
        Assert.Equal(InterfaceLayerMode.ScreenOverlay, canvas.GetComponent<InterfaceLayer>()!.Mode);
        var text = Assert.Single(canvas.Children);
        Assert.Equal("VersionText", text.Name);
        var label = text.GetComponent<TextLabel>()!;
        Assert.Same(game.Scene.VersionMaster.VersionLabel, label);
        Assert.True(label.RichText);
        Assert.Equal(new ColorF(149 / 255f, 190 / 255f, 125 / 255f, 1f), label.Color);

        // The assembly's version as the build made it, with no source revision after a "+".
        var version = game.Device.Version;
        Assert.Equal("Alpha " + version, label.Text);
        // Only the start is anchored, so further parts after the three numbers are allowed; the
        // next check rules out a "+".
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.DoesNotContain('+', version);
    }

    /// <summary>
    /// The first four rows resize to the size they started with; the last one turns a wide window
    /// into a tall one while the game runs.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1280, 800)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(3840, 2160, 3840, 2160)]
    [InlineData(320, 240, 320, 240)]
    [InlineData(1280, 800, 600, 1400)]
    public void The_label_stands_20_pixels_from_the_left_and_bottom_edges_at_any_window_size(int width, int height, int resizedWidth, int resizedHeight)
    {
        var device = new HeadlessDevice(width, height);
        using var game = TestGame.Start(Fixtures.Many(2), device: device);
        device.Resize(resizedWidth, resizedHeight);
        // The new size reaches the rectangle through a layout pass, so a frame must run before it
        // is read.
        game.Driver.Frame();

        var placement = game.Scene.VersionMaster.VersionLabel.Owner.GetComponent<RectPlacement>()!;
        Assert.True(placement.IsLaidOut);
        Assert.Equal(20f, placement.Rect.X, 0.01f);
        // Y grows downwards, so the lower edge is Y plus height: in a window 1400 high it must lie
        // at 1380.
        Assert.Equal(resizedHeight - 20f, placement.Rect.Y + placement.Rect.Height, 0.01f);
        // Pixels, not interface units: the label keeps its size in every window.
        Assert.Equal(placement.SizeDelta, new Vector2(placement.Rect.Width, placement.Rect.Height));
    }

    [Fact]
    public void The_label_takes_no_press_so_a_tap_on_it_reaches_what_lies_behind()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        var placement = game.Scene.VersionMaster.VersionLabel.Owner.GetComponent<RectPlacement>()!;

        // The hit may also be null, which passes; only a hit on the label's own layer fails.
        var hit = game.World.Interface.HitTest(placement.Rect.Center);

        // The level cards scroll above the label, so only the gradient lies behind it.
        Assert.NotSame(placement.Layer, hit?.Layer);
    }

    [Fact]
    public void Each_activation_builds_a_further_overlay()
    {
        using var game = TestGame.Start(Fixtures.Many(2));
        var versionObject = game.Scene.VersionMaster.Owner;
        // Kept before the second activation, because the property then points to the newer label.
        var first = game.Scene.VersionMaster.VersionLabel;

        versionObject.SetActive(false);
        versionObject.SetActive(true);
        game.Driver.Frame();

        // Switching off does not remove the first overlay, so two roots of that name remain.
        Assert.Equal(2, game.World.Roots.Count(r => r.Name == "VersionMaster"));
        Assert.NotSame(first, game.Scene.VersionMaster.VersionLabel);
        Assert.Equal(first.Text, game.Scene.VersionMaster.VersionLabel.Text);
    }
}
