/*
 * Runs a scene change as a coroutine on this navigator. The shorter overloads fill in the static
 * default type and duration and end in the two full ones, which start Forward or Back. Both
 * coroutines wait for TransitionOut before they touch the history, so the old screen stays loaded
 * while it animates.
 */
using System.Collections;

namespace MarlinHelpers;

/// <summary>The navigation calls: transition out, then push or pop the history.</summary>
public partial class NavigationController
{
    /// <summary>
    /// With nextLevel the new entry sits one level above the current one: from level 0 it becomes a
    /// level 1 overlay loaded on top, while without it the level 0 screen is replaced.
    /// </summary>
    public void NavigateForward(string sceneName, TransitionType transitionType, float transitionDuration,
        bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        StartCoroutine(Forward(sceneName, transitionType, transitionDuration, nextLevel, inputData, onClose));

    public void NavigateForward(string sceneName, TransitionType transitionType,
        bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        NavigateForward(sceneName, transitionType, defaultTransitionDuration, nextLevel, inputData, onClose);

    public void NavigateForward(string sceneName, float transitionDuration,
        bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        NavigateForward(sceneName, defaultTransitionType, transitionDuration, nextLevel, inputData, onClose);

    public void NavigateForward(string sceneName, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        NavigateForward(sceneName, defaultTransitionType, defaultTransitionDuration, nextLevel, inputData, onClose);

    /// <summary>
    /// A given toLevel picks the latest earlier entry of that level: with levels 0, 0, 1 in the
    /// history, toLevel 0 returns to the second entry. The result goes to the onClose of the top
    /// entry alone, even when the pop drops several.
    /// </summary>
    public void NavigateBack(TransitionType transitionType, float transitionDuration,
        SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        StartCoroutine(Back(transitionType, transitionDuration, toScene, toLevel, sceneResult));

    public void NavigateBack(TransitionType transitionType, SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        NavigateBack(transitionType, defaultTransitionDuration, toScene, toLevel, sceneResult);

    public void NavigateBack(float transitionDuration, SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        NavigateBack(defaultTransitionType, transitionDuration, toScene, toLevel, sceneResult);

    public void NavigateBack(SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        NavigateBack(defaultTransitionType, defaultTransitionDuration, toScene, toLevel, sceneResult);

    private IEnumerator Forward(string sceneName, TransitionType type, float duration, bool nextLevel, object? inputData, Action<object?>? onClose)
    {
        yield return TransitionOut(type, duration);
        // Pushed only now because the load request follows at once and may replace the scene this
        // coroutine runs in.
        NavigationManager.PushScene(sceneName, nextLevel, inputData, onClose);
    }

    private IEnumerator Back(TransitionType type, float duration, SceneInfo? toScene, int toLevel, object? sceneResult)
    {
        yield return TransitionOut(type, duration);
        NavigationManager.PopScene(toScene, toLevel, sceneResult);
    }
}
