/*
 * Checks the order in which the world calls its controllers back, and how positions pass through
 * parent chains. The life cycle tests attach JournalController objects that write to one shared
 * list, flush the created objects, step frames through the driver and compare the whole list, so a
 * missing, extra or misplaced call fails. Some clear the journal after the first frame to leave
 * out the start-up calls. The position tests need no frame: they set local or world values and
 * read the result back at once.
 */
using System.Numerics;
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

        // Creation goes object by object, with create and activate together and the parent before
        // the child. The later steps go phase by phase: each controller finishes one before any
        // starts the next.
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
        // Neither the flush nor a frame calls a hidden object's controller, not even its creation
        // step.
        Assert.Empty(journal);

        hidden.SetActive(true);
        f.Driver.Frame();
        hidden.SetActive(false);
        f.Driver.Frame();

        // The frame after hiding adds nothing: deactivate is the last entry, with no frame or late
        // step after it.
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

        // Only the parent is destroyed here; the child goes with it. It is deactivated and can no
        // longer be found at once, while its destroy call waits for the next frame.
        f.World.Destroy(parent);

        Assert.False(child.ActiveInHierarchy);
        Assert.Null(f.World.Find("child"));
        Assert.Equal(["c.deactivate"], journal);
        f.Driver.Frame();
        Assert.Equal(["c.deactivate", "c.destroy"], journal);
    }

    [Fact]
    public void A_scene_change_destroys_every_top_level_object_except_those_kept_across_scenes()
    {
        var f = new PlatformFixture();
        var journal = new List<string>();
        var kept = f.World.CreateObject("kept");
        kept.KeepAcrossScenes = true;
        kept.AddComponent(new JournalController(journal, "k"));
        var scene = f.World.CreateObject("scene");
        f.World.CreateObject("part", scene).AddComponent(new JournalController(journal, "p"));
        f.World.FlushCreated();
        f.Driver.Frame();
        journal.Clear();

        f.World.ClearScene();
        f.Driver.Frame();

        Assert.Null(f.World.Find("scene"));
        Assert.Null(f.World.Find("part"));
        Assert.Same(kept, f.World.Find("kept"));
        // ClearScene deactivates the part at once, but its destroy call comes only after the kept
        // object's frame and late steps. The kept object gets no deactivate or second create call.
        Assert.Equal(["p.deactivate", "k.frame", "k.late", "p.destroy"], journal);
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
        // The anchor sits at y = -2, so the cube needs a local y of 2 to reach world height 0. The
        // holder's turn about y does not change heights.
        Assert.Equal(2f, cube.LocalPosition.Y, 4);
    }

    /// <summary>
    /// In "scaled and turned" the local (1, 0, 0) is doubled to (2, 0, 0), turned a quarter to (0,
    /// 0, -2), then moved by (1, 2, 3) to (1, 2, 1). In the last case the nearer parent moves (0,
    /// 0, 1) to (0, 0, 2), which the grandparent turns to (2, 0, 0) and moves to (2, -2, 0).
    /// </summary>
    public static TheoryData<string, (Vector3 Position, float Yaw, float Scale)[], Vector3, Vector3> Chains => new()
    {
        // the parents from the top down (local position, turn about y, scale), the child's local position, its world position
        { "moved", [(new(1, 2, 3), 0, 1)], new(1, 0, 0), new(2, 2, 3) },
        { "turned a quarter", [(new(1, 2, 3), 90, 1)], new(1, 0, 0), new(1, 2, 2) },
        { "scaled", [(new(1, 2, 3), 0, 2)], new(1, 0, 0), new(3, 2, 3) },
        { "scaled and turned", [(new(1, 2, 3), 90, 2)], new(1, 0, 0), new(1, 2, 1) },
        { "under a turned grandparent", [(new(0, -2, 0), 90, 1), (new(0, 0, 1), 0, 1)], new(0, 0, 1), new(2, -2, 0) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_child_s_world_position_scales_then_turns_then_moves_by_each_parent_from_the_nearest_up(
        string chain, (Vector3 Position, float Yaw, float Scale)[] parents, Vector3 local, Vector3 world)
    {
        var f = new PlatformFixture();
        SceneObject? parent = null;
        foreach (var (position, yaw, scale) in parents)
        {
            // Each new object hangs under the one before it, so the first entry is the top of the
            // chain and the last is the child's direct parent.
            parent = f.World.CreateObject("parent", parent);
            parent.LocalPosition = position;
            parent.LocalEulerAngles = new(0, yaw, 0);
            parent.LocalScale = new(scale, scale, scale);
        }

        var child = f.World.CreateObject("child", parent);
        child.LocalPosition = local;

        Assert.True(Vector3.Distance(world, child.Position) < 1e-4f, $"{chain}: at {child.Position}, expected {world}");
        // Writing a world position and reading it back tests the inverse path: the setter must
        // undo each parent's move, turn and scale to find the local position.
        child.Position = world + Vector3.UnitY;
        Assert.True(Vector3.Distance(world + Vector3.UnitY, child.Position) < 1e-4f, $"{chain}: set to {child.Position}");
    }
}
