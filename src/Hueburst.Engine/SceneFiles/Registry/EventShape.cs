namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>An event type a scene binds calls to: how to make an empty one (null when it cannot be), its value type and how a call is added.</summary>
public sealed class EventShape
{
    public EventShape(Type type, Func<object>? create, Type? valueType, Action<object, PersistentCall> addCall)
    {
        Type = type;
        Create = create;
        ValueType = valueType;
        AddCall = addCall;
    }

    public Type Type { get; }
    public Func<object>? Create { get; }

    /// <summary>The type the event is raised with; null when it carries none.</summary>
    public Type? ValueType { get; }

    public Action<object, PersistentCall> AddCall { get; }
}
