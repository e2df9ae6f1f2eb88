using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Tests.SceneFiles.Components;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>
/// A world whose scenes come from the fixture assets folder, with the test components
/// registered, a ".sprite" asset loader, and a UI rectangle factory making <see cref="TestRect"/>.
/// </summary>
internal sealed class SceneFileWorld
{
    public const float STEP = 1f / 60f;

    public SceneFileWorld(bool rectSupport = true)
    {
        Assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "SceneFiles", "Fixtures"));
        Assets.RegisterLoader([".sprite"], path => new TestSprite(File.ReadAllText(path).Trim()));
        Source = new SceneFileSource(Assets, TestRegistry());
        if (rectSupport) Source.RectTransformFactory = layout => new TestRect(layout);
        Host = new HeadlessHost(new HeadlessOptions { StepSeconds = STEP, Assets = Assets, SceneSource = Source });
        World.ObjectRemoved += Removed.Add;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AssetStore Assets { get; }
    public SceneFileSource Source { get; }

    /// <summary>Every object the world removed, in order.</summary>
    public List<SceneObject> Removed { get; } = new();

    public Scene Active => World.Scenes.ActiveScene;

    /// <summary>The component types of the test namespace only, so other tests' components cannot make names ambiguous.</summary>
    public static ComponentTypeRegistry TestRegistry()
    {
        var registry = new ComponentTypeRegistry();
        foreach (var t in typeof(Tile).Assembly.GetTypes())
            if (t.Namespace?.StartsWith(typeof(Tile).Namespace!, StringComparison.Ordinal) == true && ComponentTypeRegistry.IsUsable(t))
                registry.Register(t);
        return registry;
    }

    /// <summary>Loads a scene the way the game does and runs the frame that applies it.</summary>
    public Scene Load(string scenePath)
    {
        World.Scenes.LoadScene(scenePath);
        Host.RunFrame();
        return Active;
    }

    public SceneObject Find(string name) => Active.Find(name) ?? throw new InvalidOperationException($"No object '{name}' in {Active.Path}.");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");
}
