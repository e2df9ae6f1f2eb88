using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Where a scene file's widgets lie on screen, worked out from the file alone: each object's rect
/// (anchors, pivot, anchored position, size) inside its parent's, up to the canvas, which is the
/// window divided by the canvas scaler's factor. Template instances take the template root's rect
/// with the instance's rect and overrides laid over it. Scale is left out (pivots are centred
/// where it matters), so this is the layout of widgets that have grown to full size.
/// </summary>
internal sealed class SceneLayout
{
    // The canvas scaler's defaults, used where the scene file leaves them out.
    private static readonly Vector2 _defaultReference = new(1080, 1920);
    private const float DEFAULT_MATCH = 1f;

    private readonly Dictionary<string, Entry> byId = new(StringComparer.Ordinal);
    private readonly int width;
    private readonly int height;
    private Entry? canvas;
    private float scale = 1f;

    private sealed record Entry(string Id, string? Name, string? ParentId, JsonObject Rect);

    private SceneLayout(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>Reads a scene under the assets' scenes folder, e.g. "00_Game/00_Scenes/01_Game", for a window of the given size.</summary>
    public static SceneLayout Load(string scenePath, int width, int height)
    {
        var file = TestEnvironment.Asset(Path.Combine("scenes", scenePath + ".scene.json"));
        var scene = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        var layout = new SceneLayout(width, height);
        var templates = scene["templates"]?.AsObject() ?? new JsonObject();
        foreach (var node in scene["objects"]!.AsArray()) layout.Add(node!.AsObject(), null, templates);
        if (layout.canvas is null) throw new InvalidDataException($"{file} has no object with a canvas scaler.");
        return layout;
    }

    /// <summary>
    /// The window pixel (origin top-left) at an offset, in layout units with y up, from the centre
    /// of the object of this name.
    /// </summary>
    public (int X, int Y) ScreenPoint(string objectName, float offsetX = 0, float offsetY = 0)
    {
        var (min, max) = RectOf(Single(objectName));
        var centre = (min + max) / 2 + new Vector2(offsetX, offsetY);
        return ((int)MathF.Round(centre.X * scale), (int)MathF.Round(height - centre.Y * scale));
    }

    /// <summary>The size of the object of this name, in layout units.</summary>
    public Vector2 Size(string objectName)
    {
        var (min, max) = RectOf(Single(objectName));
        return max - min;
    }

    /// <summary>Layout units per window pixel.</summary>
    public float UnitsPerPixel => 1f / scale;

    private Entry Single(string objectName)
    {
        var entries = byId.Values.Where(e => e.Name == objectName).ToList();
        if (entries.Count != 1) throw new InvalidOperationException($"The scene has {entries.Count} objects named '{objectName}', not one.");
        return entries[0];
    }

    private void Add(JsonObject node, string? implicitParent, JsonObject templates)
    {
        var id = node["id"]!.GetValue<string>();
        var rect = new JsonObject();
        string? name = node["name"]?.GetValue<string>();
        if (node["template"]?.GetValue<string>() is { } templateName)
        {
            var template = TemplateRoot(templates, templateName);
            Merge(rect, template["rect"]);
            name ??= template["name"]?.GetValue<string>();
        }
        Merge(rect, node["rect"]);
        Merge(rect, node["overrides"]?["rect"]);
        var entry = new Entry(id, name, node["parent"]?.GetValue<string>() ?? implicitParent, rect);
        byId[id] = entry;
        if (node["components"]?.AsArray().FirstOrDefault(c => c?["type"]?.GetValue<string>() == "CanvasScaler") is { } scaler)
        {
            canvas = entry;
            scale = ScaleFactor(scaler["fields"]);
        }
        foreach (var child in node["children"]?.AsArray() ?? []) Add(child!.AsObject(), id, templates);
    }

    private static JsonObject TemplateRoot(JsonObject templates, string name)
    {
        var template = templates[name]?.AsObject() ?? throw new InvalidDataException($"Template '{name}' is not declared.");
        if (template["templateFile"]?.GetValue<string>() is not { } file) return template;
        return JsonNode.Parse(File.ReadAllText(TestEnvironment.Asset(file)))!.AsObject();
    }

    private static void Merge(JsonObject into, JsonNode? from)
    {
        if (from is not JsonObject values) return;
        foreach (var (key, value) in values) into[key] = value?.DeepClone();
    }

    /// <summary>Scale-with-screen-size: the width and height ratios blended in log space by the match weight.</summary>
    private float ScaleFactor(JsonNode? fields)
    {
        var reference = fields?["ReferenceResolution"] is JsonArray r ? new Vector2(r[0]!.GetValue<float>(), r[1]!.GetValue<float>()) : _defaultReference;
        var match = fields?["MatchWidthOrHeight"]?.GetValue<float>() ?? DEFAULT_MATCH;
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    /// <summary>The rect's corners in canvas units, origin bottom-left.</summary>
    private (Vector2 Min, Vector2 Max) RectOf(Entry entry)
    {
        if (entry == canvas) return (Vector2.Zero, new Vector2(width, height) / scale);
        if (entry.ParentId is null || !byId.TryGetValue(entry.ParentId, out var parent))
            throw new InvalidOperationException($"'{entry.Name ?? entry.Id}' does not lie under the canvas.");
        var (parentMin, parentMax) = RectOf(parent);
        var parentSize = parentMax - parentMin;
        var anchorMin = Pair(entry.Rect, "anchorMin", 0.5f);
        var anchorMax = Pair(entry.Rect, "anchorMax", 0.5f);
        var pivot = Pair(entry.Rect, "pivot", 0.5f);
        var size = (anchorMax - anchorMin) * parentSize + Pair(entry.Rect, "sizeDelta", 100f);
        var pivotAt = parentMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentSize + Pair(entry.Rect, "anchoredPosition", 0f);
        var min = pivotAt - pivot * size;
        return (min, min + size);
    }

    private static Vector2 Pair(JsonObject rect, string key, float fallback) =>
        rect[key] is JsonArray a ? new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>()) : new Vector2(fallback);
}
