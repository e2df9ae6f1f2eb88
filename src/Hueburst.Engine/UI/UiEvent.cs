using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>
/// A call that a scene file binds to a widget event (target, method, optional fixed argument).
/// The scene loader supplies the implementation; <paramref name="eventArgument"/> is what the
/// event carries, which a binding with a fixed argument ignores.
/// </summary>
public interface IEventBinding
{
    void Invoke(object? eventArgument);

    /// <summary>A copy whose scene references are passed through <paramref name="remap"/> (for instantiated templates).</summary>
    IEventBinding Remap(Func<object?, object?> remap);
}

/// <summary>
/// A widget event: scene-bound calls (copied with templates) run first, then listeners added in
/// code (never copied). Listeners may be added or removed while it is being raised; the change
/// applies from the next raise.
/// </summary>
public class UiEvent<T> : IFieldCloner
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();
    private IEventBinding[] bindings = Array.Empty<IEventBinding>();

    public int ListenerCount => listeners.Length;
    public IReadOnlyList<IEventBinding> Bindings => bindings;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var copy = new List<Action<T>>(listeners);
        copy.RemoveAt(i);
        listeners = copy.ToArray();
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void AddBinding(IEventBinding binding) => bindings = [.. bindings, binding];

    public void Invoke(T argument)
    {
        var b = bindings;
        for (var i = 0; i < b.Length; i++) b[i].Invoke(argument);
        var l = listeners;
        for (var i = 0; i < l.Length; i++) l[i](argument);
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (UiEvent<T>)MemberwiseClone();
        copy.listeners = Array.Empty<Action<T>>();
        copy.bindings = new IEventBinding[bindings.Length];
        for (var i = 0; i < bindings.Length; i++) copy.bindings[i] = bindings[i].Remap(remap);
        return copy;
    }
}

/// <summary>An event without an argument (a button's click); same rules as <see cref="UiEvent{T}"/>.</summary>
public sealed class UiEvent : IFieldCloner
{
    private Action[] listeners = Array.Empty<Action>();
    private IEventBinding[] bindings = Array.Empty<IEventBinding>();

    public int ListenerCount => listeners.Length;
    public IReadOnlyList<IEventBinding> Bindings => bindings;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var copy = new List<Action>(listeners);
        copy.RemoveAt(i);
        listeners = copy.ToArray();
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void AddBinding(IEventBinding binding) => bindings = [.. bindings, binding];

    public void Invoke()
    {
        var b = bindings;
        for (var i = 0; i < b.Length; i++) b[i].Invoke(null);
        var l = listeners;
        for (var i = 0; i < l.Length; i++) l[i]();
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new UiEvent { bindings = new IEventBinding[bindings.Length] };
        for (var i = 0; i < bindings.Length; i++) copy.bindings[i] = bindings[i].Remap(remap);
        return copy;
    }
}
