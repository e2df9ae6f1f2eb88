using Hueburst.Engine.Scenes;

namespace MarlinHelpers;

/// <summary>
/// The process-wide history of the scenes the user walked through, oldest first, and the only
/// place that asks for scenes to be loaded or unloaded. Pushing appends an entry and loads its
/// scene; popping truncates the history to an earlier entry and loads or unloads so that entry is
/// on screen again. Level 0 entries are base screens that replace everything; higher levels are
/// overlays loaded on top of the lower ones. The history lives in memory only.
/// </summary>
public static class NavigationManager
{
    public delegate void PushSceneDelegate(SceneInfo? fromScene, SceneInfo toScene);

    public delegate void PopSceneDelegate(SceneInfo fromScene, SceneInfo toScene);

    private static readonly List<SceneInfo> _history = new();
    private static ISceneLoader? _loader;

    /// <summary>Raised after an entry was pushed: the old top (empty on a first push) and the new one.</summary>
    public static event PushSceneDelegate? OnPushScene;

    /// <summary>Raised after a pop truncated the history: the old top and the entry now on top.</summary>
    public static event PopSceneDelegate? OnPopScene;

    /// <summary>Binds the loader that carries out scene requests; the program calls this at boot.</summary>
    public static void UseLoader(ISceneLoader loader) => _loader = loader ?? throw new ArgumentNullException(nameof(loader));

    private static ISceneLoader Loader =>
        _loader ?? throw new InvalidOperationException("NavigationManager has no scene loader; call NavigationManager.UseLoader(loader) at start-up.");

    public static SceneInfo? LastScene => _history.Count > 0 ? _history[^1] : null;

    public static SceneInfo? PreviousScene => _history.Count > 1 ? _history[^2] : null;

    /// <summary>The latest entry stored under exactly this identifier, or empty.</summary>
    public static SceneInfo? FindLastScene(string sceneName)
    {
        for (var i = _history.Count - 1; i >= 0; i--)
            if (string.Equals(_history[i].name, sceneName, StringComparison.Ordinal)) return _history[i];
        return null;
    }

    /// <summary>A copy of the history, oldest first.</summary>
    public static SceneInfo[] GetHistory() => _history.ToArray();

    /// <summary>Inserts a new entry at <paramref name="index"/> (0 = oldest, count = append) without
    /// loading anything. Its level is 0 at the front, else the level of the entry before it, plus
    /// one with <paramref name="nextLevel"/>.</summary>
    public static SceneInfo InsertIntoHistory(int index, string sceneName, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null)
    {
        if (index < 0 || index > _history.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"History index must be 0 to {_history.Count}.");
        var level = index == 0 ? 0 : _history[index - 1].level + (nextLevel ? 1 : 0);
        var entry = new SceneInfo(sceneName, inputData, onClose, level);
        _history.Insert(index, entry);
        return entry;
    }

    /// <summary>Removes the first occurrence of this very entry; loads nothing, raises nothing.</summary>
    public static void RemoveFromHistory(SceneInfo sceneInfo)
    {
        var index = _history.FindIndex(e => ReferenceEquals(e, sceneInfo));
        if (index >= 0) _history.RemoveAt(index);
    }

    public static void PushScene(string sceneName, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        _PushScene(false, sceneName, nextLevel, inputData, onClose);

    public static SceneOperation PushSceneAsync(string sceneName, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        _PushScene(true, sceneName, nextLevel, inputData, onClose)!;

    public static void PopScene(SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        _PopScene(false, toScene, toLevel, sceneResult);

    public static SceneOperation? PopSceneAsync(SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        _PopScene(true, toScene, toLevel, sceneResult);

    /// <summary>Appends an entry, announces it, then loads its scene: single on an empty history or
    /// a level-0 replacement, additive for a new overlay, or additive after unloading the overlay
    /// it replaces on the same level. Returns the load's handle when <paramref name="async"/>.</summary>
    public static SceneOperation? _PushScene(bool async, string sceneName, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null)
    {
        var loader = Loader;
        var fromScene = LastScene;
        var toScene = InsertIntoHistory(_history.Count, sceneName, nextLevel, inputData, onClose);
        OnPushScene?.Invoke(fromScene, toScene);

        LoadSceneMode mode;
        if (fromScene is null) mode = LoadSceneMode.Single;
        else if (toScene.level != fromScene.level) mode = LoadSceneMode.Additive;
        else if (toScene.level != 0)
        {
            loader.UnloadSceneAsync(fromScene.name);
            mode = LoadSceneMode.Additive;
        }
        else mode = LoadSceneMode.Single;

        if (async) return loader.LoadSceneAsync(toScene.name, mode);
        loader.LoadScene(toScene.name, mode);
        return null;
    }

    /// <summary>Returns to an earlier entry (a given one, a given level, or by default the one just
    /// below the top), drops everything after it, and unloads or reloads scenes so it is on screen.
    /// Changes nothing and returns empty when no earlier entry matches.</summary>
    public static SceneOperation? _PopScene(bool async, SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null)
    {
        var fromScene = LastScene;
        if (fromScene is null) return null;

        var levelTable = LevelTable(fromScene.level);
        var targetIndex = FindTargetIndex(toScene, toLevel);
        if (targetIndex < 0) return null;
        var loader = Loader;

        _history.RemoveRange(targetIndex + 1, _history.Count - targetIndex - 1);
        var target = _history[targetIndex];
        OnPopScene?.Invoke(fromScene, target);
        fromScene.onClose?.Invoke(sceneResult);

        SceneOperation? result = null;
        for (var level = levelTable.Length - 1; level >= 1; level--)
        {
            // A level with no entry (left by inserts or removals) has nothing loaded to undo.
            var shown = levelTable[level];
            if (shown is null) continue;
            if (shown.level > target.level)
            {
                var unload = loader.UnloadSceneAsync(shown.name);
                if (async) result = unload;
            }
            else if (!ReferenceEquals(shown, target) && shown.level == target.level)
            {
                loader.UnloadSceneAsync(shown.name);
                if (async) result = loader.LoadSceneAsync(target.name, LoadSceneMode.Additive);
                else loader.LoadScene(target.name, LoadSceneMode.Additive);
            }
        }

        if (target.level == 0 && !ReferenceEquals(target, levelTable[0]))
        {
            if (async) return loader.LoadSceneAsync(target.name, LoadSceneMode.Single);
            loader.LoadScene(target.name, LoadSceneMode.Single);
        }
        return result;
    }

    /// <summary>For each level 0 to <paramref name="topLevel"/>, the latest entry of that level (or empty).</summary>
    private static SceneInfo?[] LevelTable(int topLevel)
    {
        var table = new SceneInfo?[topLevel + 1];
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var entry = _history[i];
            if (entry.level >= 0 && entry.level <= topLevel) table[entry.level] ??= entry;
        }
        return table;
    }

    /// <summary>The latest entry below the top that is <paramref name="toScene"/> (when given) and has
    /// <paramref name="toLevel"/> (when not negative); -1 when there is none.</summary>
    private static int FindTargetIndex(SceneInfo? toScene, int toLevel)
    {
        for (var i = _history.Count - 2; i >= 0; i--)
        {
            var entry = _history[i];
            if ((toScene is null || ReferenceEquals(entry, toScene)) && (toLevel < 0 || entry.level == toLevel)) return i;
        }
        return -1;
    }

    /// <summary>Empties the history and drops every subscriber, as at the start of a process.</summary>
    internal static void ResetHistory()
    {
        _history.Clear();
        OnPushScene = null;
        OnPopScene = null;
    }
}
