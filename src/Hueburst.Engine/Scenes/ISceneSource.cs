namespace Hueburst.Engine.Scenes;

/// <summary>
/// Builds the objects of a scene by path. Implementations check everything before creating
/// anything, so a bad scene throws without leaving half an object tree behind.
/// </summary>
public interface ISceneSource
{
    bool Exists(string scenePath);

    /// <summary>Creates the scene's objects in <paramref name="scene"/> (lifecycle is suspended meanwhile).</summary>
    void Populate(World world, Scene scene);
}

/// <summary>Scenes built by code, for tests and tools: path to builder.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<World, Scene>> builders = new();

    public CodeSceneSource Add(string path, Action<World, Scene> build)
    {
        builders[path] = build;
        return this;
    }

    public bool Exists(string scenePath) => builders.ContainsKey(scenePath);

    public void Populate(World world, Scene scene) => builders[scene.Path](world, scene);
}

/// <summary>Tries several sources in order (for example code scenes over scene files).</summary>
public sealed class CompositeSceneSource : ISceneSource
{
    private readonly ISceneSource[] sources;
    public CompositeSceneSource(params ISceneSource[] sources) => this.sources = sources;
    public bool Exists(string scenePath) => sources.Any(s => s.Exists(scenePath));
    public void Populate(World world, Scene scene) => sources.First(s => s.Exists(scene.Path)).Populate(world, scene);
}
