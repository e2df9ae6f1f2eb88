/*
 * Pins how tweens loop, how they are killed, and what a handle does once its tween is over. Frame
 * counts are exact: at 60 frames per second, 0.25 s is 15 frames, and tests check the frame before
 * an event as well as the event. Kills come in several scopes, by handle, by transform and by
 * object, and the latter two return how many tweens they stopped. A plain kill freezes values
 * without callbacks, while a completing kill writes the end value and runs them.
 */
using Xunit;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

public class TweenLoopAndKillTests
{
    private const float TOLERANCE = 1e-4f;
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the world starts at frame
    /// 0, which the frame numbers below depend on.
    /// </summary>
    private readonly TweenTestWorld w = new();

    [Fact]
    public void Endless_loops_never_complete()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var completions = 0;
        var restart = t.TweenScale(1f, 0.25f).SetLoops(-1).OnComplete(() => completions++);
        var yoyo = w.NewWidget().TweenFillAmount(1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // 30 s, or 120 cycles of the 0.25 s tween and 300 of the 0.1 s one.
        w.RunFrames(60 * 30);

        Assert.True(restart.IsActive && yoyo.IsActive);
        Assert.False(restart.IsComplete || yoyo.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(2, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// A cycle is 30 frames, and each sample lies 12 frames into one, well away from the turn,
    /// where rounding could put it in the neighbouring cycle.
    /// </summary>
    [Theory]
    // 0..1 over 0.5 s, linear; frame -> expected value.
    [InlineData(LoopType.Yoyo, 12, 0.4f)]   // cycle 0 forward, 0.2 s in
    [InlineData(LoopType.Yoyo, 42, 0.6f)]   // cycle 1 backward, 0.2 s in
    [InlineData(LoopType.Yoyo, 72, 0.4f)]   // cycle 2 forward again
    [InlineData(LoopType.Yoyo, 102, 0.6f)]  // cycle 3 backward
    [InlineData(LoopType.Restart, 42, 0.4f)]
    [InlineData(LoopType.Restart, 72, 0.4f)]
    public void Loops_play_one_direction_per_cycle_for_yoyo_and_restart_otherwise(LoopType type, int frame, float expected)
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        t.TweenScale(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, type);

        w.RunToFrame(frame);

        Assert.Equal(expected, t.LocalScale.X, TOLERANCE);
    }

    /// <summary>
    /// A yoyo ends where its last cycle leads: two loops go there and back to 0, three end at 1.
    /// Restart plays forward in each cycle, so it ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Restart, 2, 1f)]
    public void Finite_loops_complete_after_the_last_cycle_on_its_end_value(LoopType type, int loops, float final)
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var completedAt = -1;
        var tween = t.TweenScale(1f, 0.25f).SetLoops(loops, type).OnComplete(() => completedAt = w.Frame);

        // One frame short of the end, 29 for two loops, so finishing early fails here and
        // finishing late fails at completedAt.
        w.RunFrames(15 * loops - 1);
        Assert.True(tween.IsActive);
        w.RunFrames(10);

        Assert.Equal(15 * loops, completedAt);
        Assert.Equal(final, t.LocalScale.X);
    }

    [Fact]
    public void Kill_leaves_values_where_they_are_and_runs_no_callback()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var calls = 0;
        // One counter holds both kinds of call: updates add 100 and a completion adds 1, so 1500
        // means 15 updates and no completion.
        var tween = t.TweenScale(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++).OnUpdate(() => calls += 100);
        w.RunFrames(15);
        var updatesSoFar = calls;

        tween.Kill();
        w.RunFrames(60);

        Assert.Equal(0.25f, t.LocalScale.X, TOLERANCE);
        Assert.Equal(updatesSoFar, calls);
        Assert.Equal(1500, updatesSoFar);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var completions = 0;
        var tween = t.TweenScale(2f, 1f).OnComplete(() => completions++);
        w.RunFrames(10);

        tween.Kill(complete: true);
        // Further frames would expose a second completion or a late write.
        w.RunFrames(5);

        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_with_complete_before_the_first_update_completes_at_once(bool inSequence)
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var calls = new List<string>();
        var scale = t.TweenScale(2f, 1f);
        Tween handle = scale;
        // In a sequence, completing has to run the steps it jumps over as well, in order: the
        // scale reaches 2, "step" is called, then "done".
        if (inSequence)
            handle = w.Tweens.Sequence(t.SceneObject).Append(scale).AppendCallback(() => calls.Add("step"));
        handle = handle.OnComplete(() => calls.Add($"done@{w.Frame}"));

        handle.Kill(complete: true);

        Assert.False(handle.IsActive);
        Assert.True(handle.IsComplete);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // Longer than the 1 s tween, so a record left in the update list would show up as a
        // repeated callback or a changed scale.
        w.RunFrames(90);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(inSequence ? new[] { "step", "done@0" } : new[] { "done@0" }, calls);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_an_objects_tweens_touches_no_other_object()
    {
        var a = w.NewTransform("a", Vector3.Zero);
        var b = w.NewTransform("b", Vector3.Zero);
        a.TweenScale(1f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Linked to the object only through the last argument; there is no target property to find
        // it by.
        w.Tweens.To(() => 0f, _ => { }, 1f, 1f, a.SceneObject);
        w.Tweens.Sequence(a.SceneObject).AppendInterval(5f);
        var onB = b.TweenScale(1f, 1f);
        w.RunFrames(10);
        var aScale = a.LocalScale;

        // The scale, the float tween and the sequence, each counted once.
        Assert.Equal(3, w.Tweens.KillObject(a.SceneObject));
        w.RunFrames(10);

        Assert.Equal(aScale, a.LocalScale);
        Assert.True(onB.IsActive);
        // Both scales grew alike for 10 frames, but b went on for 10 more.
        Assert.True(b.LocalScale.X > aScale.X);
        Assert.Equal(1, w.Tweens.ActiveCount);
        Assert.Equal(0, w.Tweens.KillObject(a.SceneObject));
    }

    [Fact]
    public void Transform_kill_stops_only_its_transforms_tweens_object_kill_stops_all()
    {
        var widget = w.NewWidget();
        var scale = widget.Transform.TweenScale(2f, 1f);
        var fill = widget.TweenFillAmount(1f, 1f);
        w.RunFrames(5);

        // The scale has the Transform as its target and the fill has the widget, though both
        // belong to one object. The object-wide kill below also returns 1, because the scale is no
        // longer counted.
        Assert.Equal(1, widget.Transform.KillTweens());
        Assert.False(scale.IsActive);
        Assert.True(fill.IsActive);

        Assert.Equal(1, widget.SceneObject.KillTweens());
        Assert.False(fill.IsActive);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_record()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var old = t.TweenScale(5f, 1f);
        old.Kill();
        w.RunFrames(1); // the killed record goes back to the pool here

        var completions = 0;
        var fresh = t.TweenScale(1f, 0.5f).SetEase(Ease.Linear);
        // Each call would show if it reached the new tween: InQuad would give 0.25 at half time,
        // the delay would hold it at 0, endless loops would keep it from completing, and Kill
        // would stop it.
        old.SetEase(Ease.InQuad).SetLoops(-1).SetDelay(3f).OnComplete(() => completions++).Kill();
        Assert.False(old.IsActive);
        Assert.Equal(0f, old.Duration);

        w.RunFrames(15);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, t.LocalScale.X, TOLERANCE);
        w.RunFrames(15);
        Assert.True(fresh.IsComplete);
        Assert.Equal(0, completions);
        // A default handle refers to no tween: it reads as inactive, and killing it must not
        // throw.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }
}
