/*
 * Passes each scene request straight to the wrapped SceneManager with name and mode unchanged, so
 * NavigationManager, once bound to it through UseLoader, depends only on the ISceneLoader
 * interface.
 */
using Hueburst.Engine.Scenes;

namespace MarlinHelpers;

/// <summary>Hands the history's scene requests to the engine's scene manager.</summary>
public sealed class EngineSceneLoader : ISceneLoader
{
    private readonly SceneManager scenes;

    public EngineSceneLoader(SceneManager scenes) => this.scenes = scenes;

    public void LoadScene(string name, LoadSceneMode mode) => scenes.LoadScene(name, mode);

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode) => scenes.LoadSceneAsync(name, mode);

    public SceneOperation UnloadSceneAsync(string name) => scenes.UnloadSceneAsync(name);
}
