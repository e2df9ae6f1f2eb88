using Hueburst.Engine.Core;

namespace Hueburst.Engine.Scenes;

/// <summary>A loaded scene: its identity and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string path, int buildIndex)
    {
        Path = path;
        Name = BareName(path);
        BuildIndex = buildIndex;
    }

    /// <summary>Scene path as in the build list, e.g. "00_Game/00_Scenes/01_Game".</summary>
    public string Path { get; }

    /// <summary>The last path segment, e.g. "01_Game".</summary>
    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>True from the moment its objects go live until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public static string BareName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Every object of this scene, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    public SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag && !o.IsDestroyed);

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && !o.IsDestroyed).ToList();

    public List<T> FindComponents<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots.ToArray()) r.CollectComponents(list, includeInactive);
        return list;
    }

    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public override string ToString() => $"Scene({Path})";
}
