using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>How calls are added to one kind of event, how an empty one is made (null when it cannot be), and the type of the value it is raised with (null for none).</summary>
internal sealed record EventKind(Type? ValueType, Action<object, PersistentCall> AddCall, Func<object>? Create);

/// <summary>
/// Recognises the event types a scene can bind, as the scene registry lists them:
/// <see cref="PersistentEventBase"/> events, and any event with a public
/// AddBinding(<see cref="UI.IEventBinding"/>) such as the widgets' events.
/// </summary>
internal static class EventSlots
{
    public static EventKind? Describe(Type type) =>
        SceneShapes.Event(type) is { } e ? new EventKind(e.ValueType, e.AddCall, e.Create) : null;
}
