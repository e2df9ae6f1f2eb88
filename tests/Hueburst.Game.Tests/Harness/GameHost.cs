using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.Storage;
using Hueburst.Engine.UI;

namespace Hueburst.Game.Tests.Harness;

/// <summary>
/// The real game on the headless host: shipped scene files and assets, a memory preference
/// store, recording haptics and URL opener. Each instance starts from empty process-wide state.
/// Scenes built in code can be added beside the shipped ones (found before them), and their
/// paths appended to the shipped build list so that they load by bare name too.
/// </summary>
internal sealed class GameHost
{
    public GameHost(MemoryPreferenceStore? preferences = null, int seed = 7, ISceneSource? extraScenes = null,
        IEnumerable<string>? extraBuildScenes = null, int width = 540, int height = 960)
    {
        GameSetup.ResetStaticsForTests();
        Preferences = preferences ?? new MemoryPreferenceStore();
        var assets = new AssetStore(RepoPaths.Assets);
        ISceneSource shipped = GameSetup.CreateSceneSource(assets);
        var buildList = BuildList.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "scenes", "build.json")), "build.json");
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            Width = width,
            Height = height,
            Assets = assets,
            SceneSource = extraScenes is null ? shipped : new CompositeSceneSource(extraScenes, shipped),
            BuildList = extraBuildScenes is null ? buildList : new BuildList(buildList.Paths.Concat(extraBuildScenes)),
        });
        Host.World.Services.Set<IHaptics>(Haptics);
        Host.World.Services.Set<IUrlOpener>(Urls);
        GameSetup.Install(Host.World, Preferences);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferenceStore Preferences { get; }
    public RecordingHaptics Haptics { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public IReadOnlyList<string> LogLines => Host.RecordingLog!.Lines;

    /// <summary>Loads a scene by path or name and runs the frame in which it starts.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadScene(scene);
        Host.RunFrame();
    }

    public T Find<T>() where T : class =>
        World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<T>()).FirstOrDefault()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the loaded scenes.");

    public SceneObject FindObject(string name) =>
        World.Scenes.AllLiveScenes.Select(s => s.Find(name)).FirstOrDefault(o => o is not null)
        ?? throw new InvalidOperationException($"No object '{name}' in the loaded scenes.");

    /// <summary>The first object of this name below <paramref name="root"/>, at any depth.</summary>
    public SceneObject FindObjectUnder(SceneObject root, string name) =>
        Below(root).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No object '{name}' under '{root.Name}'.");

    private static IEnumerable<SceneObject> Below(SceneObject root) =>
        root.Children.SelectMany(child => new[] { child }.Concat(Below(child)));

    public void Click(SceneObject obj) => Host.Click(obj);

    public void Click(Component widget) => Host.Click((RectTransform)widget.Transform);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public void RunFrames(int frames) => Host.RunFrames(frames);
}
