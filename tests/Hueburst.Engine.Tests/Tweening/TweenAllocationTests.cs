/*
 * Checks that two warmed-up paths, updating running tweens and starting then killing short ones,
 * allocate no managed memory on the calling thread. Each test builds its targets and runs the path
 * unmeasured first, then takes the difference of two GC.GetAllocatedBytesForCurrentThread readings
 * around a loop. Asserts come after the second reading, so their own allocations stay out of the
 * sum.
 */
using Xunit;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

// A guard against allocations creeping into the per-frame path; costs are measured in bench/.
public class TweenAllocationTests
{
    private readonly TweenTestWorld w = new();

    [Fact]
    public void Updating_warm_tweens_allocates_nothing()
    {
        for (var i = 0; i < 40; i++)
        {
            var t = w.NewTransform($"t{i}");
            w.World.CreateObject("child", t.SceneObject);
            t.TweenScale(0.7f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.TweenRotate(new Vector3(0, 0, -22), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (var i = 0; i < 10; i++)
        {
            var widget = w.NewWidget($"w{i}");
            widget.TweenColor(Color.Black, 0.5f).SetLoops(-1, LoopType.Yoyo);
            widget.TweenAnchorPosY(100f, 0.5f).SetLoops(-1, LoopType.Restart);
            var ticks = 0;
            w.Tweens.Sequence(widget.SceneObject)
                .Append(((IAlphaTweenTarget)widget).TweenFade(0f, 0.2f))
                .Join(widget.TweenFillAmount(1f, 0.1f))
                .AppendCallback(() => ticks++)
                .SetLoops(-1, LoopType.Yoyo);
        }
        // The 100 measured updates cover about 1.67 s, so loop turns of the 0.2 s to 0.5 s cycles
        // and the sequence callback fall inside the measurement.
        for (var i = 0; i < 10; i++) w.Tweens.Update(TweenTestWorld.STEP);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) w.Tweens.Update(TweenTestWorld.STEP);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 40 transforms with 2 tweens make 80; 10 widgets with 2 tweens and 1 sequence make 30.
        // Steps inside a sequence are not counted.
        Assert.Equal(110, w.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Starting_and_killing_warm_tweens_allocates_nothing()
    {
        var targets = new Transform[24];
        for (var i = 0; i < targets.Length; i++) targets[i] = w.NewTransform($"t{i}");
        var handles = new Tween[targets.Length];
        // Call this directly: turning it into a delegate inside the measured loop would itself
        // allocate.
        void StartAndKill()
        {
            for (var i = 0; i < targets.Length; i++) handles[i] = targets[i].TweenScale(0.5f, 0.2f).SetEase(Ease.Linear);
            var seq = w.Tweens.Sequence(targets[0].SceneObject).Append(targets[1].TweenLocalMove(Vector3.One, 1f)).AppendInterval(1f);
            w.Tweens.Update(TweenTestWorld.STEP);
            for (var i = 0; i < targets.Length; i++) handles[i].Kill();
            seq.Kill();
            // Killed records return to the pool during an update, so this one lets the next round
            // reuse them.
            w.Tweens.Update(TweenTestWorld.STEP);
        }
        StartAndKill();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) StartAndKill();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
