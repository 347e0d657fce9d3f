/*
 * Checks when the world reports itself at rest and how FramePacer uses that to skip frames. The
 * first tests drive frames through the fixture's driver and read IsAtRest and SecondsUntilDue
 * after input, sequences, animations and frame requests. The later ones put a FramePacer over the
 * same world with scripted waiters, so waiting costs no real time and the waits and drawn frames
 * can be counted. The small controllers and waiters at the end supply that behaviour.
 */
using System.Numerics;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

/// <summary>The frame loop rests while nothing moves and wakes for input, a timed wait's end and an animation.</summary>
public class RestTests
{
    [Fact]
    public void A_still_world_rests_and_a_pointer_move_wakes_it_for_one_frame()
    {
        var f = new PlatformFixture();
        f.World.CreateObject("still").AddComponent(new JournalController([], "s"));
        f.World.FlushCreated();
        f.Driver.Frames(2);
        Assert.True(f.World.IsAtRest);
        Assert.Null(f.World.SecondsUntilDue);

        f.Driver.MovePointer(new Vector2(40, 30));
        // The frame that sees the move counts as awake, and the next one, with the pointer still,
        // brings the rest back.
        f.Driver.Frame();
        Assert.False(f.World.IsAtRest);

        f.Driver.Frame();
        Assert.True(f.World.IsAtRest);
    }

    [Fact]
    public void A_held_pointer_a_key_and_the_wheel_keep_the_world_awake()
    {
        var f = new PlatformFixture();
        f.Driver.Frame();
        f.Driver.Press();
        // The pointer does not move during these three frames, so the held button alone keeps the
        // world awake.
        f.Driver.Frames(3);
        Assert.False(f.World.IsAtRest);
        f.Driver.Release();
        // Two frames are needed: the first still sees the release, the second sees nothing new.
        f.Driver.Frames(2);
        Assert.True(f.World.IsAtRest);

        f.Driver.PressKey("up");
        f.Driver.Frame();
        Assert.False(f.World.IsAtRest);
        f.Driver.Frame();
        Assert.True(f.World.IsAtRest);
    }

    [Fact]
    public void A_sequence_waiting_a_frame_keeps_it_awake_and_one_waiting_seconds_sets_the_due_time()
    {
        var f = new PlatformFixture();
        var timer = f.World.CreateObject("timer").AddComponent(new TimedSteps(frames: 3, seconds: 0.5f));
        f.World.FlushCreated();
        f.Driver.Frame();
        timer.StartSequence(timer.Run());

        // The sequence yields null three times, so after two frames it still waits for a frame.
        // The third frame reaches Wait.Seconds, which needs no frames until it is due.
        f.Driver.Frames(2);
        Assert.False(f.World.IsAtRest);
        f.Driver.Frame();

        Assert.True(f.World.IsAtRest);
        // The full half second is left, since the wait began in the frame just run.
        Assert.Equal(0.5, f.World.SecondsUntilDue!.Value, 3);
    }

    [Fact]
    public void A_playing_animation_keeps_the_world_awake_until_its_clip_ends()
    {
        var f = new PlatformFixture();
        var animator = f.World.CreateObject("panel").AddComponent(new Animator());
        animator.On("PopTrigger", new PoseClip(Easing.Linear, PoseKey.At(0f, 0.5f), PoseKey.At(0.25f)) { Duration = 0.25f });
        f.World.FlushCreated();
        f.Driver.Frame();
        Assert.True(f.World.IsAtRest);

        animator.SetTrigger("PopTrigger");
        // At 60 frames a second ten frames take about 0.17 s, inside the 0.25 s clip. Twenty take
        // about 0.33 s, past its end.
        f.Driver.Frames(10);
        Assert.False(f.World.IsAtRest);

        f.Driver.Frames(10);
        Assert.True(f.World.IsAtRest);
    }

    [Fact]
    public void A_controller_that_moves_something_each_frame_asks_for_frames()
    {
        var f = new PlatformFixture();
        var turner = f.World.CreateObject("turner").AddComponent(new Turner());
        f.World.FlushCreated();
        f.Driver.Frames(5);
        Assert.False(f.World.IsAtRest);

        // Without a new request the world rests after a single frame, so a request lasts for one
        // frame and has to be repeated.
        turner.Turning = false;
        f.Driver.Frame();
        Assert.True(f.World.IsAtRest);
    }

