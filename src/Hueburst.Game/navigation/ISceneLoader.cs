using Hueburst.Engine.Scenes;

namespace MarlinHelpers;

/// <summary>The scene loading the history asks for, by scene identifier.</summary>
public interface ISceneLoader
{
    /// <summary>Requests a load; it happens inside the engine after the call returns.</summary>
    void LoadScene(string name, LoadSceneMode mode);

    SceneOperation LoadSceneAsync(string name, LoadSceneMode mode);

    SceneOperation UnloadSceneAsync(string name);
}
