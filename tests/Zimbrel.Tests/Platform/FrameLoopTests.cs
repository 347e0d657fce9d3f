using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

public class FrameLoopTests
{
    [Fact]
    public void Every_creation_step_of_a_new_tree_runs_before_any_first_frame_step()
    {
        var f = new PlatformFixture();
        var journal = new List<string>();
        var parent = f.World.CreateObject("parent");
        parent.AddComponent(new JournalController(journal, "a"));
        var child = f.World.CreateObject("child", parent);
        child.AddComponent(new JournalController(journal, "b"));
        f.World.FlushCreated();

        f.Driver.Frame();

        Assert.Equal(
            ["a.create", "a.activate", "b.create", "b.activate", "a.first", "b.first", "a.frame", "b.frame", "a.late", "b.late"],
            journal);
    }

    [Fact]
    public void A_hidden_object_is_created_when_first_shown_and_skips_frame_steps_while_hidden()
    {
        var f = new PlatformFixture();
        var journal = new List<string>();
        var hidden = f.World.CreateObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent(new JournalController(journal, "h"));
        f.World.FlushCreated();
        f.Driver.Frame();
        Assert.Empty(journal);

        hidden.SetActive(true);
        f.Driver.Frame();
        hidden.SetActive(false);
        f.Driver.Frame();

        Assert.Equal(["h.create", "h.activate", "h.first", "h.frame", "h.late", "h.deactivate"], journal);
    }

    [Fact]
    public void A_destroyed_object_vanishes_at_once_and_hears_of_its_end_after_the_frame()
    {
        var f = new PlatformFixture();
        var journal = new List<string>();
        var parent = f.World.CreateObject("parent");
        var child = f.World.CreateObject("child", parent);
        child.AddComponent(new JournalController(journal, "c"));
        f.World.FlushCreated();
        f.Driver.Frame();
        journal.Clear();

        f.World.Destroy(parent);

        Assert.False(child.ActiveInHierarchy);
        Assert.Null(f.World.Find("child"));
        Assert.Equal(["c.deactivate"], journal);
        f.Driver.Frame();
        Assert.Equal(["c.deactivate", "c.destroy"], journal);
    }

    [Fact]
    public void World_position_follows_the_parent_chain_and_can_be_set_through_it()
    {
        var f = new PlatformFixture();
        var anchor = f.World.CreateObject("anchor");
        var holder = f.World.CreateObject("holder", anchor);
        var cube = f.World.CreateObject("cube", holder);
        anchor.Position = new(0, -2, 0);
        holder.EulerAngles = new(0, 90, 0);

        cube.Position = new(1, 0, 0);

        Assert.Equal(1f, cube.Position.X, 4);
        Assert.Equal(0f, cube.Position.Y, 4);
        Assert.Equal(0f, cube.Position.Z, 4);
        Assert.Equal(2f, cube.LocalPosition.Y, 4);
    }
}
