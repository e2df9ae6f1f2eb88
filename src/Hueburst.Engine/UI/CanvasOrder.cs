using Hueburst.Engine.Scenes;

namespace Hueburst.Engine.UI;

/// <summary>
/// Draw order of root canvases, bottom first: lower sort order, then the scene loaded earlier
/// (objects kept across loads count as the latest scene), then earlier in the hierarchy.
/// </summary>
internal static class CanvasOrder
{
    public static int Compare(Canvas a, Canvas b, SceneManager scenes)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        var sa = a.SceneObject.Scene;
        var sb = b.SceneObject.Scene;
        if (sa != sb) return SceneRank(sa, scenes).CompareTo(SceneRank(sb, scenes));
        return HierarchyOrder.Compare(a.SceneObject, b.SceneObject);
    }

    private static int SceneRank(Scene scene, SceneManager scenes)
    {
        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
            if (loaded[i] == scene) return i;
        return loaded.Count;
    }

    /// <summary>Stable, allocation-free insertion sort (the list is nearly always in order already).</summary>
    public static void Sort(List<Canvas> canvases, SceneManager scenes)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], x, scenes) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = x;
        }
    }
}
