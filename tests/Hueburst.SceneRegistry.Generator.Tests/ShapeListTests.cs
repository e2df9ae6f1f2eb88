using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.SceneRegistry.Generator.Tests;

/// <summary>The engine's list of one kind of shape: each built by the registry's factory once, whoever asks first.</summary>
public sealed class ShapeListTests
{
    private sealed class One { }

    [Fact]
    public void A_caller_that_asks_while_a_shape_is_being_built_waits_for_it_instead_of_building_another()
    {
        var builds = 0;
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var list = new ShapeList<SequenceShape>([typeof(List<One>)], _ =>
        {
            Interlocked.Increment(ref builds);
            entered.Set();
            release.Wait();
            return new SequenceShape(typeof(List<One>), typeof(One), false, static n => new List<One>(n));
        });
        SequenceShape? firstShape = null, secondShape = null;
        var first = new Thread(() => firstShape = list[0]);
        var second = new Thread(() => secondShape = list[0]);

        first.Start();
        entered.Wait();
        Assert.False(list.IsBuilt(0));
        second.Start();
        // The second caller is parked either on the lock or, were there none, in a second build.
        SpinWait.SpinUntil(() => second.ThreadState.HasFlag(ThreadState.WaitSleepJoin));
        release.Set();
        first.Join();
        second.Join();

        Assert.Equal(1, builds);
        Assert.NotNull(firstShape);
        Assert.Same(firstShape, secondShape);
        Assert.Same(firstShape, list[0]);
        Assert.True(list.IsBuilt(0));
    }
}
