namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// How ids written in one place of a scene are read. Ids in the scene's own objects are used as
/// written; ids inside a template are local to it and become "&lt;instanceId&gt;/&lt;localId&gt;" in each
/// instance, except the template root's own id, which names the instance itself.
/// </summary>
internal sealed class RefScope
{
    private readonly HashSet<string> defined = new(StringComparer.Ordinal);

    private RefScope(string prefix, string? instanceId, string? rootAlias, string? templateName)
    {
        Prefix = prefix;
        InstanceId = instanceId;
        RootAlias = rootAlias;
        TemplateName = templateName;
    }

    public string Prefix { get; }
    public string? InstanceId { get; }
    public string? RootAlias { get; }
    public string? TemplateName { get; }

    public static RefScope ForScene() => new("", null, null, null);

    public static RefScope ForInstance(string instanceId, string? rootAlias, string templateName) =>
        new(instanceId + "/", instanceId, rootAlias, templateName);

    /// <summary>Records an id written in this scope and returns its scene-wide form; a second use fails.</summary>
    public string Define(string localId, SceneWhere where)
    {
        if (localId.Length == 0) throw where.Fail("an id cannot be empty");
        if (localId.Contains('/')) throw where.Fail($"id '{localId}' contains '/', which is kept for ids inside template instances");
        if (localId.StartsWith('#')) throw where.Fail($"id '{localId}' starts with '#', which is kept for generated ids");
        if (!defined.Add(localId))
            throw where.Fail(TemplateName is null ? $"duplicate id '{localId}'" : $"duplicate id '{localId}' in template '{TemplateName}'");
        return Resolve(localId);
    }

    /// <summary>The scene-wide id that <paramref name="reference"/>, written in this scope, stands for.</summary>
    public string Resolve(string reference) =>
        RootAlias is not null && reference == RootAlias ? InstanceId! : Prefix + reference;

    public string Unknown(string reference) => TemplateName is null
        ? $"no object or component has the id '{reference}'"
        : $"no object or component has the id '{reference}' in template '{TemplateName}' (ids inside a template are local to it)";
}
