namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// An event raised with a value. A persistent call without a fixed argument whose method takes
/// a <typeparamref name="T"/> receives the value; otherwise as <see cref="PersistentEvent"/>.
/// </summary>
public class PersistentEvent<T> : PersistentEventBase
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public override Type? ValueType => typeof(T);

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener ?? throw new ArgumentNullException(nameof(listener))];

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    /// <summary>Removes the code listeners; the scene's persistent calls stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    protected override void DropListeners() => RemoveAllListeners();

    public void Invoke(T value)
    {
        InvokePersistent(value);
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
