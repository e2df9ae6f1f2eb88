using Hueburst.Engine.Core;

namespace Hueburst.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes. Every request, synchronous or not, is applied at the next frame
/// boundary (the scene phase at the top of a frame), so nothing is loaded while a frame's
/// callbacks are running and an asynchronous handle is never done in the frame it was started.
/// A single load destroys every object except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private const string SURVIVOR_SCENE = "DontDestroyOnLoad";

    private readonly World world;
    private readonly ISceneSource source;
    private readonly List<Scene> loaded = new();
    private readonly List<PendingOperation> pending = new();
    private Scene? activeScene;

    internal SceneManager(World world, ISceneSource source, BuildList buildList)
    {
        this.world = world;
        this.source = source;
        BuildList = buildList;
        SurvivorScene = new Scene(SURVIVOR_SCENE, -1) { IsLoaded = true };
        var initial = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(initial);
        activeScene = initial;
    }

    public BuildList BuildList { get; }

    /// <summary>Holds the objects that survive single loads.</summary>
    public Scene SurvivorScene { get; }

    public Scene ActiveScene => activeScene ?? SurvivorScene;

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Loaded scenes in load order (the survivor scene is not listed).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Every scene whose objects are live, survivors included.</summary>
    public IEnumerable<Scene> AllLiveScenes => loaded.Append(SurvivorScene);

    public Scene? FindLoaded(string pathOrName) =>
        loaded.LastOrDefault(s => s.Path == pathOrName || s.Name == pathOrName);

    public int PendingCount => pending.Count;

    /// <summary>Raised after a scene's objects went live and were awoken.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void LoadScene(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single) =>
        pending.Add(new PendingOperation(Resolve(pathOrName), mode, false, null, world.Time.FrameCount));

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(PathAt(buildIndex), mode);

    public SceneOperation LoadSceneAsync(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var path = Resolve(pathOrName);
        var op = new SceneOperation(path, false) { startedFrame = world.Time.FrameCount };
        pending.Add(new PendingOperation(path, mode, false, op, world.Time.FrameCount));
        return op;
    }

    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(PathAt(buildIndex), mode);

    public SceneOperation UnloadSceneAsync(string pathOrName)
    {
        var path = BuildList.Resolve(pathOrName) ?? FindLoaded(pathOrName)?.Path ?? pathOrName;
        var op = new SceneOperation(path, true) { startedFrame = world.Time.FrameCount };
        pending.Add(new PendingOperation(path, LoadSceneMode.Additive, true, op, world.Time.FrameCount));
        return op;
    }

    /// <summary>Moves a root object into the survivor scene so single loads keep it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.DetachFromParent();
        obj.MoveToScene(SurvivorScene);
        MarkSurvivor(obj);
    }

    private static void MarkSurvivor(SceneObject o)
    {
        o.SurvivesSceneChanges = true;
        foreach (var c in o.Children) MarkSurvivor(c);
    }

    private string Resolve(string pathOrName)
    {
        var path = BuildList.Resolve(pathOrName);
        if (path is not null) return path;
        if (source.Exists(pathOrName)) return pathOrName;
        throw new ArgumentException($"Scene '{pathOrName}' is neither in the build list nor a known scene path.", nameof(pathOrName));
    }

    private string PathAt(int buildIndex) =>
        BuildList.PathAt(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}.");

    /// <summary>The scene phase: applies every request made before this frame began.</summary>
    internal void ApplyPending()
    {
        if (pending.Count == 0) return;
        foreach (var op in TakeReady(world.Time.FrameCount))
        {
            if (op.IsUnload) Unload(op);
            else Load(op);
        }
    }

    private List<PendingOperation> TakeReady(int frame)
    {
        var ready = pending.Where(p => p.RequestedFrame < frame).ToList();
        pending.RemoveAll(p => p.RequestedFrame < frame);
        return ready;
    }

    private void Load(PendingOperation op)
    {
        var scene = new Scene(op.Path, BuildList.IndexOf(op.Path));
        world.Lifecycle.Suspend();
        try
        {
            try
            {
                source.Populate(world, scene);
            }
            catch (Exception ex) when (!world.RethrowCallbackExceptions)
            {
                world.Log.Exception(ex, $"loading scene '{op.Path}'");
                if (op.Handle is { } failed) failed.Error = ex.Message;
                FinishHandle(op);
                return;
            }
            if (op.Mode == LoadSceneMode.Single)
            {
                foreach (var old in loaded.ToArray()) DestroySceneObjects(old);
                loaded.Clear();
                activeScene = null;
            }
            scene.IsLoaded = true;
            loaded.Add(scene);
            if (op.Mode == LoadSceneMode.Single || activeScene is null) activeScene = scene;
        }
        finally
        {
            world.Lifecycle.Resume();
        }
        if (SceneLoaded is { } loadedHandlers) Guard(() => loadedHandlers(scene, op.Mode), $"scene loaded handler of '{op.Path}'");
        FinishHandle(op);
    }

    private void Unload(PendingOperation op)
    {
        var scene = loaded.LastOrDefault(s => s.Path == op.Path);
        if (scene is not null)
        {
            DestroySceneObjects(scene);
            loaded.Remove(scene);
            if (activeScene == scene) activeScene = loaded.LastOrDefault();
        }
        else
        {
            world.Log.Info($"Unload of scene '{op.Path}' ignored: it is not loaded.");
            if (op.Handle is { } failed) failed.Error = $"scene '{op.Path}' is not loaded";
        }
        FinishHandle(op);
    }

    private void DestroySceneObjects(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) world.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        if (scene != SurvivorScene && SceneUnloaded is { } unloadedHandlers)
            Guard(() => unloadedHandlers(scene), $"scene unloaded handler of '{scene.Path}'");
    }

    private void FinishHandle(PendingOperation op)
    {
        if (op.Handle is { } handle) Guard(handle.Finish, $"completion handler of scene operation '{op.Path}'");
    }

    /// <summary>Runs game handlers like every other callback: what they throw is logged (unless the world
    /// rethrows), so the rest of the frame's scene requests still apply.</summary>
    private void Guard(Action call, string context)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Log.Exception(ex, context);
        }
    }

    private sealed record PendingOperation(string Path, LoadSceneMode Mode, bool IsUnload, SceneOperation? Handle, int RequestedFrame);
}
