/*
 * Pins how tweens end when an object they depend on is destroyed, whether directly, by a scene
 * unload, or by a callback in the middle of a sequence. Each test lets tweens run, notes the
 * values, write counts or ticks reached, destroys something, runs on and expects those numbers to
 * stand still. Two rules are kept apart: a tween dies with the object it is linked to, and it also
 * stops when its own target is gone. Completion callbacks stay silent for tweens that die this
 * way.
 */
using Xunit;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

public class TweenLinkTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void Endless_loops_and_sequences_die_silently_with_their_object_destroyed_mid_sequence()
    {
        var w = new TweenTestWorld();
        var doomed = w.NewWidget("doomed");
        var other = w.NewTransform("other", Vector3.Zero);
        var pulse = doomed.Transform.TweenScale(0.8f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => journal.Add("pulse done"));
        var fill = doomed.TweenFillAmount(1f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        var seq = w.Tweens.Sequence(doomed.SceneObject)
            .AppendInterval(0.25f)
            .AppendCallback(() => w.World.Destroy(doomed.SceneObject))
            .AppendCallback(() => journal.Add("after destroy"))
            .Append(doomed.TweenColor(Color.Black, 1f))
            .OnComplete(() => journal.Add("seq done"));
        var survivor = other.TweenScale(1f, 2f);

        // Frame 15 is 0.25 s, when the sequence destroys its own object; the write count and scale
        // read next are therefore final.
        w.RunFrames(15);
        var writes = doomed.Writes;
        var scale = doomed.Transform.LocalScale;
        // Two more seconds give the 2 s survivor time to finish, so the active count can drop to
        // zero.
        w.RunFrames(120);

        Assert.Empty(journal);
        Assert.Equal(writes, doomed.Writes);
        Assert.Equal(scale, doomed.Transform.LocalScale);
        Assert.False(pulse.IsActive || fill.IsActive || seq.IsActive);
        Assert.True(survivor.IsComplete);
        Assert.Empty(w.LoggedExceptions);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Unloading_a_scene_with_endless_loops_running_is_safe()
    {
        var scenes = new CodeSceneSource()
            .Add("Menu", (world, scene) =>
            {
                // Passing the scene ties the object to it; loading "Game" then takes the title and
                // both its tweens away.
                var title = world.CreateObject("title", scene: scene).Transform;
                title.TweenScale(0.8f, 1f).SetLoops(-1, LoopType.Yoyo);
                world.Tweens.Sequence(title.SceneObject)
                    .AppendInterval(0.1f)
                    .AppendCallback(() => journal.Add("menu tick"))
                    .SetLoops(-1);
            })
            .Add("Game", (_, _) => { });
        var w = new TweenTestWorld(scenes: scenes);
        w.World.Scenes.LoadScene("Menu");
        w.RunFrames(30);
        Assert.Equal(2, w.Tweens.ActiveCount);
        var ticks = journal.Count;

        w.World.Scenes.LoadScene("Game");
        w.RunFrames(30);

        Assert.Equal(0, w.Tweens.ActiveCount);
        // Half a second holds at most five 0.1 s cycles; asking for four leaves room for one lost
        // to loading or rounding.
        Assert.True(ticks >= 4);
        Assert.Equal(ticks, journal.Count);
        Assert.Empty(w.LoggedExceptions);
    }

    [Fact]
    public void A_tween_linked_elsewhere_never_writes_to_a_destroyed_target()
    {
        var w = new TweenTestWorld();
        var holder = w.NewTransform("holder");
        var widget = w.NewWidget();
        var destroyedTransform = w.NewTransform("gone", Vector3.Zero);
        // Linking to the holder, which stays alive, takes the link out of play: only the loss of
        // the target can stop these two tweens.
        var fade = ((IAlphaTweenTarget)widget).TweenFade(0f, 1f).SetLink(holder.SceneObject);
        var grow = destroyedTransform.TweenScale(1f, 1f).SetLink(holder.SceneObject);
        w.RunFrames(10);
        var writes = widget.Writes;
        var scale = destroyedTransform.LocalScale;

        // Destroys just the component and leaves its object in place, while the next line destroys
        // a whole object. Both count as a lost target.
        w.World.Destroy(widget);
        w.World.Destroy(destroyedTransform.SceneObject);
        w.RunFrames(10);

        Assert.Equal(writes, widget.Writes);
        Assert.Equal(scale, destroyedTransform.LocalScale);
        Assert.False(fade.IsActive || grow.IsActive);
    }

    [Fact]
    public void A_step_whose_object_dies_drops_out_and_its_sequence_goes_on()
    {
        var w = new TweenTestWorld();
        var holder = w.NewTransform("holder", Vector3.Zero);
        var victim = w.NewTransform("victim", Vector3.Zero);
        // The steps run side by side for 0.5 s, one on the victim and one on the holder. Losing
        // the victim's step must neither stall the sequence nor cut the holder's step short.
        var seq = w.Tweens.Sequence(holder.SceneObject)
            .Append(victim.TweenScale(1f, 0.5f))
            .Join(holder.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => journal.Add("done"));
        w.RunFrames(10);
        var frozen = victim.LocalScale;

        w.World.Destroy(victim.SceneObject);
        // 35 frames in all, past the 30 that the remaining step needs.
        w.RunFrames(25);

        Assert.Equal(frozen, victim.LocalScale);
        Assert.Equal(1f, holder.LocalScale.X);
        Assert.Equal(new[] { "done" }, journal);
        Assert.True(seq.IsComplete);
    }
}
