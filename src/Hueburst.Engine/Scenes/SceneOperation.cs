namespace Hueburst.Engine.Scenes;

/// <summary>
/// Handle of an asynchronous scene load or unload. Never done in the frame it was started:
/// the work is applied at a later frame boundary, then <see cref="Completed"/> fires once.
/// </summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(string scenePath, bool isUnload)
    {
        ScenePath = scenePath;
        IsUnload = isUnload;
    }

    public string ScenePath { get; }
    public bool IsUnload { get; }
    public bool IsDone { get; private set; }

    /// <summary>Why the operation failed (a scene file that did not load, an unload of a scene not loaded); null on success.</summary>
    public string? Error { get; internal set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once when the operation is done; subscribing after that calls at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add { if (IsDone) value(this); else completed += value; }
        remove => completed -= value;
    }

    internal int startedFrame;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }
}
