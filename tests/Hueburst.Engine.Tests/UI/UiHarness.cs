using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Tests.UI;

/// <summary>A headless world with the UI system on a recording renderer and scripted input.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 540, int height = 960, ISceneSource? scenes = null) =>
        Host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height, SceneSource = scenes });

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingRenderer Renderer => Host.Renderer;
    public ScriptedInput Input => Host.Input;
    public UiSystem Ui => Host.Ui;

    public void Frames(int count = 1) => Host.RunFrames(count);

    /// <summary>A root canvas; with a scale it uses a constant pixel size, else the default scaler (none).</summary>
    public static SceneObject Canvas(World world, string name = "Canvas", int sortOrder = 0, float? scale = 1f, Scene? scene = null)
    {
        var obj = world.CreateObject(name, new RectTransform(), scene: scene);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        if (scale is { } s) obj.AddComponent(new CanvasScaler { Mode = CanvasScaleMode.ConstantPixelSize, ScaleFactor = s });
        return obj;
    }

    public SceneObject Canvas(string name = "Canvas", int sortOrder = 0, float? scale = 1f) => Canvas(World, name, sortOrder, scale);

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, SizeDelta = sizeDelta };
        rt.LocalPosition = new Vector3(anchoredPosition, 0);
        return parent.World.CreateObject(name, rt, parent);
    }

    /// <summary>A point-anchored rectangle centred on the parent's centre plus an offset.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 size, Vector2 offset = default) =>
        Rect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), offset, size);

    public static Image AddImage(SceneObject obj, Color color, bool raycast = true) =>
        (Image)obj.AddComponent(new Image { Color = color, RaycastTarget = raycast });

    /// <summary>Screen pixel (y down) of a rectangle's centre.</summary>
    public Vector2 CenterOf(SceneObject obj)
    {
        var corners = new Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, Renderer.ScreenHeight - c.Y);
    }

    public static InputDispatcher Dispatcher(World world, int threshold = 10, Scene? scene = null)
    {
        var obj = world.CreateObject("Dispatcher", scene: scene);
        return (InputDispatcher)obj.AddComponent(new InputDispatcher { DragThreshold = threshold });
    }

    /// <summary>The pixel bounds of the first quad drawn with this colour in the last frame.</summary>
    public Engine.Rendering.Rect DrawnBounds(Color color)
    {
        foreach (var c in Renderer.Commands)
            if (c.Kind is DrawKind.Quad or DrawKind.Fan && c.Color == color) return c.Bounds;
        throw new InvalidOperationException($"Nothing drawn in {color.ToHex()}.");
    }
}
