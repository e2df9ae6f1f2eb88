using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>Compares two objects of one scene by depth-first hierarchy order (parents before children, earlier siblings first).</summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a == x ? -1 : 1; // one is the other's ancestor
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return SiblingIndex(x).CompareTo(SiblingIndex(y));
    }

    private static int Depth(SceneObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int SiblingIndex(SceneObject o)
    {
        var list = o.Parent?.Children ?? o.Scene.RootObjects;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == o) return i;
        return -1;
    }
}
