using Hueburst.Engine.Core;

namespace Hueburst.Engine.Scenes;

/// <summary>
/// A loaded scene: its identity and its root objects. Adding and removing a root cost the same
/// however many roots there are: membership is a set, and roots removed from the middle leave the
/// list at the next read of <see cref="RootObjects"/>, so unloading a large scene stays linear.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly HashSet<SceneObject> rootSet = new(ReferenceEqualityComparer.Instance);
    private bool rootsRemoved;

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

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    private List<SceneObject> Roots
    {
        get
        {
            if (rootsRemoved)
            {
                roots.RemoveAll(r => !rootSet.Contains(r));
                rootsRemoved = false;
            }
            return roots;
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (rootSet.Contains(o)) return;
        var list = Roots; // tidied first: an object removed and added back goes to the end, as a new root does
        rootSet.Add(o);
        list.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!rootSet.Remove(o)) return;
        if (roots.Count > 0 && ReferenceEquals(roots[^1], o)) roots.RemoveAt(roots.Count - 1);
        else rootsRemoved = true;
    }

    public static string BareName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Every object of this scene, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        var list = Roots;
        for (var i = list.Count - 1; i >= 0; i--) stack.Push(list[i]);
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
        foreach (var r in Roots.ToArray()) r.CollectComponents(list, includeInactive);
        return list;
    }

    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public override string ToString() => $"Scene({Path})";
}
