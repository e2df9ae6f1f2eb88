/*
 * Measures the bytes allocated by sixty frames of a world full of widgets and requires the same
 * figure as for an empty world. The gallery is built once, warmed up with a scripted round of
 * input, and then measured with that same input queued again before each round. The small
 * behaviours at the end keep parts of the scene changing every frame, so the measured frames do
 * more than repeat a still picture.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

/// <summary>A guard, not a timing claim: once warm, showing every widget kind adds no allocation to a frame.</summary>
public class WarmFrameAllocationTests
{
    [Fact]
    public void A_warm_frame_with_every_widget_kind_allocates_no_more_than_an_empty_world()
    {
        var ui = new UiHarness();
        BuildGallery(ui);
        // Warm up every path (first calls create cached delegates and lazy statics), then measure the
        // same input again. The least of three rounds is taken, so one-off runtime work (a method
        // compiled again in a later tier) is not counted as the frame's.
        QueueInput(ui);
        ui.Frames(30);
        // Starts at the largest value so that the first round replaces it. An allocation that
        // happens in every round stays in the minimum and fails the test.
        var gallery = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // Queued outside the measured call, so what it costs to script the input and look up
            // the button is not charged to the frames.
            QueueInput(ui);
            gallery = Math.Min(gallery, AllocatedBy(ui, 60));
        }
        // The empty world gets the same warm-up, since running a frame may itself allocate; only
        // what the widgets add on top counts.
        var empty = new UiHarness();
        empty.Frames(30);
        var baseline = Math.Min(AllocatedBy(empty, 60), AllocatedBy(empty, 60));

        // Without this check, a gallery that drew nothing would pass the comparison for the wrong
        // reason.
        Assert.True(ui.Renderer.Commands.Count >= 50, "the gallery draws"); // its list items scrolled out of view are not drawn
        Assert.Equal(baseline, gallery);
    }

    /// <summary>A hover, a drag over the list, a wheel notch and a click on the button.</summary>
    private static void QueueInput(UiHarness ui)
    {
        ui.Input.MoveTo(new Vector2(270, 100));
        // The pointer travels 100 pixels in steps of 10, well past the dispatcher's threshold of
        // 10, so this counts as a drag.
        ui.Input.DragFromTo(new Vector2(270, 600), new Vector2(270, 500), moves: 10);
        ui.Input.Wheel(new Vector2(0, -1));
        ui.Input.ClickAt(ui.CenterOf(ui.World.Scenes.ActiveScene.Find("Button")!));
    }

    private static long AllocatedBy(UiHarness ui, int frames)
    {
        // The counter is a running total for the current thread and does not fall when garbage is
        // collected, so the difference is exact and tests on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void BuildGallery(UiHarness ui)
    {
        var world = ui.World;
        var camera = world.CreateObject("Camera");
        camera.AddComponent(new Camera());
        var texture = new Texture2D(32, 32) { Name = "tile" };
        texture.Fill(new Color(1, 0.5f, 0));
        // A border of 8 on each side of the 32-pixel tile leaves a 16-pixel middle for the sliced
        // image.
        var sprite = new Sprite(texture, border: new Vector4(8, 8, 8, 8));
        var spin = world.CreateObject("Spinner");
        spin.AddComponent(new SpriteRenderer { Sprite = sprite });
        spin.AddComponent(new Spin());

        // A null scale keeps the helper from adding its constant-size scaler, so the one added
        // next is the canvas's only scaler.
        var canvas = UiHarness.Canvas(world, scale: null);
        canvas.AddComponent(new CanvasScaler());
        UiHarness.Dispatcher(world);
        var simple = UiHarness.Box(canvas, "Simple", new(200, 200), new(-300, 600));
        ((Image)simple.AddComponent(new Image { Sprite = sprite })).PreserveAspect = true;
        UiHarness.Box(canvas, "Sliced", new(300, 120), new(0, 600)).AddComponent(new Image { Sprite = sprite, Type = ImageType.Sliced });
        var radial = (Image)UiHarness.Box(canvas, "Radial", new(200, 200), new(300, 600))
            .AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.6f });
        radial.SceneObject.AddComponent(new Pulse(radial));
        UiHarness.Box(canvas, "Raw", new(200, 200), new(-300, 300)).AddComponent(new RawImage { Texture = texture });
        var title = UiHarness.Box(canvas, "Title", new(600, 120), new(0, 800));
        title.AddComponent(new Text { Value = "Hueburst gallery of widgets", FontSize = 60, Alignment = TextAnchor.MiddleCenter });
        var group = UiHarness.Box(canvas, "Group", new(400, 200), new(0, 300));
        group.AddComponent(new WidgetGroup { Alpha = 0.5f });
        var buttonObj = UiHarness.Box(group, "Button", new(300, 120));
        UiHarness.AddImage(buttonObj, Color.White);
        ((Button)buttonObj.AddComponent(new Button())).OnClick.AddListener(() => { });
        UiHarness.Box(buttonObj, "Label", new(300, 120)).AddComponent(new Text { Value = "Play", Alignment = TextAnchor.MiddleCenter });

        var view = UiHarness.Box(canvas, "Scroll", new(800, 800), new(0, -400));
        UiHarness.AddImage(view, new Color(0.1f, 0.1f, 0.1f));
        var content = UiHarness.Rect(view, "Content", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 3000));
        // Rows are 100 apart and the content is 3000 tall in a view of 800, so most rows are
        // clipped at any moment and scrolling brings others in.
        for (var i = 0; i < 30; i++)
        {
            var row = UiHarness.Rect(content, $"Row{i}", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -100 * i), new(0, 90));
            UiHarness.AddImage(row, new Color(0.2f, 0.2f, 0.2f + i / 60f));
            UiHarness.Box(row, "Text", new(700, 80)).AddComponent(new Text { Value = $"Row number {i}", FontSize = 36 });
        }
        view.AddComponent(new ScrollView { Content = (RectTransform)content.Transform });

        world.CreateObject("Overlay").AddComponent(new OverlayLabelCaller(ui.Ui));
    }

    private sealed class Spin : Behaviour
    {
        protected internal override void Update() =>
            Transform.LocalEulerAngles += new Vector3(0, 0, 90 * World.Time.DeltaTime);
    }

    private sealed class Pulse(Image image) : Behaviour
    {
        /// <summary>
        /// The remainder keeps the fill below 1: it climbs from 0.6 and starts again near 0, giving
        /// the radial image a different shape from frame to frame.
        /// </summary>
        protected internal override void Update() => image.FillAmount = (image.FillAmount + World.Time.DeltaTime) % 1f;
    }

    private sealed class OverlayLabelCaller(UiSystem ui) : Behaviour
    {
        /// <summary>
        /// Held in a field, and the label is a literal, so the update itself allocates nothing that
        /// would be blamed on the overlay.
        /// </summary>
        private readonly LabelStyle style = new() { FontSize = 20 };
        protected internal override void Update() => ui.Overlay.Label(new Rect(0, 0, 540, 20), "16.7 ms (60 fps)", style);
    }
}
