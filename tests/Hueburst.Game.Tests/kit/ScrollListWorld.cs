using System.Numerics;
using Hueburst.Engine;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using MarlinHelpers;

namespace Hueburst.Game.Tests.Kit;

/// <summary>
/// A scroll list on the headless host at one pixel per layout unit: a 300 × 400 scroll view in
/// the middle of a 540 × 960 screen (pixels x 120..420, y 280..680), its viewport filling it, and
/// a content column of items 100 tall stacked from the top (item i spans y -100i .. -100(i+1) in
/// the viewport's top-left coordinates). The controller is added by <see cref="AddController"/>.
/// </summary>
internal sealed class ScrollListWorld
{
    public const float ITEM_HEIGHT = 100f;

    public ScrollListWorld(int items, Func<SceneObject, BaseScrollContentItem>? makeItem = null)
    {
        var canvas = World.CreateObject("Canvas", new RectTransform());
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasScaler { Mode = CanvasScaleMode.ConstantPixelSize, ScaleFactor = 1f });
        World.CreateObject("Dispatcher").AddComponent(new InputDispatcher { DragThreshold = 10 });
        ScrollObject = World.CreateObject("Scroll", new RectTransform { SizeDelta = new Vector2(300, 400) }, canvas);
        ScrollObject.AddComponent(new Image { Color = Color.Black });
        var viewport = World.CreateObject("Viewport", new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero }, ScrollObject);
        Viewport = (RectTransform)viewport.Transform;
        Content = new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, items * ITEM_HEIGHT) };
        var content = World.CreateObject("Content", Content, viewport);
        for (var i = 0; i < items; i++) AddItem(content, i, makeItem);
        Scroll = (ScrollView)ScrollObject.AddComponent(new ScrollView { Viewport = Viewport, Content = Content, ScrollSensitivity = ITEM_HEIGHT });
    }

    public HeadlessHost Host { get; } = new();
    public World World => Host.World;
    public SceneObject ScrollObject { get; }
    public ScrollView Scroll { get; }
    public RectTransform Viewport { get; }
    public RectTransform Content { get; }
    public List<BaseScrollContentItem> Items { get; } = new();
    public ScrollContentController Controller { get; private set; } = null!;
    public List<string> Told { get; } = new();

    public ScrollContentController AddController(RectOffset? padding = null)
    {
        Controller = new ScrollContentController { contentItems = new List<BaseScrollContentItem>(Items), occlusionCullingPadding = padding ?? new RectOffset() };
        Controller.itemVisibilityChanged += item => Told.Add($"{item.SceneObject.Name} {item.ItemVisibility}");
        ScrollObject.AddComponent(Controller);
        return Controller;
    }

    public BaseScrollContentItem AddItem(SceneObject content, int index, Func<SceneObject, BaseScrollContentItem>? makeItem = null)
    {
        var rect = new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, ITEM_HEIGHT) };
        rect.AnchoredPosition = new Vector2(0, -ITEM_HEIGHT * index);
        var obj = World.CreateObject($"Item{index}", rect, content);
        var item = makeItem?.Invoke(obj) ?? (BaseScrollContentItem)obj.AddComponent(new NotedItem());
        item.itemFrame = rect;
        Items.Add(item);
        return item;
    }

    /// <summary>Names of the items in a visibility, in list order.</summary>
    public static string Names(IEnumerable<BaseScrollContentItem> items) => string.Join(" ", items.Select(i => i.SceneObject.Name));

    /// <summary>Wheel notches over the list, each moving it by one item (negative: the list moves up).</summary>
    public void Wheel(float notches)
    {
        Host.Input.MoveTo(new Vector2(270, 480));
        Host.Input.Wheel(new Vector2(0, notches));
        Host.RunFrames(2);
    }
}

/// <summary>A plain item that notes the calls it gets.</summary>
internal sealed class NotedItem : BaseScrollContentItem
{
    public List<string> Calls { get; } = new();

    public override void Initialize()
    {
        base.Initialize();
        Calls.Add("Initialize");
    }

    public override void OnItemBecomeVisible()
    {
        base.OnItemBecomeVisible();
        Calls.Add("Visible");
    }

    public override void OnItemBecomeInvisible()
    {
        base.OnItemBecomeInvisible();
        Calls.Add("Invisible");
    }
}
