using System.Text.Json;
using Hueburst.Engine.Assets;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.Resources;

/// <summary>
/// Resources packaged with the application and loaded by name, from the assets folder's
/// "resources" folder: object templates ("&lt;name&gt;.template.json") and data assets
/// ("&lt;name&gt;.asset.json", {"type": ..., "fields": {...}}). A name may hold subfolders
/// ("Menus/Title") but may not leave the folder. A missing resource gives null and is looked for
/// again on the next call; a file that is there is checked completely on its first load and fails
/// with a <see cref="SceneFileException"/> naming file and field. Each data asset is made once and
/// handed out again on later loads; a template builds a fresh copy on every instantiation.
/// </summary>
public sealed class PackagedResources
{
    public const string FOLDER = "resources";
    public const string TEMPLATE_EXTENSION = TemplateLibrary.TEMPLATE_EXTENSION;
    public const string ASSET_EXTENSION = ".asset.json";

    private readonly AssetStore files;
    private readonly ComponentTypeRegistry components;
    private readonly DataAssetTypes dataTypes;
    private readonly SceneFileSource scenes;
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> assets = new(StringComparer.Ordinal);

    /// <param name="scenes">The scene files whose assets folder, component types, value conversions and UI rectangles the resources share.</param>
    /// <param name="dataTypes">The data asset types an asset file may name.</param>
    public PackagedResources(SceneFileSource scenes, DataAssetTypes dataTypes)
    {
        files = scenes.Files;
        components = scenes.Types;
        this.dataTypes = dataTypes;
        this.scenes = scenes;
    }

    /// <summary>
    /// The resource called <paramref name="name"/> if it is a <typeparamref name="T"/>: an
    /// <see cref="ObjectTemplate"/>, a data asset type, or object for either (the template first).
    /// Null when there is none of that kind.
    /// </summary>
    public T? Load<T>(string name) where T : class
    {
        if (typeof(T).IsAssignableFrom(typeof(ObjectTemplate)) && LoadTemplate(name) is T template) return template;
        if (typeof(T) == typeof(object) || typeof(DataAsset).IsAssignableFrom(typeof(T))) return LoadAsset(name) as T;
        return null;
    }

    public ObjectTemplate? LoadTemplate(string name)
    {
        var path = PathOf(name, TEMPLATE_EXTENSION);
        if (templates.TryGetValue(path, out var known)) return known;
        if (!File.Exists(files.FullPath(path))) return null;
        var library = new TemplateLibrary(files, EmptyScene(), path);
        var definition = library.FromFile(path, new SceneWhere(path));
        var template = new ObjectTemplate(name, definition, library,
            () => new ScenePlanner(components, scenes.Converters, files, scenes.RectTransformFactory));
        template.Plan(); // checks the whole file now, so a bad template fails at load, not at its first copy
        templates[path] = template;
        return template;
    }

    public DataAsset? LoadAsset(string name)
    {
        var path = PathOf(name, ASSET_EXTENSION);
        if (assets.TryGetValue(path, out var known)) return known;
        var full = files.FullPath(path);
        if (!File.Exists(full)) return null;
        string text;
        try
        {
            text = AssetFile.ReadText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(path, null, $"asset file cannot be read: {ex.Message}", null, ex);
        }
        var asset = DataAssetReader.Read(SceneJson.Parse(text, path), path, dataTypes, new ValueConverter(scenes.Converters, files, NoReferences()));
        asset.Name = name;
        assets[path] = asset;
        return asset;
    }

    /// <summary>The file of a resource, relative to the assets folder; a name that is empty or leaves the folder is refused.</summary>
    private string PathOf(string name, string extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        var parts = name.Split('/');
        if (name.Length == 0 || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0') || name.Contains(':')
            || parts.Any(p => p.Length == 0 || p == "." || p == ".."))
            throw new ArgumentException($"'{name}' is not a resource name (names are folder/name paths inside the resources folder).", nameof(name));
        return $"{FOLDER}/{name}{extension}";
    }

    /// <summary>A data asset stands alone: it has no scene objects to refer to.</summary>
    private static ReferenceTable NoReferences() => new(new Expansion(Array.Empty<ObjectEntry>(), Array.Empty<EventEntry>()));

    private static JsonElement EmptyScene()
    {
        using var doc = JsonDocument.Parse("{}");
        return doc.RootElement.Clone();
    }
}
