/*
 * Checks the change flag that a transform raises for its own edits and for its parent's, and that
 * the reader clears by hand. One parent and child run through the steps in order, so each step
 * starts from the flags the last one left.
 */
using System.Numerics;
using Hueburst.Engine.Headless;
using Xunit;

namespace Hueburst.Engine.Tests.Core;

public class TransformChangeTests
{
    [Fact]
    public void Changed_flag_follows_own_and_parent_changes_and_clears_per_transform()
    {
        var world = new HeadlessHost().World;
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        Assert.True(child.Transform.HasChanged);

        parent.Transform.HasChanged = false;
        child.Transform.HasChanged = false;
        Assert.False(child.Transform.HasChanged);

        parent.Transform.LocalScale = new Vector3(2);
        Assert.True(child.Transform.HasChanged);
        child.Transform.HasChanged = false;
        Assert.False(child.Transform.HasChanged);
        Assert.True(parent.Transform.HasChanged);

        // The parent's flag is cleared after the child moves, so a clear that reached down the
        // hierarchy would show up as a lost flag on the child.
        child.Transform.LocalPosition = Vector3.One;
        parent.Transform.HasChanged = false;
        Assert.True(child.Transform.HasChanged);
        Assert.False(parent.Transform.HasChanged);
    }
}
