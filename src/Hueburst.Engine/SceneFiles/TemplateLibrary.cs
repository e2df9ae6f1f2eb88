/*
 * Builds the scene's table of templates in the constructor, then answers lookups by name through
 * Get and by path through FromFile. Entries that name a file go through FromFile too, so a file
 * reached under several names or directly by an instance shares one cached body and one Key.
 * Problems found here are raised through SceneWhere.Fail, which puts the place in the message.
 */
using System.Text.Json;
using Hueburst.Engine.Assets;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// The templates a scene can instantiate: those under its "templates" key, written inline or as
/// {"templateFile": path}, and template files named directly by instances. Files are read once per load.
/// </summary>
internal sealed class TemplateLibrary
{
    public const string TEMPLATE_EXTENSION = ".template.json";

    private readonly AssetStore files;
    private readonly Dictionary<string, TemplateDefinition> named = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the path exactly as written, case included; two spellings of one path are separate
    /// entries with separate Keys.
    /// </summary>
    private readonly Dictionary<string, TemplateDefinition> byFile = new(StringComparer.Ordinal);

    public TemplateLibrary(AssetStore files, JsonElement sceneRoot, string sceneFile)
    {
        this.files = files;
        var where = new SceneWhere(sceneFile);
        // Without a "templates" key the table stays empty, and Get words its error for that case.
        if (SceneJson.OptionalObject(sceneRoot, "templates", where) is not { } templates) return;
        foreach (var t in templates.EnumerateObject())
        {
            var tw = where.AtObject($"template '{t.Name}'");
            var body = SceneJson.ExpectObject(t.Value, tw, "a template");
            if (SceneJson.Has(body, "templateFile"))
            {
                SceneJson.CheckKeys(body, tw, "a template that names a file", "templateFile");
                var fromFile = FromFile(SceneJson.RequiredString(body, "templateFile", tw, "a template"), tw);
                // The copy changes Name alone: names "a" and "b" for "x.template.json" both keep
                // the Key "file:x.template.json".
                named[t.Name] = fromFile with { Name = t.Name };
            }
            else
            {
                // The prefix keeps an inline template's Key apart from a file's, even when its
                // name looks like a path.
                named[t.Name] = new TemplateDefinition(t.Name, body, sceneFile, "inline:" + t.Name);
            }
        }
    }

    /// <summary>The templates under the scene's "templates" key.</summary>
    public IEnumerable<TemplateDefinition> Named => named.Values;

    public TemplateDefinition Get(string name, SceneWhere where) =>
        named.TryGetValue(name, out var t) ? t
        : throw where.Fail(named.Count == 0
            ? $"unknown template '{name}' (the scene defines no templates)"
            : $"unknown template '{name}' (templates: {string.Join(", ", named.Keys)})");

    public TemplateDefinition FromFile(string path, SceneWhere where)
    {
        if (byFile.TryGetValue(path, out var known)) return known;
        string text;
        try
        {
            var full = files.FullPath(path);
            if (!File.Exists(full)) throw where.Fail($"template file '{path}' not found");
            text = AssetFile.ReadText(full);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw where.Fail($"template file '{path}' cannot be read: {ex.Message}", ex);
        }
        // From here on, errors are placed in the template file itself, not at the scene entry that
        // named it.
        var body = SceneJson.ExpectObject(SceneJson.Parse(text, path), new SceneWhere(path), "a template file");
        var name = Path.GetFileName(path);
        // "props/lamp.template.json" becomes "lamp", while "props/lamp.json" keeps its extension
        // and becomes "lamp.json".
        if (name.EndsWith(TEMPLATE_EXTENSION, StringComparison.Ordinal)) name = name[..^TEMPLATE_EXTENSION.Length];
        var definition = new TemplateDefinition(name, body, path, "file:" + path);
        // Stored after reading and parsing succeed, so a path that failed is tried afresh on the
        // next call.
        byFile[path] = definition;
        return definition;
    }
}
