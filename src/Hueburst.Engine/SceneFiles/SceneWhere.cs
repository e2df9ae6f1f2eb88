namespace Hueburst.Engine.SceneFiles;

/// <summary>Where in a scene file something is being read: file, object, component and member labels, for error messages.</summary>
internal readonly record struct SceneWhere(string File, string? Object = null, string? Component = null, string? Member = null)
{
    public SceneWhere AtObject(string label) => new(File, label);
    public SceneWhere AtComponent(string label) => this with { Component = label, Member = null };
    public SceneWhere AtMember(string label) => this with { Member = label };

    /// <summary>A nested part of the current member, e.g. "field 'items'" to "field 'items[2]'".</summary>
    public SceneWhere Nested(string suffix) => this with { Member = Member is null ? suffix : InsertBeforeClosingQuote(Member, suffix) };

    public string? Place
    {
        get
        {
            var parts = new[] { Object, Component, Member }.Where(p => p is not null).ToArray();
            return parts.Length == 0 ? null : string.Join(", ", parts);
        }
    }

    public SceneFileException Fail(string problem, Exception? inner = null) => new(File, Place, problem, null, inner);

    private static string InsertBeforeClosingQuote(string label, string suffix) =>
        label.EndsWith('\'') ? label[..^1] + suffix + "'" : label + suffix;
}
