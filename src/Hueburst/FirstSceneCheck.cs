using Hueburst.Engine;
using Hueburst.Engine.Scenes;

namespace Hueburst.Program;

/// <summary>
/// After the first frame, makes sure the first scene went live. A scene that fails to load is
/// only logged by the scene manager; for the first one the program stops instead of showing an
/// empty window, and says why in one line (the log keeps the details).
/// </summary>
/// <param name="settled">Told, after the first frame, whether the scene went live (so errors held back for the console can be printed or dropped).</param>
public sealed class FirstSceneCheck(World world, string? scenePath, SceneOperation? load, Action<bool>? settled = null)
{
    private bool checkedOnce;

    /// <summary>Set, and the world asked to quit, when the first scene did not load.</summary>
    public string? Problem { get; private set; }

    /// <summary>Called after every frame; acts after the first.</summary>
    public void FrameEnded()
    {
        if (checkedOnce) return;
        checkedOnce = true;
        if (scenePath is null || world.Scenes.FindLoaded(scenePath) is not null)
        {
            settled?.Invoke(true);
            return;
        }
        Problem = load?.Error is { } reason
            ? $"The first scene '{scenePath}' did not load: {reason}"
            : $"The first scene '{scenePath}' did not load; the log says why.";
        settled?.Invoke(false);
        world.Quit();
    }
}
