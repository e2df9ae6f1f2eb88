namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// An event without a value (a click, say): the scene's persistent calls run first, then the
/// listeners added in code. Listeners added or removed while it is raised take effect next time.
/// </summary>
public class PersistentEvent : PersistentEventBase
{
    private Action[] listeners = Array.Empty<Action>();

    public override Type? ValueType => null;

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener ?? throw new ArgumentNullException(nameof(listener))];

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    /// <summary>Removes the code listeners; the scene's persistent calls stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    protected override void DropListeners() => RemoveAllListeners();

    public void Invoke()
    {
        InvokePersistent(null);
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
