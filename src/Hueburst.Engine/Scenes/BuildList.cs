/*
 * Holds scene paths in a fixed order, so that a path's position serves as its build index. Parse
 * checks the JSON text and passes the collected paths to the constructor, which copies them
 * without checking. Lookups then scan that copy, and unknown input gives null or -1 instead of an
 * exception.
 */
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
        // An exact path wins over any bare name. Otherwise the earliest match is taken: with
        // "a/Main" and "b/Main" listed, "Main" gives "a/Main".
        if (paths.Contains(pathOrName)) return pathOrName;
        foreach (var p in paths)
            if (Scene.BareName(p) == pathOrName) return p;
        return null;
    }

    public string? PathAt(int index) => index >= 0 && index < paths.Count ? paths[index] : null;

    /// <summary>Reads build.json: {"scenes": ["path", ...]}, at least one path, none blank or listed twice.</summary>
    public static BuildList Parse(string json, string fileName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a non-object, which neither catch below handles.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{fileName}: expected an object with a \"scenes\" array.");
            var list = new List<string>();
            foreach (var e in scenes.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{fileName}: scene entries must be strings.");
                var path = e.GetString()!;
                // Earlier entries were all added, so Count is this entry's zero-based index: a
                // blank third entry is reported as 2.
                if (string.IsNullOrWhiteSpace(path)) throw new InvalidDataException($"{fileName}: scene entry {list.Count} is empty.");
                if (list.Contains(path)) throw new InvalidDataException($"{fileName}: the scene '{path}' is listed twice.");
                list.Add(path);
            }
            if (list.Count == 0) throw new InvalidDataException($"{fileName}: the \"scenes\" list is empty; the game needs at least its first scene.");
            return new BuildList(list);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{fileName}: malformed JSON: {ex.Message}", ex);
        }
        catch (ArgumentException ex)
        {
            // Parse throws this, not JsonException, when the string has an unpaired surrogate that
            // UTF-8 cannot encode.
            throw new InvalidDataException($"{fileName}: malformed JSON: the text holds a broken character", ex);
        }
    }
}
