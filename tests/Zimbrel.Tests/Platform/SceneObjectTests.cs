/*
 * Checks that Require returns the very instance added to the object, and that asking for a type
 * the object lacks throws an exception whose message names both object and type.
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
}
