/*
 * Ties three things together: the component types found by reflection, the committed schema file
 * and the scene files. One test compares the file with what SceneSchema.Write makes of the
 * registry, and the others evaluate JSON against the committed file through one shared, lazily
 * loaded schema. The small inline scenes show that the schema really refuses mistakes, which
 * passing scene files alone would not prove.
 */
using System.Text.Json;
using Hueburst.Engine;
using Hueburst.Engine.SceneFiles;
using Hueburst.Window.Tests.Support;
using Json.Schema;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>
/// The scene files' JSON Schema: the committed copy is the one the component registry writes (run
/// with HUEBURST_WRITE_SCENE_SCHEMA=1 to write it afresh), every scene file names it and meets it,
/// and it refuses what the loader refuses: an unknown component, an unknown field, a wrong value.
/// </summary>
public sealed class SceneSchemaTests
{
    private static readonly string _schemaFile = TestEnvironment.Asset("scenes/" + SceneSchema.FILE_NAME);
    /// <summary>
    /// Read on first use and kept for the whole run, so a test that loaded it before the file was
    /// rewritten goes on using the old text.
    /// </summary>
    private static readonly Lazy<JsonSchema> _schema = new(() => JsonSchema.FromText(File.ReadAllText(_schemaFile)));
    /// <summary>
    /// Scene files may hold comments and trailing commas, both of which JsonDocument refuses by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions _sceneJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Components come from three assemblies: the engine's, the game's and the program's. Leaving
    /// one out changes the written schema, and the comparison with the committed file then fails if
    /// that assembly holds components.
    /// </summary>
    private static ComponentTypeRegistry Registry() => new ComponentTypeRegistry()
        .Register(typeof(World).Assembly)
        .Register(typeof(GameSetup).Assembly)
        .Register(typeof(Program.Dev.LogLine).Assembly);

    [Fact]
    public void The_committed_schema_is_the_one_the_component_registry_writes()
    {
        var written = SceneSchema.Write(Registry());
        // Writing comes before the comparison, so a run with the variable set compares the file
        // with the text it has just been given.
        if (Environment.GetEnvironmentVariable("HUEBURST_WRITE_SCENE_SCHEMA") == "1") File.WriteAllText(_schemaFile, written);

        // The comparison is of exact text, so a difference in white space or line endings fails
        // too.
        Assert.True(File.ReadAllText(_schemaFile) == written,
            $"{_schemaFile} is out of date with the components; run this test with HUEBURST_WRITE_SCENE_SCHEMA=1 to write it.");
    }

    public static TheoryData<string> SceneFiles()
    {
        var files = new TheoryData<string>();
        // Enumeration order is not guaranteed, so sorting by ordinal keeps the cases in the same
        // order on every machine.
        foreach (var f in Directory.EnumerateFiles(TestEnvironment.Asset("scenes"), "*.scene.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            files.Add(Path.GetRelativePath(TestEnvironment.Asset("scenes"), f));
        return files;
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_scene_file_names_the_schema_and_meets_it(string scene)
    {
        var path = TestEnvironment.Asset("scenes/" + scene);
        using var root = JsonDocument.Parse(File.ReadAllText(path), _sceneJson);
        // The reference is relative to the scene's own folder: a scene two folders below scenes
        // must name "../../" and then the schema's file name. Windows separators are turned into
        // the forward slashes the files use.
        var relative = Path.GetRelativePath(Path.GetDirectoryName(path)!, _schemaFile).Replace('\\', '/');

        // A scene without "$schema" gives null here, which fails as a plain mismatch.
        Assert.Equal(relative, root.RootElement.TryGetProperty("$schema", out var named) ? named.GetString() : null);
        var result = Evaluate(root.RootElement);
        Assert.True(result.IsValid, Problems(result));
    }

    /// <summary>
    /// Refused cases stay close to accepted ones, so one mistake decides each: "Sliced" passes and
    /// "Slice" does not, and a reference must be an object with "ref", not a bare string.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "Image", "fields": {"Color": "#FF0000FF"}}""", true)]
    [InlineData("""{"type": "Imagee"}""", false)]
    [InlineData("""{"type": "Image", "fields": {"Colour": "#FF0000FF"}}""", false)]
    [InlineData("""{"type": "Image", "fields": {"Color": 5}}""", false)]
    [InlineData("""{"type": "Image", "fields": {"Color": "red"}}""", false)]
    [InlineData("""{"type": "Image", "fields": {"Type": "Sliced"}}""", true)]
    [InlineData("""{"type": "Image", "fields": {"Type": "Slice"}}""", false)]
    [InlineData("""{"type": "Button", "fields": {"TargetGraphic": {"ref": "image"}}}""", true)]
    [InlineData("""{"type": "Button", "fields": {"TargetGraphic": "image"}}""", false)]
    [InlineData("""{"type": "Button", "fields": {"OnClick": {}}}""", false)]
    [InlineData("""{"type": "Image", "colour": 1}""", false)]
    public void A_component_is_checked_against_its_own_fields(string component, bool valid)
    {
        // With two dollar signs only double braces insert a value, so the JSON's single braces
        // stay literal. The object around the component is valid, which leaves the verdict to the
        // component.
        using var scene = JsonDocument.Parse($$"""{"objects": [{"id": "a", "rect": {"sizeDelta": [1, 2]}, "components": [{{component}}]}]}""");

        var result = Evaluate(scene.RootElement);

        Assert.True(result.IsValid == valid, Problems(result));
    }

    [Theory]
    [InlineData("""{"objects": []}""", true)]
    [InlineData("""{"objects": [{"id": "a", "transform": {"position": [1, 2]}}]}""", false)]
    [InlineData("""{"objects": [{"id": "a", "colour": 1}]}""", false)]
    [InlineData("""{"objekts": []}""", false)]
    [InlineData("""{"objects": [{"id": "a", "events": [{"component": "c", "event": "OnClick", "target": "t"}]}]}""", false)]
    public void The_file_and_its_objects_take_only_the_keys_the_loader_reads(string text, bool valid)
    {
        using var scene = JsonDocument.Parse(text);
        var result = Evaluate(scene.RootElement);

        Assert.True(result.IsValid == valid, Problems(result));
    }

    /// <summary>
    /// List output gives the results as one flat sequence in Details, which Problems reads without
    /// walking a tree.
    /// </summary>
    private static EvaluationResults Evaluate(JsonElement scene) =>
        _schema.Value.Evaluate(scene, new EvaluationOptions { OutputFormat = OutputFormat.List });

    /// <summary>
    /// Builds the failure message only and has no say in the verdict. Lines are dropped by their
    /// wording and cut off at 40, so the text can be empty even when a test fails, as when a scene
    /// that should be refused is accepted.
    /// </summary>
    private static string Problems(EvaluationResults result) =>
        string.Join("\n", (result.Details ?? []).Where(d => d.Errors is { Count: > 0 }).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")).Where(l => !l.Contains("false schema") && !l.Contains("Expected \"\\u0022") && !l.Contains("[\"templateFile\"]") && !l.Contains("should be \"null\"")).Take(40));
}
