/*
 * Fires 1000 differently named triggers at one Animator and checks that its record holds only the
 * latest 64, oldest first: 1000 - 64 = 936, so it runs from Trigger936 to Trigger999.
 */
using System.Globalization;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

public class AnimatorTests
{
    [Fact]
    public void The_record_of_fired_triggers_keeps_the_latest_ones_in_order_and_stops_growing()
    {
        var f = new PlatformFixture();
        var animator = f.World.CreateObject("panel").AddComponent(new Animator());
        f.World.FlushCreated();

        for (var i = 0; i < 1000; i++)
        {
            animator.SetTrigger("Trigger" + i.ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal(64, animator.FiredTriggers.Count);
        Assert.Equal("Trigger936", animator.FiredTriggers[0]);
        Assert.Equal("Trigger999", animator.FiredTriggers[^1]);
    }
}
