namespace Hueburst.Engine.SceneFiles;

/// <summary>A scene's objects and event bindings with every template instance spelt out.</summary>
internal sealed record Expansion(IReadOnlyList<ObjectEntry> Objects, IReadOnlyList<EventEntry> Events);
