/*
 * Checks which widget receives a click when several lie under the pointer. Widgets are stacked at
 * the screen centre, a click is scripted through the harness input, and frames are run so that the
 * dispatcher can turn it into button events. Each button adds its label to a shared list, so the
 * list shows who was clicked and in what order. Build sets up the two-scene cases; the other tests
 * use a single canvas.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class PickingTests
{
    public enum Overlay { Button, ButtonInInvisibleGroup, Dimmer, DimmerInInvisibleGroup, DimmerInNonBlockingGroup, DimmerNotARaycastTarget }

    /// <summary>
    /// xUnit creates a new instance for every test case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// The overlay canvas has sort order 0 and its scene is loaded second. With baseSort 0 the two
    /// tie and the later scene is on top; with baseSort 1 the base canvas wins. The only dispatcher
    /// is in the base scene, so a click on the overlay also shows that one dispatcher serves both
    /// scenes.
    /// </summary>
    private UiHarness Build(int baseSort, Overlay overlay)
    {
        var source = new CodeSceneSource()
            .Add("Base", (w, s) =>
            {
                var canvas = UiHarness.Canvas(w, "BaseCanvas", baseSort, scene: s);
                AddButton(canvas, "base");
                UiHarness.Dispatcher(w, scene: s);
            })
            .Add("Overlay", (w, s) =>
            {
                var canvas = UiHarness.Canvas(w, "OverlayCanvas", 0, scene: s);
                var holder = canvas;
                if (overlay is Overlay.ButtonInInvisibleGroup or Overlay.DimmerInInvisibleGroup or Overlay.DimmerInNonBlockingGroup)
                {
                    holder = UiHarness.Rect(canvas, "Group", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                    // The two properties are varied apart: the invisible groups have alpha 0 but
                    // still block, and the non-blocking group is fully visible. Picking must
                    // follow BlocksRaycasts, not visibility.
                    holder.AddComponent(new WidgetGroup { Alpha = overlay == Overlay.DimmerInNonBlockingGroup ? 1f : 0f, BlocksRaycasts = overlay != Overlay.DimmerInNonBlockingGroup });
                }
                if (overlay is Overlay.Button or Overlay.ButtonInInvisibleGroup) AddButton(holder, "overlay");
                else
                {
                    var dim = UiHarness.Rect(holder, "Dimmer", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                    UiHarness.AddImage(dim, new Color(0, 0, 0, 0.5f), raycast: overlay != Overlay.DimmerNotARaycastTarget);
                }
            });
        var ui = new UiHarness(scenes: source);
        ui.World.Scenes.LoadScene("Base");
        ui.World.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        ui.Frames(2);
        return ui;
    }

    /// <summary>
    /// The object is named label + "Button", the name that tests pass to FindChild. The image gives
    /// the button something to be hit on.
    /// </summary>
    private void AddButton(SceneObject parent, string label)
    {
        var obj = UiHarness.Box(parent, label + "Button", new(200, 200));
        UiHarness.AddImage(obj, Color.White);
        var button = (Button)obj.AddComponent(new Button());
        button.OnClick.AddListener(() => clicks.Add(label));
    }

    /// <summary>
    /// A null expectation means that nobody is clicked: a dimmer on top has no click handler, but
    /// it still swallows the click instead of letting it reach the base button.
    /// </summary>
    [Theory]
    [InlineData(0, Overlay.Button, "overlay")]
    [InlineData(1, Overlay.Button, "base")]
    [InlineData(0, Overlay.ButtonInInvisibleGroup, "overlay")]
    [InlineData(0, Overlay.Dimmer, null)]
    [InlineData(0, Overlay.DimmerInInvisibleGroup, null)]
    [InlineData(0, Overlay.DimmerInNonBlockingGroup, "base")]
    [InlineData(0, Overlay.DimmerNotARaycastTarget, "base")]
    [InlineData(1, Overlay.Dimmer, "base")]
    public void The_topmost_target_across_scenes_gets_the_click(int baseSort, Overlay overlay, string? expected)
    {
        var ui = Build(baseSort, overlay);

        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_inactive_ones_are_not_hit()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        UiHarness.Dispatcher(ui.World);
        AddButton(canvas, "first");
        AddButton(canvas, "second");
        ui.Frames();

        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        // With the upper button inactive, the same point must now reach the one below, hence
        // "first" as the second entry.
        canvas.FindChild("secondButton")!.SetActive(false);
        ui.Frames();
        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);

        Assert.Equal(new[] { "second", "first" }, clicks);
    }

    [Fact]
    public void Only_an_active_dispatcher_dispatches_and_one_of_several_acts()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        AddButton(canvas, "b");
        var first = UiHarness.Dispatcher(ui.World);
        // With two active dispatchers a click handled by both would add "b" twice, so the single
        // entry below proves that one acts.
        var second = UiHarness.Dispatcher(ui.World);
        ui.Frames();

        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        Assert.True(first.IsCurrent);
        Assert.Equal(new[] { "b" }, clicks);

        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        // The count is still one from the first click, as no dispatcher was active for the second.
        Assert.Single(clicks);

        // The first dispatcher stays inactive, so the second has to take over as the current one.
        second.SceneObject.SetActive(true);
        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        Assert.True(second.IsCurrent);
        Assert.Equal(new[] { "b", "b" }, clicks);
    }

    [Fact]
    public void A_rotated_widget_is_hit_inside_its_turned_shape_only()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        UiHarness.Dispatcher(ui.World);
        AddButton(canvas, "diamond");
        // A square with half side 100 becomes a diamond reaching 100 × √2 ≈ 141 from its centre.
        // The point (95, 95) fails because 95 + 95 = 190 is more than 141; the point 135 to the
        // right is inside, although the unturned square would end at 100.
        canvas.FindChild("diamondButton")!.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        ui.Frames();

        ui.Input.ClickAt(new Vector2(270 + 95, 480 + 95)); // inside the square's bounds, outside the diamond
        ui.Frames(3);
        Assert.Empty(clicks);
        ui.Input.ClickAt(new Vector2(270 + 135, 480)); // on the diamond's right tip side
        ui.Frames(3);
        Assert.Equal(new[] { "diamond" }, clicks);
    }
}
