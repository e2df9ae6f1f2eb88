using System.Text.Json;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// A template's body (one root object with its components and children) and the file it is
/// written in. <see cref="Key"/> is the same for every name a template is reached by.
/// </summary>
internal sealed record TemplateDefinition(string Name, JsonElement Body, string File, string Key);
