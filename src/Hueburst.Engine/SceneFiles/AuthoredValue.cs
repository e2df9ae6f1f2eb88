using System.Text.Json;

namespace Hueburst.Engine.SceneFiles;

/// <summary>A JSON value with the file it was written in and the scope its ids are read in.</summary>
internal sealed record AuthoredValue(JsonElement Json, string File, RefScope Scope);
