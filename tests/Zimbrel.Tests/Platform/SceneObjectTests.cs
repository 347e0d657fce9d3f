/*
 * Checks how a scene object finds its components by type. Require must return the object's own
 * component or fail with a message naming object and type, while GetComponent answers null. The
 * lookup test builds a parent and child whose parts share a base class, with one also bearing an
 * interface, and asks for them by each of those types.
 */
using Zimbrel.Platform;

namespace Zimbrel.Tests.Platform;

public sealed class SceneObjectTests
{
    [Fact]
    public void A_required_part_is_the_object_s_own_and_a_missing_one_fails_naming_the_object_and_the_type()
    {
        var f = new PlatformFixture();
        var panel = f.World.CreateObject("OptionsPanel");
        var animator = panel.AddComponent(new Animator());

        Assert.Same(animator, panel.Require<Animator>());
        var fault = Assert.Throws<InvalidOperationException>(() => panel.Require<PanelGroup>());
        Assert.Equal("scene object \"OptionsPanel\" has no PanelGroup", fault.Message);
    }

    // The answer for each class is kept per type asked for: the same component must answer
    // every type it is, and no other, however often and in whatever order it is asked.
    [Fact]
    public void A_component_is_found_by_its_class_its_base_and_its_interface_and_by_nothing_else()
    {
        var f = new PlatformFixture();
        var parent = f.World.CreateObject("Parent");
        var child = f.World.CreateObject("Child", parent);
        var plain = parent.AddComponent(new PlainPart());
        var marked = child.AddComponent(new MarkedPart());

        // The second round repeats every question, so an answer remembered from the first has to
        // be as right as a fresh one.
        for (var round = 0; round < 2; round++)
        {
            Assert.Same(plain, parent.GetComponent<BasePart>());
            Assert.Same(plain, parent.GetComponent<PlainPart>());
            Assert.Null(parent.GetComponent<IMarkedPart>());
            Assert.Null(parent.GetComponent<MarkedPart>());
            Assert.Same(marked, child.GetComponent<IMarkedPart>());
            Assert.Same(marked, child.GetComponent<BasePart>());
            Assert.Null(child.GetComponent<PlainPart>());
            // The parent's own part lacks the interface, so the search has to go down to the
            // child.
            Assert.Same(marked, parent.GetComponentInChildren<IMarkedPart>());

            var parts = new List<BasePart>();
            parent.CollectComponents(parts);
            // Collecting covers the object and its child, the parent's part first; the comparison
            // depends on that order.
            Assert.Equal([plain, marked], parts);
            var markedParts = new List<IMarkedPart>();
            parent.CollectComponents(markedParts);
            Assert.Equal([marked], markedParts);
        }
    }

    private interface IMarkedPart;

    private class BasePart : Component;

    private sealed class PlainPart : BasePart;

    private sealed class MarkedPart : BasePart, IMarkedPart;
}
