using Hueburst.Engine.Scenes;
using MarlinHelpers;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>Writes every scene request into a shared log, then hands it to the real loader.</summary>
internal sealed class RecordingSceneLoader(ISceneLoader inner, List<string> log) : ISceneLoader
{
    /// <summary>Every handle given out, in order.</summary>
    public List<SceneOperation> Handles { get; } = new();

    public void LoadScene(string name, LoadSceneMode mode)
    {
        log.Add($"load {name} {mode}");
        inner.LoadScene(name, mode);
    }

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode)
    {
        log.Add($"load {name} {mode} async");
        return Keep(inner.LoadSceneAsync(name, mode));
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        log.Add($"unload {name}");
        return Keep(inner.UnloadSceneAsync(name));
    }

    private SceneOperation Keep(SceneOperation handle)
    {
        Handles.Add(handle);
        return handle;
    }
}
