/*
 * Pins down when the engine calls a component's lifecycle methods, and what becomes of objects
 * that are destroyed, deactivated, copied or kept over a scene load. Many tests attach a Probe,
 * which writes each callback to the journal as "name.Callback" and can run a hook at that moment.
 * They run frames on the headless host and compare the journal with the expected order. xUnit
 * makes a new instance for each test, so host and journal start fresh; tests that need scenes of
 * their own build another host.
 */
using Xunit;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;

namespace Hueburst.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();
    private World World => host.World;

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_a_destroyed_object_stops_at_once()
    {
        var obj = World.CreateObject("a");
        Probe.On(obj, journal, "a");
        // Awake and OnEnable run while the component is being added, before any frame; Start waits
        // for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        host.RunFrames(2);
        World.Destroy(obj);
        // OnDestroy is put off to the next frame, but updates end at once: that frame adds no
        // third Update.
        Assert.DoesNotContain("a.OnDestroy", journal);
        host.RunFrame();

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnDestroy",
        }, journal);
    }

    [Fact]
    public void Component_added_during_anothers_awake_starts_before_its_first_update()
    {
        var obj = World.CreateObject("a");
        // The hook runs inside a's own Awake, so b joins the object while a is still being added,
        // before the first frame.
        Probe.On(obj, journal, "a", p => p.OnAwake = self => Probe.On(self.SceneObject, journal, "b"));
        host.RunFrame();

        var firstUpdateOfB = journal.IndexOf("b.Update");
        Assert.True(journal.IndexOf("b.Awake") < journal.IndexOf("b.Start"));
        Assert.True(journal.IndexOf("b.Start") < firstUpdateOfB);
        Assert.True(firstUpdateOfB >= 0, "b updates in the same first frame");
    }

    [Fact]
    public void Component_added_during_update_waits_for_next_frame_and_starts_first()
    {
        var obj = World.CreateObject("a");
        // Without this flag each Update would create another b.
        var added = false;
        Probe.On(obj, journal, "a", p => p.OnUpdate = self =>
        {
            if (added) return;
            added = true;
            Probe.On(World.CreateObject("b"), journal, "b");
        });
        host.RunFrame();
        // The frame in progress does not pick up b. Both Start and Update wait for the next one,
        // in that order.
        Assert.DoesNotContain("b.Update", journal);
        Assert.DoesNotContain("b.Start", journal);
        host.RunFrame();
        Assert.True(journal.IndexOf("b.Start") < journal.IndexOf("b.Update"));
    }

    [Fact]
    public void Object_added_and_removed_in_the_same_frame_never_starts_or_updates()
    {
        var spawner = World.CreateObject("spawner");
        Probe.On(spawner, journal, "s", p => p.OnUpdate = _ =>
        {
            // The journal itself serves as the flag, so only one x is spawned in the three frames.
            if (journal.Contains("x.Awake")) return;
            var x = World.CreateObject("x");
            Probe.On(x, journal, "x");
            World.Destroy(x);
        });
        host.RunFrames(3);

        // x was enabled when added, so its removal brings a matching OnDisable even though it
        // never started.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable", "x.OnDestroy" }, journal.Where(e => e.StartsWith("x.")));
        Assert.DoesNotContain(World.Scenes.ActiveScene.RootObjects, o => o.Name == "x");
    }

    [Fact]
    public void Object_destroyed_in_its_own_start_never_updates()
    {
        var obj = World.CreateObject("a");
        Probe.On(obj, journal, "a", p => p.OnStart = self => World.Destroy(self.SceneObject));
        host.RunFrames(2);
        // The frame in which it destroys itself brings no Update or LateUpdate either.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.OnDisable", "a.OnDestroy" }, journal);
    }

    [Fact]
    public void Duplicate_that_destroys_itself_in_awake_never_starts_nor_updates()
    {
        Probe? first = null;
        // A single-instance rule: the first probe to awake keeps its object across loads, and a
        // later one destroys its own.
        void SingleRule(Probe p)
        {
            if (first is null) { first = p; World.KeepAcrossLoads(p.SceneObject); }
            else World.Destroy(p.SceneObject);
        }
        Probe.On(World.CreateObject("m1"), journal, "m1", p => p.OnAwake = SingleRule);
        Probe.On(World.CreateObject("m2"), journal, "m2", p => p.OnAwake = SingleRule);
        host.RunFrames(2);

        // Destroyed inside Awake, m2 was never enabled, so neither OnEnable nor OnDisable appears.
        // An object destroyed after waking gets both.
        Assert.Equal(new[] { "m2.Awake", "m2.OnDestroy" }, journal.Where(e => e.StartsWith("m2.")));
        Assert.Contains("m1.Update", journal);
    }

    [Fact]
    public void Survivor_keeps_running_through_a_single_load()
    {
        // The scene's content is built by this callback when it loads; passing s puts the object
        // in that scene.
        var scenes = new CodeSceneSource().Add("Next", (w, s) => w.CreateObject("inNext", scene: s));
        var h = new HeadlessHost(new HeadlessOptions { SceneSource = scenes, BuildList = new BuildList(new[] { "Next" }) });
        var survivor = h.World.CreateObject("survivor");
        Probe.On(survivor, journal, "s");
        var doomed = h.World.CreateObject("doomed");
        Probe.On(doomed, journal, "d");
        // Must come before the load; the doomed object is not marked and goes with the old scene.
        h.World.KeepAcrossLoads(survivor);
        h.RunFrame();

        h.World.Scenes.LoadScene("Next");
        h.RunFrames(2);

        Assert.Contains("d.OnDestroy", journal);
        Assert.DoesNotContain("s.OnDestroy", journal);
        // One update before the load and two after it: the load costs the survivor no frame.
        Assert.Equal(3, journal.Count(e => e == "s.Update"));
        Assert.Equal("Next", h.World.Scenes.ActiveSceneName);
        // A kept object belongs to a scene of its own, not to the newly loaded one.
        Assert.Same(h.World.Scenes.SurvivorScene, survivor.Scene);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_start_again()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent);
        Probe.On(child, journal, "c");
        host.RunFrame();

        parent.SetActive(false);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on
        // the parents.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.RunFrame();
        parent.SetActive(true);
        host.RunFrame();

        // The frame run while the parent was inactive leaves no entry, and Start appears once
        // although the child was enabled twice.
        Assert.Equal(new[]
        {
            "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate",
            "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Component_on_an_inactive_object_awakes_only_when_activated()
    {
        var obj = World.CreateObject("a");
        // Has to come before the probe is added: on an active object Awake would run straight
        // away.
        obj.SetActive(false);
        Probe.On(obj, journal, "a");
        host.RunFrame();
        Assert.Empty(journal);
        obj.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Disabled_behaviour_skips_updates_but_keeps_its_start()
    {
        var p = Probe.On(World.CreateObject("a"), journal, "a");
        p.Enabled = false;
        host.RunFrame();
        // Disabled before its first frame, the probe has not had its Start. The call is still owed
        // and comes in the first frame after enabling, ahead of Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, journal);
        p.Enabled = true;
        host.RunFrame();
        // Skips the three entries already checked above.
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal.Skip(3));
    }

    [Fact]
    public void Detach_makes_a_root_and_keeps_the_scene()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent);
        child.DetachFromParent();
        Assert.Null(child.Parent);
        Assert.Empty(parent.Children);
        // A detached object joins the root objects of the scene it was in.
        Assert.Contains(child, World.Scenes.ActiveScene.RootObjects);
        // An object cannot be its own parent.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Find_by_tag_and_components_stay_within_one_scene()
    {
        // Both cameras carry the same tag, and only B has a Probe, so a search that strayed into
        // the other scene would give a wrong name or count.
        var scenes = new CodeSceneSource()
            .Add("A", (w, s) => { w.CreateObject("camA", scene: s).Tag = "MainCamera"; })
            .Add("B", (w, s) => { var o = w.CreateObject("camB", scene: s); o.Tag = "MainCamera"; o.AddComponent(new Probe()); });
        var h = new HeadlessHost(new HeadlessOptions { SceneSource = scenes, BuildList = new BuildList(new[] { "A", "B" }) });
        h.World.Scenes.LoadScene("A");
        // Additive loading leaves A in place; a single load would replace it.
        h.World.Scenes.LoadScene("B", LoadSceneMode.Additive);
        h.RunFrame();

        var a = h.World.Scenes.FindLoaded("A")!;
        var b = h.World.Scenes.FindLoaded("B")!;
        Assert.Equal("camA", a.FindWithTag("MainCamera")!.Name);
        Assert.Equal("camB", b.FindWithTag("MainCamera")!.Name);
        Assert.Empty(a.FindComponents<Probe>());
        Assert.Single(b.FindComponents<Probe>());
    }

    [Fact]
    public void Instantiate_copies_under_parent_with_local_placement_and_internal_references()
    {
        var template = World.CreateObject("template");
        template.Transform.LocalPosition = new System.Numerics.Vector3(5, 6, 0);
        var inner = World.CreateObject("inner", template);
        var holder = template.AddComponent<RefHolder>();
        holder.target = inner;
        // One reference points inside the template and one outside it, so the copy can show how
        // each is treated.
        holder.outside = World.CreateObject("other");

        var parent = World.CreateObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        var copy = World.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        // The local position is copied as it is, so the copy moves with its new parent: 100 + 5
        // gives 105 in world space.
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), copy.Transform.LocalPosition);
        Assert.Equal(105, copy.Transform.Position.X, 3);
        var copiedHolder = copy.GetComponent<RefHolder>()!;
        Assert.NotSame(holder, copiedHolder);
        // A reference into the template is turned to the matching object in the copy; one to an
        // object outside still points to the same object.
        Assert.Same(copy.FindChild("inner"), copiedHolder.target);
        Assert.Same(holder.outside, copiedHolder.outside);
        Assert.True(copiedHolder.awoke);
    }

    [Fact]
    public void Instantiating_a_component_copies_its_whole_object_and_returns_the_copied_component()
    {
        var template = World.CreateObject("template");
        World.CreateObject("inner", template);
        template.AddComponent<RefHolder>();
        // Two components of one type: the copy returned must be the counterpart of the second, not
        // the first one found by type.
        var second = template.AddComponent<RefHolder>();
        var parent = World.CreateObject("parent");

        var copied = World.Instantiate(second, parent);

        Assert.NotSame(second, copied);
        Assert.Same(parent, copied.SceneObject.Parent);
        Assert.Same(copied, copied.SceneObject.Components.OfType<RefHolder>().Last());
        // The children come along too, though only a component was passed in.
        Assert.NotNull(copied.SceneObject.FindChild("inner"));
    }

    [Fact]
    public void A_copy_does_not_carry_the_originals_code_subscriptions()
    {
        var template = World.CreateObject("template", new Hueburst.Engine.UI.RectTransform());
        var calls = 0;
        ((Hueburst.Engine.UI.RectTransform)template.Transform).SizeChanged += _ => calls++;

        var copy = World.Instantiate(template);
        var copyRect = (Hueburst.Engine.UI.RectTransform)copy.Transform;
        // Two different sizes are reported, so a handler carried over to the copy would have
        // raised the count.
        copyRect.ReportSize(new System.Numerics.Vector2(10, 10));
        copyRect.ReportSize(new System.Numerics.Vector2(20, 20));

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Holds the references that let the copy test tell a remapped one from a shared one.
    /// </summary>
    public class RefHolder : Component
    {
        public SceneObject? target;
        public SceneObject? outside;
        public bool awoke;
        protected internal override void Awake() => awoke = true;
    }
}
