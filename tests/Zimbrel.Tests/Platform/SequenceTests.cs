/*
 * Checks when the steps of a controller's sequence run and what ends them. Build makes a world
 * with one Runner and runs a frame, so each test starts from a settled clock. Runner's sequences
 * write to Steps as they go, and the tests compare that list after a counted number of frames or
 * seconds. The last two tests cover DelayedStep, which is started repeatedly through Restarted.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

public class SequenceTests
{
    private sealed class Runner : Controller
    {
        public List<string> Steps { get; } = [];

        public IEnumerator<Wait?> Counting()
        {
            for (var i = 0; ; i++)
            {
                Steps.Add("step " + i);
                yield return null;
            }
        }

        public IEnumerator<Wait?> Waiting(float seconds)
        {
            Steps.Add("before");
            yield return Wait.Seconds(seconds);
            Steps.Add($"after at {Time.Time:0.000}");
        }

        public IEnumerator<Wait?> StoppingItself()
        {
            Steps.Add("one");
            yield return null;
            // Stopping does not cut the running step short: the code goes on to the next yield, so
            // "two" is still written, but the sequence is not resumed after it.
            StopAllSequences();
            Steps.Add("two");
            yield return null;
            Steps.Add("never");
        }
    }

    private static (PlatformFixture Fixture, Runner Runner) Build()
    {
        var f = new PlatformFixture();
        var runner = f.World.CreateObject("runner").AddComponent(new Runner());
        f.World.FlushCreated();
        f.Driver.Frame();
        return (f, runner);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_one_step_follows_per_frame()
    {
        var (f, runner) = Build();

        runner.StartSequence(runner.Counting());
        Assert.Equal(["step 0"], runner.Steps);
        f.Driver.Frames(2);

        Assert.Equal(["step 0", "step 1", "step 2"], runner.Steps);
    }

    [Fact]
    public void A_wait_resumes_on_the_frame_its_game_seconds_have_passed()
    {
        var (f, runner) = Build();
        var start = f.World.Clock.Time;

        runner.StartSequence(runner.Waiting(0.3f));
        // At 60 frames a second 0.3 s is 18 frames, so after 17 the wait still has one to go.
        f.Driver.Frames(17);
        Assert.Equal(["before"], runner.Steps);
        f.Driver.Frame();

        Assert.Equal(2, runner.Steps.Count);
        Assert.Equal($"after at {start + 18 / 60.0:0.000}", runner.Steps[1]);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_sequence_ends_when_its_owner_is_hidden_destroyed_or_stops_it(string how)
    {
        var (f, runner) = Build();
        runner.StartSequence(runner.Counting());

        switch (how)
        {
            case "hide":
                runner.Owner.SetActive(false);
                break;
            case "destroy":
                f.World.Destroy(runner.Owner);
                break;
            default:
                runner.StopAllSequences();
                break;
        }

        // Making the owner active again must not revive the sequence; without this call the hide
        // case would show only that a hidden owner's sequence pauses.
        runner.Owner.SetActive(true);
        f.Driver.Frames(3);
        Assert.Equal(["step 0"], runner.Steps);
    }

    [Fact]
    public void A_sequence_that_stops_its_owner_finishes_the_current_step_only()
    {
        var (f, runner) = Build();

        runner.StartSequence(runner.StoppingItself());
        f.Driver.Frames(3);

        Assert.Equal(["one", "two"], runner.Steps);
    }

    [Fact]
    public void A_delayed_step_runs_again_from_its_start_each_time_and_a_stopped_run_never_finishes()
    {
        var (f, runner) = Build();
        var delayed = new DelayedStep(() => runner.Steps.Add("first"), 0.3f, () => runner.Steps.Add("then"));

        runner.StartSequence(delayed.Restarted());
        // 0.2 s is short of the 0.3 s delay, so the first run is stopped before its "then". The
        // 0.5 s given to the second run is more than enough.
        f.Driver.Seconds(0.2f);
        runner.StopAllSequences();
        runner.StartSequence(delayed.Restarted());
        f.Driver.Seconds(0.5f);

        // The stopped run ends without its second step, and the kept sequence it leaves behind never runs the new one twice.
        Assert.Equal(["first", "first", "then"], runner.Steps);
    }

    [Fact]
    public void Sequences_started_again_and_again_reuse_the_finished_ones()
    {
        var (f, runner) = Build();
        var delayed = new DelayedStep(() => { }, 0.1f, () => { });
        // Warm-up rounds, so that whatever is created on first use exists before the counting
        // starts. Each 0.2 s round outlasts the 0.1 s delay, so a run has finished before the next
        // begins.
        for (var i = 0; i < 4; i++)
        {
            runner.StartSequence(delayed.Restarted());
            f.Driver.Seconds(0.2f);
        }

        // This counter only grows and a collection does not lower it, so a difference of zero
        // means that neither the restarts nor the frames between them allocated on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            runner.StartSequence(delayed.Restarted());
            f.Driver.Seconds(0.2f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
