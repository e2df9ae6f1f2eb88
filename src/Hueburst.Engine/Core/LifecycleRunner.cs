using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.Core;

/// <summary>
/// Carries out the component lifecycle written on <see cref="Component"/>: awakes and enables
/// components as they come alive, runs starts, updates and late updates, and performs deferred
/// destruction at the destroy point. Lists are never changed while they are walked: walks use
/// the count taken when they began, and removals are compacted at the destroy point. Update and
/// late update walk only the components whose type overrides them (kept in awaken order); which
/// those are comes from the scene registry's component shapes, asked once per type.
/// </summary>
public sealed class LifecycleRunner
{
    private readonly World world;
    private readonly List<Component> live = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly Dictionary<Type, (bool Update, bool LateUpdate)> overrides = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<Component> suspended = new();
    private int suspendDepth;
    private bool liveNeedsCompaction;

    internal LifecycleRunner(World world) => this.world = world;

    internal int LiveCount => live.Count;

    /// <summary>The components walked by update and by late update, in awaken order.</summary>
    internal IReadOnlyList<Component> Updaters => updaters;
    internal IReadOnlyList<Component> LateUpdaters => lateUpdaters;

    /// <summary>While suspended (a scene being built), added components wait; resuming awakes them in order.</summary>
    internal void Suspend() => suspendDepth++;

    internal void Resume()
    {
        if (--suspendDepth > 0) return;
        var batch = suspended.ToArray();
        suspended.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Awaken(c);
        foreach (var c in batch)
            if (c.awoken) RefreshEnabled(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (suspendDepth > 0) { suspended.Add(c); return; }
        if (!c.SceneObject.ActiveInHierarchy) return;
        Awaken(c);
        RefreshEnabled(c);
    }

    private void Awaken(Component c)
    {
        if (c.awoken) return;
        if (c is Transform) { c.awoken = true; return; }
        c.awoken = true;
        live.Add(c);
        var (update, lateUpdate) = OverridesOf(c.GetType());
        if (update) updaters.Add(c);
        if (lateUpdate) lateUpdaters.Add(c);
        Invoke(c, static x => x.Awake(), "Awake");
    }

    /// <summary>Brings OnEnable/OnDisable in line with whether the component now runs.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.awoken || c is Transform) return;
        var running = c.IsRunning && !c.destroyRequested;
        if (running && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Invoke(c, static x => x.OnEnable(), "OnEnable");
            if (!c.started) pendingStart.Add(c);
        }
        else if (!running && c.enabledCalled)
        {
            c.enabledCalled = false;
            Invoke(c, static x => x.OnDisable(), "OnDisable");
            if (c is Behaviour b) world.Coroutines.StopAll(b);
        }
    }

    internal void HierarchyActivityChanged(SceneObject root)
    {
        if (suspendDepth > 0) return;
        var active = root.ActiveInHierarchy;
        // Callbacks may change the lists, so they are walked as copies; the copies come from a
        // pool, so switching objects on and off (a scroll list culling its rows) allocates nothing.
        var componentCount = root.Components.Count;
        var components = Snapshot(root.Components);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (active && !c.awoken && !c.IsDestroyed) Awaken(c);
                RefreshEnabled(c);
            }
        }
        finally
        {
            Release(components, componentCount);
        }
        var childCount = root.Children.Count;
        var children = Snapshot(root.Children);
        try
        {
            for (var i = 0; i < childCount; i++) HierarchyActivityChanged(children[i]);
        }
        finally
        {
            Release(children, childCount);
        }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> list)
    {
        var copy = ArrayPool<T>.Shared.Rent(list.Count);
        for (var i = 0; i < list.Count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    /// <summary>Start phase: starts every enabled component that has not started, including ones
    /// that appear while starting, so each starts before its first update.</summary>
    internal void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.started || !c.IsRunning || c.destroyRequested) continue;
                c.started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
        startBatch.Clear();
    }

    internal void RunUpdates()
    {
        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (c.started && c.IsRunning && !c.destroyRequested) Invoke(c, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdates()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.started && c.IsRunning && !c.destroyRequested) Invoke(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    internal void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        MarkDestroyed(o);
        destroyQueue.Add(o);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.destroyRequested = true;
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    internal void RequestDestroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform is destroyed with its object.");
        if (c.destroyRequested) return;
        c.destroyRequested = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>The destroy point: carries out every destruction requested so far.</summary>
    internal void FlushDestroys()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    if (c.destroyed) continue;
                    Teardown(c);
                    c.SceneObject.RemoveComponentInternal(c);
                }
            }
            if (destroyQueue.Count > 0)
            {
                var objects = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objects) DestroyNow(o);
            }
        }
        if (liveNeedsCompaction)
        {
            live.RemoveAll(static c => c.destroyed);
            updaters.RemoveAll(static c => c.destroyed);
            lateUpdaters.RemoveAll(static c => c.destroyed);
            liveNeedsCompaction = false;
        }
    }

    /// <summary>Destroys an object and its subtree at once, with callbacks (used by scene unloads too).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsTornDown) return;
        o.IsTornDown = true;
        if (!o.IsDestroyed) MarkDestroyed(o);
        foreach (var child in o.Children.ToArray()) DestroyNow(child);
        foreach (var c in o.Components.ToArray()) Teardown(c);
        if (o.Parent is { } parent) parent.RemoveChildInternal(o);
        else o.Scene.RemoveRoot(o);
        world.ObjectDestroyed(o);
    }

    private void Teardown(Component c)
    {
        if (c.destroyed) return;
        c.destroyRequested = true;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
        if (c is Behaviour b) world.Coroutines.StopAll(b);
        if (c.awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.destroyed = true;
        liveNeedsCompaction = true;
    }

    /// <summary>Whether a component type has an Update or LateUpdate of its own (the base ones do nothing):
    /// the registry's shape says so, written at build time; only a type without a shape is asked by reflection.</summary>
    private (bool Update, bool LateUpdate) OverridesOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (overrides.TryGetValue(type, out var found)) return found;
        found = SceneShapes.Component(type) is { } shape
            ? (shape.OverridesUpdate, shape.OverridesLateUpdate)
            : (OverridesByReflection(type, nameof(Component.Update)), OverridesByReflection(type, nameof(Component.LateUpdate)));
        overrides[type] = found;
        return found;
    }

    /// <summary>The same answer the registry gives, for a type it does not hold: some class from the type down to
    /// Component overrides the method (one that hides it with "new" does not override it).</summary>
    private static bool OverridesByReflection(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type,
        string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (method.Name == name && method.DeclaringType != typeof(Component) && method.GetParameters().Length == 0
                && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        return false;
    }

    private void Invoke(Component c, Action<Component> call, string phase)
    {
        try
        {
            call(c);
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Log.Exception(ex, $"{c.GetType().Name}.{phase} on '{c.SceneObject.Name}'");
        }
    }
}
