using Hueburst.Engine.Headless;
using Xunit;

namespace Hueburst.Engine.Tests.Scenes;

/// <summary>A scene's roots keep their order and hold each object once through detaching, reparenting and destroying.</summary>
public class SceneRootTests
{
    [Fact]
    public void Roots_keep_their_order_through_reparenting_and_destroying()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var scene = world.Scenes.ActiveScene;
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        var d = world.CreateObject("d");

        b.SetParent(a);                // leaves the middle
        Assert.Equal(["a", "c", "d"], scene.RootObjects.Select(o => o.Name));
        c.SetParent(a);
        b.DetachFromParent();          // back, at the end, once
        Assert.Equal(["a", "d", "b"], scene.RootObjects.Select(o => o.Name));
        world.Destroy(d);
        host.RunFrame();
        Assert.Equal(["a", "b"], scene.RootObjects.Select(o => o.Name));
        Assert.Equal(["a", "c", "b"], scene.AllObjects().Select(o => o.Name));
    }
}
