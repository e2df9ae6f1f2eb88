using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Coroutines;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Resources;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine;

/// <summary>
/// The running game: scenes, objects, time and the systems that act on them.
///
/// One frame, in this order (the only place the order is written):
///   1. clock advances by the frame's delta
///   2. poll input                       (frame systems; its time is stamped, see FrameStamps)
///   3. apply pending scene loads/unloads
///   4. start what has not started
///   5. input dispatch (button events)   (frame systems)
///   6. update
///   7. coroutines
///   8. tweens (sequence callbacks run here)
///   9. late update
///  10. destroy point (deferred destruction)
///  11. layout                           (frame systems)
///  12. draw: cameras, canvases, overlay (frame systems)
///  13. end-of-frame waits (screen capture)
///  14. destroy point again, for anything destroyed while drawing or at end of frame
///  15. present                          (frame systems; its time is stamped)
/// <see cref="Redraw"/> shows the world as it stands without a frame: only 11, 12 and 15.
/// </summary>
public sealed class World
{
    private readonly List<IFrameSystem> systems = new();

    public World(WorldOptions options)
    {
        Log = options.Log;
        Random = options.Random;
        Screen = options.Screen;
        Assets = options.Assets;
        Services = options.Services ?? new ServiceRegistry();
        RethrowCallbackExceptions = options.RethrowCallbackExceptions;
        Time = new Clock();
        TimeSource = options.TimeSource ?? TimeProvider.System;
        if (TimeSource is FrameClockTime frameTime) frameTime.Follow(Time);
        Stamps = new FrameStamps(TimeSource);
        Lifecycle = new LifecycleRunner(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneManager(this, options.SceneSource, options.BuildList);
    }

    public Clock Time { get; }

    /// <summary>The wall clock and timestamps, for the game's own records (start times, reaction times); never read the system clock directly.</summary>
    public TimeProvider TimeSource { get; }

    /// <summary>When this frame read its input and when the last frame was presented.</summary>
    public FrameStamps Stamps { get; }
    public ILog Log { get; }
    public IRandomSource Random { get; }
    public IScreenMetrics Screen { get; }
    public AssetStore Assets { get; }
    public ServiceRegistry Services { get; }
    public SceneManager Scenes { get; }
    public TweenManager Tweens { get; }
    public CoroutineRunner Coroutines { get; }
    internal LifecycleRunner Lifecycle { get; }

    /// <summary>When true (tests), an exception in a callback propagates; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowCallbackExceptions { get; }

    private long transformChangeStamp = 1;

    internal long TransformChangeStamp => transformChangeStamp;

    internal long NextTransformChangeStamp() => ++transformChangeStamp;

    private long hierarchyStamp = 1;
    private long layoutStamp = 1;

    /// <summary>Moves on every activation change and re-parenting; cached active states older than it are stale.</summary>
    internal long HierarchyStamp => hierarchyStamp;

    /// <summary>An object's own active flag or its parent changed.</summary>
    internal void HierarchyChanged(SceneObject at)
    {
        hierarchyStamp++;
        LayoutChanged(at);
    }

    /// <summary>
    /// Something that can change the rectangle sizes at or under <paramref name="at"/> happened (a size,
    /// anchor or hierarchy change): the object and its ancestors are stamped, so a canvas whose
    /// subtree carries no newer stamp than its last layout needs none.
    /// </summary>
    internal void LayoutChanged(SceneObject at)
    {
        var stamp = ++layoutStamp;
        for (var o = at; o is not null; o = o.Parent) o.LayoutChangedAt = stamp;
    }

    /// <summary>Set by whoever wants the application to end after this frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the application to end after this frame. Safe from any thread (a signal handler's, say).</summary>
    public void Quit() => quitRequested = true;

    private volatile bool quitRequested;

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public IReadOnlyList<IFrameSystem> Systems => systems;

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Raised at the destroy point for each object removed; systems drop what they hold for it.</summary>
    public event Action<SceneObject>? ObjectRemoved;

    /// <summary>Runs one whole frame of <paramref name="deltaTime"/> seconds.</summary>
    public void RunFrame(float deltaTime)
    {
        Stamps.FrameStarting();
        Time.Advance(deltaTime);
        foreach (var s in systems) s.PollInput();
        Stamps.InputRead();
        Scenes.ApplyPending();
        Lifecycle.RunStarts();
        foreach (var s in systems) s.DispatchInput();
        Lifecycle.RunUpdates();
        Coroutines.Tick();
        Tweens.Update(deltaTime);
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroys();
        foreach (var s in systems) s.Layout();
        foreach (var s in systems) s.Draw();
        Coroutines.TickEndOfFrame();
        Lifecycle.FlushDestroys();
        foreach (var s in systems) s.Present();
        Stamps.Presented(Time.FrameCount);
    }

    /// <summary>
    /// Draws the world again as it stands, advancing nothing (no clock, input, updates, coroutines
    /// or tweens): layout, draw, then <paramref name="drawOver"/> on top, then present. For a host
    /// that keeps its window painted while the world is stopped.
    /// </summary>
    public void Redraw(Action? drawOver = null)
    {
        foreach (var s in systems) s.Layout();
        foreach (var s in systems) s.Draw();
        drawOver?.Invoke();
        foreach (var s in systems) s.Present();
        Stamps.Redrawn();
    }

    /// <summary>Makes an object with a plain transform, as a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Scene? scene = null) =>
        CreateObject(name, new Transform(), parent, scene);

    /// <summary>Makes an object with the given transform (a plain one or a UI rectangle).</summary>
    public SceneObject CreateObject(string name, Transform transform, SceneObject? parent = null, Scene? scene = null)
    {
        var target = parent?.Scene ?? scene ?? Scenes.ActiveScene;
        var obj = new SceneObject(this, name, target, transform);
        if (parent is not null) obj.SetParent(parent);
        else target.AddRoot(obj);
        Lifecycle.ComponentAdded(transform);
        return obj;
    }

    /// <summary>Requests destruction; carried out at the frame's destroy point.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.RequestDestroy(obj);

    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    /// <summary>Marks a root object (detaching it first) to survive single scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        ObjectCloner.Clone(this, template, parent);

    /// <summary>Copies a component's object under a parent, keeping its local placement; returns the copied component.</summary>
    public T Instantiate<T>(T template, SceneObject? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException("A destroyed component cannot be copied.", nameof(template));
        return ObjectCloner.CloneComponent(this, template, parent);
    }

    /// <summary>
    /// Builds a copy of a packaged template, as a root of the active scene or a child of
    /// <paramref name="parent"/> (keeping the template's local placement). Its components wake
    /// once the whole copy is made and placed, as a loaded scene's do.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene;
        Lifecycle.Suspend();
        try
        {
            var root = SceneBuilder.Build(this, scene, template.Plan(), template.File).Single();
            if (parent is not null) root.SetParent(parent);
            return root;
        }
        finally
        {
            Lifecycle.Resume();
        }
    }

    internal void ObjectDestroyed(SceneObject obj)
    {
        Tweens.KillObject(obj);
        ObjectRemoved?.Invoke(obj);
    }

    /// <summary>The first object with the tag in the given scene (or the active scene).</summary>
    public SceneObject? FindWithTag(string tag, Scene? scene = null) => (scene ?? Scenes.ActiveScene).FindWithTag(tag);
}
