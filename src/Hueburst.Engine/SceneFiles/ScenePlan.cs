using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>A fully checked scene: objects in creation order (parents first), their components and event bindings.</summary>
internal sealed record ScenePlan(IReadOnlyList<ObjectEntry> Objects, IReadOnlyList<ComponentEntry> Components, IReadOnlyList<EventPlan> Events);

/// <summary>A checked event binding: the event member of a component, the target component, the method and its fixed argument.</summary>
internal sealed record EventPlan(ComponentEntry Holder, MemberSlot Event, EventKind Kind, ComponentEntry Target, MethodShape Method,
    bool HasArgument, object? Argument, SceneWhere Where);
