namespace Hueburst.Engine.Assets;

/// <summary>
/// Packaged assets under one root folder, loaded by relative path (with or without extension)
/// through loaders registered per type, and cached. Paths may not leave the root.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<Type, Loader> loaders = new();
    private readonly Dictionary<(Type, string), object> cache = new();

    public AssetStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public void RegisterLoader<T>(string[] extensions, Func<string, T> load) where T : class =>
        loaders[typeof(T)] = new Loader(extensions, p => load(p));

    public bool CanLoad(Type type) => loaders.ContainsKey(type);

    /// <summary>The full path of an asset, or null when no file matches.</summary>
    public string? Find(string relativePath, Type? type = null)
    {
        var full = FullPath(relativePath);
        if (File.Exists(full)) return full;
        if (type is not null && loaders.TryGetValue(type, out var loader))
            foreach (var ext in loader.Extensions)
                if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    public bool Exists(string relativePath, Type? type = null) => Find(relativePath, type) is not null;

    public T Load<T>(string relativePath) where T : class => (T)Load(typeof(T), relativePath);

    public object Load(Type type, string relativePath)
    {
        if (cache.TryGetValue((type, relativePath), out var cached)) return cached;
        if (!loaders.TryGetValue(type, out var loader))
            throw new InvalidOperationException($"No loader for assets of type {type.Name}.");
        var file = Find(relativePath, type) ?? throw new FileNotFoundException($"Asset '{relativePath}' not found under the assets folder.", relativePath);
        var asset = loader.Load(file);
        cache[(type, relativePath)] = asset;
        return asset;
    }

    public string ReadText(string relativePath) =>
        File.ReadAllText(Find(relativePath) ?? throw new FileNotFoundException($"Asset '{relativePath}' not found under the assets folder.", relativePath));

    /// <summary>The full path of an asset path. It must name something strictly inside the root: the
    /// comparison is on whole folder names (the root followed by a separator), so a sibling folder
    /// whose name starts with the root's ("assets-sibling") is outside too.</summary>
    public string FullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var inside = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal) || full.Length == inside.Length)
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.", nameof(relativePath));
        return full;
    }

    private sealed record Loader(string[] Extensions, Func<string, object> Load);
}
