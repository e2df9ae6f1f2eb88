using System.Reflection;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.SceneFiles;

/// <summary>How calls are added to one kind of event, and the type of the value it is raised with (null for none).</summary>
internal sealed record EventKind(Type? ValueType, Action<object, PersistentCall> AddCall);

/// <summary>
/// Recognises the event types a scene can bind: <see cref="PersistentEventBase"/> events, and
/// any event with a public AddBinding(<see cref="IEventBinding"/>) such as the widgets' events.
/// </summary>
internal static class EventSlots
{
    public static EventKind? Describe(Type type)
    {
        if (typeof(PersistentEventBase).IsAssignableFrom(type))
            return new EventKind(PersistentValueType(type), (e, call) => ((PersistentEventBase)e).AddPersistentCall(call));
        var add = type.GetMethod("AddBinding", BindingFlags.Public | BindingFlags.Instance, [typeof(IEventBinding)]);
        if (add is null) return null;
        var invokeWithValue = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == "Invoke" && m.GetParameters().Length == 1);
        return new EventKind(invokeWithValue?.GetParameters()[0].ParameterType, (e, call) => add.Invoke(e, [call]));
    }

    private static Type? PersistentValueType(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(PersistentEvent<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
