using System.Text.Json.Nodes;
using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// A screen controller of the real game whose scene entry lacks a widget it uses without a check
/// (removed, or set to null): the scene is refused at load in one line naming the file, the
/// object, the component and the field, instead of a null reference every frame.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RequiredReferenceTests
{
    private const string GAME_SCENE = "00_Game/00_Scenes/01_Game";
    private const string MENU_SCENE = "00_Game/00_Scenes/00_MainMenu";

    public static TheoryData<string, string, string, string, bool> Damage() => new()
    {
        { GAME_SCENE, "GameController", "timer_Text", "GameController", false },
        { GAME_SCENE, "GameController", "timer_Text", "GameController", true },
        { GAME_SCENE, "GameController", "score_Text", "GameController", false },
        { GAME_SCENE, "GameController", "splashy", "GameController", true },
        { MENU_SCENE, "MainmenuController", FIRST_FIELD, "MainmenuController", false },
    };

    /// <summary>Stands for the first reference field the scene sets on the component.</summary>
    private const string FIRST_FIELD = "(first)";

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_missing_required_widget_is_refused_at_load_naming_file_object_component_and_field(string scene, string type, string field, string component, bool setNull)
    {
        using var program = new ProgramCopy();
        using var sandbox = new Sandbox();
        var file = program.Asset($"scenes/{scene}.scene.json");
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var (owner, fields) = FindComponent(root, type) ?? throw new InvalidOperationException($"no {type} in {scene}");
        if (field == FIRST_FIELD) field = fields.First(f => f.Value is JsonObject o && o.ContainsKey("ref")).Key;
        if (setNull) fields[field] = null;
        else fields.Remove(field);
        File.WriteAllText(file, root.ToJsonString());

        var outcome = sandbox.Run([.. Sandbox.Headless(60), "--scene", scene], new ChildOptions { Program = program.ProgramPath });

        outcome.AssertOneErrorLine($"scenes/{scene}.scene.json: object '{owner}', component '{component}', field '{field}': is required");
        Assert.Equal(1, outcome.ExitCode);
    }

    /// <summary>The object label and field table of the first component of <paramref name="type"/> anywhere in the scene.</summary>
    private static (string Owner, JsonObject Fields)? FindComponent(JsonNode node, string type)
    {
        if (node is JsonObject o)
        {
            if (o["components"] is JsonArray components)
                foreach (var c in components)
                    if (c?["type"]?.GetValue<string>() == type && c["fields"] is JsonObject fields)
                        return ((o["id"] ?? o["name"])!.GetValue<string>(), fields);
            foreach (var (_, child) in o)
                if (child is not null && FindComponent(child, type) is { } found) return found;
        }
        else if (node is JsonArray a)
        {
            foreach (var child in a)
                if (child is not null && FindComponent(child, type) is { } found) return found;
        }
        return null;
    }
}