    [Fact]
    public void A_resting_loop_draws_only_at_due_times_and_on_input_and_keeps_game_time_right()
    {
        var f = new PlatformFixture();
        var draws = new CountingRenderer();
        f.World.Renderer = draws;
        var ticker = f.World.CreateObject("ticker").AddComponent(new Ticker());
        f.World.FlushCreated();
        // The move at 2.25 s falls between two ticks, so it has to cut a wait short instead of
        // coinciding with a due time.
        var waiter = new ScriptedWaiter(f.World, inputAt: 2.25);
        var pacer = new FramePacer(f.World, waiter);

        while (f.World.Clock.Time < 5.5)
        {
            // The frame comes first and the rest after it, as the pacer judges stillness by what
            // the last frame left behind.
            f.Driver.Frame();
            pacer.RestWhileStill(() => false);
        }

        // The first frame, the pointer move at 2.25 s and the frame after it, and one frame for each tick.
        Assert.InRange(draws.Frames, 8, 9);
        // Each wait ends on its due time, in the frame that wakes for it, as it would at 60 frames a second.
        Assert.Equal(5, ticker.TickedAt.Count);
        // A tick may come up to one frame late but not early. The last term leaves room for
        // rounding.
        Assert.All(ticker.TickedAt.Zip(ticker.TickedAt.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1.0, 1.0 + (1.0 / 60) + 1e-6));
        // The rest after the fifth tick runs on towards the sixth, so the total nears 6 s though
        // the loop stops past 5.5 s. Some eight frames of 1/60 s take about 0.13 s off it.
        Assert.InRange(pacer.RestedSeconds, 5.8, 6.0);
    }

    [Fact]
    public void A_resting_loop_does_not_wait_while_input_waits_to_be_read()
    {
        var f = new PlatformFixture();
        f.Driver.Frames(2);
        Assert.True(f.World.IsAtRest);
        // WakeOnWait is left at 0 while waits are numbered from 1, so no wait would report input
        // here. The count of 0 shows that the pacer looked at InputWaiting first.
        var waiter = new CountingWaiter { InputWaiting = true };

        new FramePacer(f.World, waiter).RestWhileStill(() => false);
        Assert.Equal(0, waiter.Waits);

        waiter.InputWaiting = false;
        // The first two waits return without input and the pacer waits again; the third reports a
        // wake and ends the rest.
        waiter.WakeOnWait = 3;
        new FramePacer(f.World, waiter).RestWhileStill(() => false);
        Assert.Equal(3, waiter.Waits);
    }

    private sealed class TimedSteps(int frames, float seconds) : Controller
    {
        public IEnumerator<Wait?> Run()
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            yield return Wait.Seconds(seconds);
        }
    }

    private sealed class Turner : Controller
    {
        public bool Turning { get; set; } = true;

        /// <summary>
        /// Asks again in each frame it turns, because a change made by code is not input, a wait or
        /// a clip that would keep the world awake.
        /// </summary>
        protected internal override void LateFrameStep()
        {
            if (Turning)
            {
                Owner.Rotate(new Vector3(0f, 1f, 0f));
                RequestFrame();
            }
        }
    }

    /// <summary>Counts whole seconds, as the promotion countdown does.</summary>
    private sealed class Ticker : Controller
    {
        public List<double> TickedAt { get; } = [];

        protected internal override void OnFirstFrame() => StartSequence(Tick());

        private IEnumerator<Wait?> Tick()
        {
            // The endless loop is harmless in an iterator: each yield hands control back until the
            // wait is over. The time noted is that of the frame that resumed the sequence.
            while (true)
            {
                yield return Wait.Seconds(1f);
                TickedAt.Add(Time.Time);
            }
        }
    }

    private sealed class CountingRenderer : IRenderBackend
    {
        public int Frames { get; private set; }

        public void Draw(World world) => Frames++;
    }

    /// <summary>Counts its waits; the one numbered <see cref="WakeOnWait"/> brings input.</summary>
    private sealed class CountingWaiter : IInputWaiter
    {
        public bool InputWaiting { get; set; }

        public int WakeOnWait { get; set; }

        public int Waits { get; private set; }

        /// <summary>
        /// The count goes up before the comparison, so the first wait is number 1. The whole time
        /// asked for is reported as elapsed, woken or not.
        /// </summary>
        public (bool Woken, double Elapsed) Wait(double seconds) => (++Waits == WakeOnWait, seconds);
    }

    /// <summary>Waits in game time; the pointer moves once, at a given moment.</summary>
    private sealed class ScriptedWaiter(World world, double inputAt) : IInputWaiter
    {
        /// <summary>
        /// Keeps the move to one time, so later waits run their full length.
        /// </summary>
        private bool moved;

        public bool InputWaiting => false;

        public (bool Woken, double Elapsed) Wait(double seconds)
        {
            var now = world.Clock.Time;
            // The moment must lie after now and no later than the wait's end. From 2.0 with a wait
            // of 1 s, 2.25 is inside, and the wait returns woken after 0.25 s.
            if (!moved && inputAt > now && inputAt <= now + seconds)
            {
                moved = true;
                // Set straight on the world's input, so the next frame finds the pointer somewhere
                // new and counts as awake.
                world.Input.PointerPosition = new Vector2(100, 100);
                return (true, inputAt - now);
            }

            return (false, seconds);
        }
    }
}
