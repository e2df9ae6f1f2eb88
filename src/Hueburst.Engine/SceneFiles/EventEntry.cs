namespace Hueburst.Engine.SceneFiles;

/// <summary>One "events" entry of an object, kept as written until checking.</summary>
internal sealed record EventEntry(ObjectEntry Owner, AuthoredValue Binding, int Index);
