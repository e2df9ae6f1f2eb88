using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Scenes;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Scenes from JSON files at "scenes/&lt;scene path&gt;.scene.json" under the assets folder. A file is
/// read, its templates expanded and the whole of it checked (types, fields, values, references,
/// assets, parents, event bindings) before a single object is created, so a bad file throws one
/// <see cref="SceneFileException"/> and leaves the world as it was.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    public const string SCENES_FOLDER = "scenes";
    public const string SCENE_EXTENSION = ".scene.json";

    private readonly AssetStore files;
    private readonly ComponentTypeRegistry types;

    public SceneFileSource(AssetStore files, ComponentTypeRegistry types)
    {
        this.files = files;
        this.types = types;
    }

    internal AssetStore Files => files;
    internal ComponentTypeRegistry Types => types;

    /// <summary>Conversions for value types beyond the built-in ones.</summary>
    public SceneValueConverters Converters { get; } = new();

    /// <summary>Makes the transform of an object written with a "rect"; without it such objects are an error.</summary>
    public Func<RectSettings, Transform>? RectTransformFactory { get; set; }

    /// <summary>The file of a scene, relative to the assets folder.</summary>
    public static string FileOf(string scenePath) => $"{SCENES_FOLDER}/{scenePath}{SCENE_EXTENSION}";

    public bool Exists(string scenePath)
    {
        try
        {
            return File.Exists(files.FullPath(FileOf(scenePath)));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public void Populate(World world, Scene scene)
    {
        var file = FileOf(scene.Path);
        SceneBuilder.Build(world, scene, Plan(file, world.Assets), file);
    }

    /// <summary>Checks a scene file completely without creating anything; throws as loading would.</summary>
    public void Check(string scenePath) => Plan(FileOf(scenePath), files);

    private ScenePlan Plan(string file, AssetStore assets)
    {
        var root = SceneJson.ExpectObject(SceneJson.Parse(ReadScene(file), file), new SceneWhere(file), "a scene file");
        var templates = new TemplateLibrary(files, root, file);
        var used = new HashSet<string>(StringComparer.Ordinal);
        var expansion = SceneExpander.ExpandScene(root, file, templates, used);
        var planner = new ScenePlanner(types, Converters, assets, RectTransformFactory);
        var plan = planner.Plan(expansion);
        foreach (var unused in templates.Named.Where(t => !used.Contains(t.Key)))
            planner.Plan(SceneExpander.ExpandTemplate(unused, templates));
        return plan;
    }

    private string ReadScene(string file)
    {
        try
        {
            var full = files.FullPath(file);
            if (!File.Exists(full)) throw new SceneFileException(file, null, "scene file not found");
            return AssetFile.ReadText(full);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, null, $"scene file cannot be read: {ex.Message}", null, ex);
        }
    }
}
