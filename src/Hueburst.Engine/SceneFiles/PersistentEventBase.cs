using Hueburst.Engine.Core;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// What every persistent event has: the calls that come with the scene (copied, with their
/// targets remapped, when a template is instantiated). Runtime listeners belong to the concrete
/// events and are never copied.
/// </summary>
public abstract class PersistentEventBase : IFieldCloner
{
    private PersistentCall[] calls = Array.Empty<PersistentCall>();

    public IReadOnlyList<PersistentCall> PersistentCalls => calls;

    /// <summary>Type of the value the event is raised with; null when it carries none.</summary>
    public abstract Type? ValueType { get; }

    public void AddPersistentCall(PersistentCall call) => calls = [.. calls, call ?? throw new ArgumentNullException(nameof(call))];

    /// <summary>Binds a method by name, without a fixed argument (it may take the event's value).</summary>
    public void AddPersistentCall(Component target, string methodName)
    {
        var method = PersistentMethods.FindWithoutArgument(target.GetType(), methodName, ValueType)
            ?? throw new ArgumentException(MissingMethod(target, methodName, ValueType is null ? "no parameter" : $"no parameter or one taking {ValueType.Name}"), nameof(methodName));
        AddPersistentCall(PersistentCall.Create(target, method));
    }

    /// <summary>Binds a method by name with a fixed argument.</summary>
    public void AddPersistentCall(Component target, string methodName, object? argument)
    {
        var method = PersistentMethods.FindForArgument(target.GetType(), methodName, argument)
            ?? throw new ArgumentException(MissingMethod(target, methodName, $"one parameter taking {argument?.GetType().Name ?? "null"}"), nameof(methodName));
        AddPersistentCall(PersistentCall.Create(target, method, true, argument));
    }

    public void RemoveAllPersistentCalls() => calls = Array.Empty<PersistentCall>();

    protected void InvokePersistent(object? eventValue)
    {
        var snapshot = calls;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i].Invoke(eventValue);
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (PersistentEventBase)MemberwiseClone();
        copy.calls = calls.Select(c => c.Remapped(remap)).ToArray();
        copy.DropListeners();
        return copy;
    }

    /// <summary>Empties a fresh copy's code listeners: they belong to the original.</summary>
    protected abstract void DropListeners();

    private static string MissingMethod(Component target, string name, string shape) =>
        $"{target.GetType().Name} has no public void method '{name}' with {shape}.";
}
