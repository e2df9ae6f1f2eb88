using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class ScrollViewTests
{
    private readonly UiHarness ui = new();
    private readonly ScrollView scroll;
    private readonly RectTransform content;
    private readonly List<string> clicks = new();

    public ScrollViewTests()
    {
        var canvas = ui.Canvas();
        UiHarness.Dispatcher(ui.World, threshold: 10);
        // A 200×300 view in the middle of the screen (pixels x 170..370, y 330..630) over a 900-tall list.
        var view = UiHarness.Box(canvas, "Scroll", new(200, 300));
        UiHarness.AddImage(view, new Color(0.9f, 0.9f, 0.9f));
        var contentObj = UiHarness.Rect(view, "Content", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 900));
        content = (RectTransform)contentObj.Transform;
        for (var i = 0; i < 9; i++)
        {
            var item = UiHarness.Rect(contentObj, $"Item{i}", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -100 * i), new(0, 100));
            UiHarness.AddImage(item, new Color(0, i / 10f, 0));
            var label = $"item{i}";
            ((Button)item.AddComponent(new Button())).OnClick.AddListener(() => clicks.Add(label));
        }
        scroll = (ScrollView)view.AddComponent(new ScrollView { Content = content, Vertical = true });
        ui.Frames();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_is_not_a_click()
    {
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 4);

        ui.Input.DragFromTo(new Vector2(270, 500), new Vector2(270, 400), moves: 4);
        ui.Frames(7);

        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 100f / 600f, scroll.NormalizedPosition.Y, 4);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_tap_on_an_item_clicks_it_where_it_is_drawn_after_scrolling()
    {
        scroll.VerticalNormalizedPosition = 0f; // bottom: items 6..8 show
        ui.Frames();
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);

        ui.Input.ClickAt(new Vector2(270, 630 - 50)); // lowest visible item
        ui.Frames(3);
        Assert.Equal(new[] { "item8" }, clicks);
    }

    [Theory]
    [InlineData(-1f, 40f)] // wheel down: content moves up one notch
    [InlineData(-3f, 120f)]
    [InlineData(1f, 0f)]   // wheel up at the top: held at the top
    [InlineData(-100f, 600f)] // far past the end: held at the bottom
    public void The_wheel_scrolls_by_its_sensitivity_within_bounds(float notches, float expectedY)
    {
        ui.Input.MoveTo(new Vector2(270, 480));
        ui.Input.Wheel(new Vector2(0, notches));
        ui.Frames(3);
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_viewport_clips_its_content_and_the_pointer_outside_it()
    {
        ui.Frames();
        // Items 0..2 fill the 300-pixel view and are drawn under its scissor; items scrolled out of it are not drawn at all.
        var itemDraws = ui.Renderer.Commands.Where(c => c.Kind == DrawKind.Quad && c.Color.r == 0).ToList();
        Assert.Equal(new[] { 0f, 0.1f, 0.2f }, itemDraws.Select(c => MathF.Round(c.Color.g, 2)));
        Assert.All(itemDraws, c => Assert.Equal(new Backend.PixelRect(170, 330, 200, 300), c.Scissor));

        // Item 5 is drawn below the view (y 830..930) but clipped away: no click there.
        ui.Input.ClickAt(new Vector2(270, 880));
        ui.Frames(3);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Horizontal_scrolling_follows_a_sideways_drag()
    {
        scroll.Vertical = false;
        scroll.Horizontal = true;
        content.SetAnchors(new(0, 0), new(0, 1));
        content.Pivot = new(0, 0.5f);
        content.SizeDelta = new Vector2(800, 0);
        content.AnchoredPosition = Vector2.Zero;
        ui.Frames();
        Assert.Equal(0f, scroll.NormalizedPosition.X, 4);

        ui.Input.DragFromTo(new Vector2(300, 480), new Vector2(150, 420), moves: 3);
        ui.Frames(6);

        Assert.Equal(-150f, content.AnchoredPosition.X, 3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(150f / 600f, scroll.NormalizedPosition.X, 4);
    }
}
