using Hueburst.Engine.Storage;

namespace Hueburst.Engine.Assets;

/// <summary>
/// Packaged assets under one root folder, loaded by relative path (with or without extension)
/// through loaders registered per type, and cached. Paths may not leave the root. Only regular
/// files count as assets (links to them are followed): a named pipe or a device in an asset's
/// place would make its reader wait or read forever, so it is reported as no file at all.
/// A path once found is remembered for the store's life (a scene names the same picture many
/// times); each reader still checks the file again as it opens it. Main thread only.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<Type, Loader> loaders = new();
    private readonly Dictionary<(Type, string), object> cache = new();
    private readonly Dictionary<(string, Type?), string> found = new();

    public AssetStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public void RegisterLoader<T>(string[] extensions, Func<string, T> load) where T : class =>
        loaders[typeof(T)] = new Loader(extensions, p => load(p));

    public bool CanLoad(Type type) => loaders.ContainsKey(type);

    /// <summary>The full path of an asset, or null when no file matches.</summary>
    public string? Find(string relativePath, Type? type = null)
    {
        if (found.TryGetValue((relativePath, type), out var known)) return known;
        var full = FullPath(relativePath);
        var path = IsRegularFile(full) ? full : null;
        if (path is null && type is not null && loaders.TryGetValue(type, out var loader))
            foreach (var ext in loader.Extensions)
                if (IsRegularFile(full + ext))
                {
                    path = full + ext;
                    break;
                }
        if (path is not null) found[(relativePath, type)] = path;
        return path;
    }

    /// <summary>
    /// What stands where an asset was asked for when it is there but is no asset ("a folder", "a
    /// device"), for an error that says so; null when nothing is there. Called only after
    /// <see cref="Find"/> found no file.
    /// </summary>
    public string? NotAFile(string relativePath, Type? type = null)
    {
        var full = FullPath(relativePath);
        var candidates = new List<string> { full };
        if (type is not null && loaders.TryGetValue(type, out var loader))
            candidates.AddRange(loader.Extensions.Select(ext => full + ext));
        foreach (var path in candidates)
        {
            if (Directory.Exists(path)) return "a folder";
            if (!File.Exists(path)) continue;
            var found = Probe(path);
            if (found is null) return "a link that cannot be followed";
            if (found.Status == FileReadStatus.NotRegular) return found.Describe();
        }
        return null;
    }

    /// <summary>True when the path, through any links, names a regular file. A file that is there
    /// but cannot be opened (permission) counts: its reader reports why.</summary>
    public static bool IsRegularFile(string path) =>
        File.Exists(path) && Probe(path) is { Status: not (FileReadStatus.Missing or FileReadStatus.NotRegular) };

    /// <summary>What the regular-file reader finds at the path's final target, reading at most one
    /// byte; null when its links cannot be followed.</summary>
    private static FileRead? Probe(string path)
    {
        string target;
        try
        {
            target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return null;
        }
        return RegularFile.Read(target, 0);
    }

    public bool Exists(string relativePath, Type? type = null) => Find(relativePath, type) is not null;

    public T Load<T>(string relativePath) where T : class => (T)Load(typeof(T), relativePath);

    public object Load(Type type, string relativePath)
    {
        if (cache.TryGetValue((type, relativePath), out var cached)) return cached;
        if (!loaders.TryGetValue(type, out var loader))
            throw new InvalidOperationException($"No loader for assets of type {type.Name}.");
        var file = Find(relativePath, type) ?? throw new FileNotFoundException($"Asset '{relativePath}' not found under the assets folder (or not a regular file).", relativePath);
        var asset = loader.Load(file);
        cache[(type, relativePath)] = asset;
        return asset;
    }

    public string ReadText(string relativePath) =>
        AssetFile.ReadText(Find(relativePath) ?? throw new FileNotFoundException($"Asset '{relativePath}' not found under the assets folder (or not a regular file).", relativePath));

    /// <summary>The full path of an asset path. It must name something strictly inside the root: the
    /// comparison is on whole folder names (the root followed by a separator), so a sibling folder
    /// whose name starts with the root's ("assets-sibling") is outside too.</summary>
    public string FullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var inside = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal) || full.Length == inside.Length)
            // No parameter name: the message ends up in the one line a player sees.
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.");
        return full;
    }

    private sealed record Loader(string[] Extensions, Func<string, object> Load);
}
