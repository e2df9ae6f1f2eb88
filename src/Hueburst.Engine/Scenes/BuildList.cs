using System.Text.Json;

namespace Hueburst.Engine.Scenes;

/// <summary>The ordered list of scenes the application ships: index to scene path.</summary>
public sealed class BuildList
{
    private readonly List<string> paths;

    public BuildList(IEnumerable<string> scenePaths) => paths = scenePaths.ToList();

    public IReadOnlyList<string> Paths => paths;

    public int IndexOf(string path) => paths.IndexOf(path);

    /// <summary>Resolves a path, a bare name or a path of the list; null when unknown.</summary>
    public string? Resolve(string pathOrName)
    {
        if (paths.Contains(pathOrName)) return pathOrName;
        foreach (var p in paths)
            if (Scene.BareName(p) == pathOrName) return p;
        return null;
    }

    public string? PathAt(int index) => index >= 0 && index < paths.Count ? paths[index] : null;

    /// <summary>Reads build.json: {"scenes": ["path", ...]}.</summary>
    public static BuildList Parse(string json, string fileName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{fileName}: expected an object with a \"scenes\" array.");
            var list = new List<string>();
            foreach (var e in scenes.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{fileName}: scene entries must be strings.");
                list.Add(e.GetString()!);
            }
            return new BuildList(list);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{fileName}: malformed JSON: {ex.Message}", ex);
        }
    }
}
