/*
 * Drives a simulated pointer through PlatformFixture and checks what boxes, a button and a slider
 * make of it. Build and BuildRow set up a world, run one frame and hand back ways to find things
 * on screen; a test then moves, presses and releases, and runs frames. Input takes effect only
 * when a frame runs, so the place of each Frame call decides what is seen together. The last tests
 * check InputState's pointer path and the camera's conversions by themselves.
 */
using System.Numerics;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

public class PointerTests
{
    /// <summary>
    /// Notes each call in order, so a test can compare the whole history and catch extra events as
    /// well as missing ones.
    /// </summary>
    private sealed class Target : Controller, IPointerHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerPressed() => Events.Add("pressed");

        public void OnPointerEntered() => Events.Add("entered");

        public void OnPointerOver() => Events.Add("over");
    }

    private sealed class Scene
    {
        public required PlatformFixture Fixture { get; init; }

        public required Target Box { get; init; }

        public required Button Button { get; init; }

        public required List<string> Clicks { get; init; }

        /// <summary>
        /// The box stands at the world's origin, so the origin's screen point is the box's middle.
        /// </summary>
        public Vector2 BoxOnScreen => Fixture.Driver.ScreenPointOf(Vector3.Zero)!.Value;

        public Vector2 ButtonOnScreen => Button.Owner.GetComponent<RectPlacement>()!.Rect.Center;
    }

    /// <summary>A box at the origin seen by a camera from -z, and a button over the box's screen spot.</summary>
    private static Scene Build()
    {
        var f = new PlatformFixture();
        var world = f.World;
        var cameraObject = world.CreateObject("camera");
        cameraObject.Position = new Vector3(0, 0, -10);
        world.MainCamera = cameraObject.AddComponent(new Camera());

        var box = world.CreateObject("box");
        box.AddComponent(new ShapeCollider());
        box.AddComponent(new MeshRenderer { Material = new Material("box", ColorF.White) });
        var target = box.AddComponent(new Target());

        var overlay = world.CreateObject("overlay");
        overlay.AddComponent(new InterfaceLayer());
        overlay.AddComponent(new RectPlacement().Stretch());
        var buttonObject = world.CreateObject("button", overlay);
        // Anchors and pivot at (0, 0.5) hold the button to the left edge, halfway up, clear of the
        // box in the middle of the picture.
        buttonObject.AddComponent(new RectPlacement { AnchorMin = new(0, 0.5f), AnchorMax = new(0, 0.5f), Pivot = new(0, 0.5f), SizeDelta = new(80, 80) });
        buttonObject.AddComponent(new Image());
        var button = buttonObject.AddComponent(new Button());
        var clicks = new List<string>();
        button.AddListener(() => clicks.Add("click"));
        world.FlushCreated();
        // One frame runs before anything is handed out, so tests do not start on a world that has
        // never been updated.
        f.Driver.Frame();
        return new Scene { Fixture = f, Box = target, Button = button, Clicks = clicks };
    }

    [Fact]
    public void A_cube_hears_the_pointer_only_while_it_is_held_over_it()
    {
        var s = Build();
        var driver = s.Fixture.Driver;

        driver.MovePointer(s.BoxOnScreen);
        driver.Frame();
        // Hovering without a press is not reported.
        Assert.Empty(s.Box.Events);

        driver.Press();
        driver.Frames(2);
        driver.Release();
        driver.Frame();

        // The two held frames give one "over" each, and the frame of the release adds none.
        Assert.Equal(["entered", "pressed", "over", "over"], s.Box.Events);
    }

    [Fact]
    public void A_press_on_the_interface_clicks_on_release_and_never_reaches_the_cube_behind()
    {
        var s = Build();
        var driver = s.Fixture.Driver;

        driver.MovePointer(s.ButtonOnScreen);
        driver.Press();
        driver.Frame();
        // The held pointer passes over the box and comes back. The press began on the button, so
        // the box hears nothing, and the click counts because the release is on the button again.
        driver.MovePointer(s.BoxOnScreen);
        driver.Frame();
        driver.MovePointer(s.ButtonOnScreen);
        driver.Release();
        driver.Frame();

        Assert.Equal(["click"], s.Clicks);
        Assert.Empty(s.Box.Events);
    }

    [Fact]
    public void A_press_released_away_from_the_button_does_not_click()
    {
        var s = Build();
        var driver = s.Fixture.Driver;

        driver.MovePointer(s.ButtonOnScreen);
        driver.Press();
        driver.Frame();
        driver.MovePointer(new Vector2(640, 700));
        driver.Release();
        driver.Frame();

        Assert.Empty(s.Clicks);
    }

    /// <summary>Five boxes in a row along x, seen from -z; each notes its events in one shared list.</summary>
    private static (PlatformFixture Fixture, List<string> Events, Func<int, Vector2> OnScreen) BuildRow()
    {
        var f = new PlatformFixture();
        var world = f.World;
        var cameraObject = world.CreateObject("camera");
        cameraObject.Position = new Vector3(0, 0, -20);
        world.MainCamera = cameraObject.AddComponent(new Camera());
        var events = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var box = world.CreateObject("box " + i);
            // Centres the row: boxes 0 to 4 stand at x -2 to 2. The returned function uses the
            // same offset to find a box on screen.
            box.Position = new Vector3(i - 2, 0, 0);
            box.AddComponent(new ShapeCollider());
            box.AddComponent(new MeshRenderer { Material = new Material("box", ColorF.White) });
            box.AddComponent(new NamedTarget(events, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        world.FlushCreated();
        f.Driver.Frame();
        return (f, events, i => f.Driver.ScreenPointOf(new Vector3(i - 2, 0, 0))!.Value);
    }

    /// <summary>
    /// Writes to a list shared by the row, so the order of events between boxes can be checked, not
    /// only within one box.
    /// </summary>
    private sealed class NamedTarget(List<string> events, string name) : Controller, IPointerHandler
    {
        public void OnPointerPressed() => events.Add(name + " pressed");

        public void OnPointerEntered() => events.Add(name + " entered");

        public void OnPointerOver() => events.Add(name + " over");
    }

    [Fact]
    public void A_swipe_across_the_row_in_one_frame_reaches_every_box_it_crossed_in_order()
    {
        var (f, events, onScreen) = BuildRow();
        var driver = f.Driver;

        driver.MovePointer(onScreen(0));
        driver.Press();
        driver.Frame();
        // Jumps over four boxes in one frame, so boxes 1 to 3 are found only by following the line
        // between the two positions.
        driver.MovePointer(onScreen(4));
        driver.Frame();
        driver.Frame();
        driver.MovePointer(onScreen(2));
        driver.Frame();
        driver.Release();
        driver.Frame();

        // One row for each held frame. A frame starts with "over" for the box the pointer was
        // already on, then gives "entered" and "over" for each box reached. On the way back boxes
        // 3 and 2 are entered anew, but "pressed" is not repeated.
        Assert.Equal(
            [
                "0 entered", "0 pressed", "0 over",
                "0 over", "1 entered", "1 over", "2 entered", "2 over", "3 entered", "3 over", "4 entered", "4 over",
                "4 over",
                "4 over", "3 entered", "3 over", "2 entered", "2 over",
            ],
            events);
    }

    [Fact]
    public void A_sweep_goes_through_the_points_the_window_saw_not_straight_between_frames()
    {
        var (f, events, onScreen) = BuildRow();
        var driver = f.Driver;
        // Lies 200 pixels off the row, so the way from box 0 to box 4 through it misses boxes 1 to
        // 3.
        var aboveTheMiddle = onScreen(2) - new Vector2(0, 200);

        driver.MovePointer(onScreen(0));
        driver.Press();
        driver.Frame();
        // Both points fall within one frame. Looking only at the position when the frame ends
        // would give a straight line and touch the whole row.
        driver.MovePointerAlong(aboveTheMiddle, onScreen(4));
        driver.Frame();
        driver.Release();
        driver.Frame();

        Assert.Equal(["0 entered", "0 pressed", "0 over", "0 over", "4 entered", "4 over"], events);
    }

    [Fact]
    public void A_frames_path_ends_at_the_pointer_keeps_its_order_and_is_thinned_past_its_capacity()
    {
        var input = new InputState { PointerPosition = new Vector2(-1, 0) };
        Assert.Equal([new Vector2(-1, 0)], input.PointerPath.ToArray());

        // Ten points more than the capacity, with X rising from 0, so thinning must happen and any
        // change of order shows.
        for (var i = 0; i < InputState.PathCapacity + 10; i++)
        {
            input.PassPointerThrough(new Vector2(i, 0));
        }

        input.PointerPosition = new Vector2(1000, 0);
        var path = input.PointerPath.ToArray();
        // The extra one in the upper limit is the pointer's own position, which ends the path
        // after the stored points.
        Assert.InRange(path.Length, InputState.PathCapacity / 2, InputState.PathCapacity + 1);
        // The newest stored point survives the thinning.
        Assert.Equal(new Vector2(InputState.PathCapacity + 9, 0), path[^2]);
        Assert.Equal(new Vector2(1000, 0), path[^1]);
        Assert.True(path.Zip(path.Skip(1)).All(pair => pair.First.X < pair.Second.X), "the points keep their order");

        // A new frame drops the stored points but keeps the position, from which the next path
        // starts.
        input.BeginFrame();
        Assert.Equal([new Vector2(1000, 0)], input.PointerPath.ToArray());
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_touches_once_and_links_no_path_to_the_next_press()
    {
        var (f, events, onScreen) = BuildRow();
        var driver = f.Driver;

        driver.MovePointer(onScreen(0));
        driver.Press();
        // Pressed and released before any frame runs, so the touch is lost if only the button's
        // state at the frame is looked at.
        driver.Release();
        driver.Frame();
        driver.Frame();
        // The pointer is up during this move, so boxes 1 and 2 on the way must stay silent.
        driver.MovePointer(onScreen(3));
        driver.Press();
        driver.Release();
        driver.Frame();

        Assert.Equal(["0 entered", "0 pressed", "0 over", "3 entered", "3 pressed", "3 over"], events);
    }

    // Pointer positions across a 200 x 40 slider from x = 100: its knob (radius 16.8) stops 16.8 px inside each end.
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(116.8f, 0f)]
    [InlineData(200f, 0.5f)]
    [InlineData(283.2f, 1f)]
    [InlineData(300f, 1f)]
    public void A_slider_drag_puts_the_knob_under_the_pointer(float pointerX, float value)
    {
        var f = new PlatformFixture();
        var world = f.World;
        var overlay = world.CreateObject("overlay");
        // Keeps one interface unit equal to one pixel, so the sizes below match the pointer
        // positions in the cases.
        overlay.AddComponent(new InterfaceLayer { ScaleMode = InterfaceScaleMode.ConstantPixelSize });
        overlay.AddComponent(new RectPlacement().Stretch());
        var sliderObject = world.CreateObject("slider", overlay);
        sliderObject.AddComponent(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(100, 300), SizeDelta = new(200, 40) });
        sliderObject.AddComponent(new Image());
        // Differs from each expected value, so a drag that does nothing fails in all cases.
        var slider = sliderObject.AddComponent(new Slider { Value = 0.3f });
        world.FlushCreated();
        f.Driver.Frame();
        var middle = sliderObject.GetComponent<RectPlacement>()!.Rect.Center.Y;

        // At 0.3 the knob's middle is near x 166.7, so this grips it about 7 pixels off centre.
        f.Driver.MovePointer(new Vector2(160f, middle));
        f.Driver.Press();
        f.Driver.Frame();
        f.Driver.MovePointer(new Vector2(pointerX, middle));
        f.Driver.Frame();
        f.Driver.Release();
        f.Driver.Frame();

        // The value is (x - 116.8) / 166.4, held within 0 and 1: x 200 gives 83.2 / 166.4 = 0.5.
        // Keeping the grip's offset would give about 0.54 instead.
        Assert.Equal(value, slider.Value, 3);
    }

    [Fact]
    public void A_camera_point_and_its_ray_agree()
    {
        var s = Build();
        var camera = s.Fixture.World.MainCamera!;
        var point = new Vector3(1.5f, -0.75f, 2f);

        var pixel = camera.WorldToScreenPoint(point)!.Value;
        var ray = camera.ScreenPointToRay(pixel);
        // The distance along the ray to the place nearest the point. This holds only for a
        // direction of length one, so the check below relies on that too.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);

        Assert.True(Vector3.Distance(ray.Origin + ray.Direction * along, point) < 1e-3f);
        // A mirrored axis used both ways would still pass the round trip, so the side of the
        // picture is checked separately.
        Assert.True(pixel.X > 640, "x runs to the right of the picture");
        Assert.True(pixel.Y > 400, "y runs up the picture");
    }
}
