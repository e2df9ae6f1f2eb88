/*
 * Scripts a pointer and keys on a headless 540×960 screen and checks what a button, its tint and
 * the shared input state make of them. xUnit builds the class anew for each case, so the
 * constructor's canvas, dispatcher, button and event list start fresh. The button's listeners
 * append to that list in the order they fire. A test queues input, runs frames so that it is
 * consumed, then compares the list, the tint or the input state.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class PointerTests
{
    private readonly UiHarness ui = new();
    private readonly List<string> events = new();
    private readonly Button button;
    private readonly Image image;

    public PointerTests()
    {
        var canvas = ui.Canvas();
        UiHarness.Dispatcher(ui.World, threshold: 10);
        // Centred, so the button covers x 170..370 and y 430..530 in screen pixels; the positions
        // used below rely on that.
        var obj = UiHarness.Box(canvas, "Button", new(200, 100));
        image = UiHarness.AddImage(obj, Color.White);
        button = (Button)obj.AddComponent(new Button());
        button.OnClick.AddListener(() => events.Add("click"));
        // The pressed object's name goes into the entry, so an event carrying the wrong object, or
        // none, fails the list comparison too.
        button.OnPointerDown.AddListener(d => events.Add($"down {d.PressedObject?.Name}"));
        button.OnPointerUp.AddListener(d => events.Add($"up {d.PressedObject?.Name}"));
        // One frame runs before any test scripts input.
        ui.Frames();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]  // exactly at the threshold: still a click
    [InlineData(11, false)] // one pixel beyond: a drag
    public void A_press_that_moves_past_the_threshold_is_not_a_click(int move, bool clicks)
    {
        // Even the longest move ends at x 261, well inside the button, so distance alone decides
        // the outcome and not leaving the button.
        var start = new Vector2(250, 480);
        ui.Input.DragFromTo(start, start + new Vector2(move, 0), moves: 2);
        ui.Frames(5);

        var expected = clicks ? new[] { "down Button", "up Button", "click" } : new[] { "down Button", "up Button" };
        Assert.Equal(expected, events);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]  // it came alive under a press already down
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Only_a_press_the_button_took_becomes_its_click(bool interactableAtPress, bool interactableAtRelease, bool clicks)
    {
        // The flag is set before the press is scripted and changed only after two frames have
        // consumed it, so press and release meet different states.
        button.Interactable = interactableAtPress;
        ui.Input.SetPointer(new Vector2(270, 480), true);
        ui.Frames(2);
        button.Interactable = interactableAtRelease;
        ui.Input.SetPointer(new Vector2(270, 480), false);
        ui.Frames(2);

        Assert.Equal(clicks, events.Contains("click"));
        button.Interactable = true; // and the next whole tap is taken
        events.Clear();
        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        Assert.Equal(new[] { "down Button", "up Button", "click" }, events);
    }

    [Fact]
    public void Release_outside_the_button_raises_up_but_no_click()
    {
        ui.Input.SetPointer(new Vector2(270, 480), false);
        ui.Input.Press();
        // Eight pixels stay under the threshold of 10, so this move does not make the press a
        // drag; the click is lost only because the release lands elsewhere.
        ui.Input.MoveTo(new Vector2(270, 488));
        ui.Frames(2);
        ui.Input.SetPointer(new Vector2(10, 10), false);
        ui.Frames(1);

        Assert.Equal(new[] { "down Button", "up Button" }, events);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic_and_disabled_buttons_stay_silent()
    {
        var colors = button.Colors;
        ui.Input.MoveTo(new Vector2(270, 480));
        ui.Frames(1);
        Assert.Equal(colors.Highlighted, image.Tint);
        ui.Input.Press();
        ui.Frames(1);
        Assert.Equal(colors.Pressed, image.Tint);
        // The image is white, so the quad is expected in exactly the tint colour. This checks that
        // the tint reaches the renderer and not just the property.
        Assert.Contains(ui.Renderer.Commands, c => c.Kind == DrawKind.Quad && c.Color == colors.Pressed);
        ui.Input.Release();
        ui.Input.MoveTo(new Vector2(5, 5));
        ui.Frames(2);
        Assert.Equal(colors.Normal, image.Tint);

        // The press and release above left entries behind; without clearing them the final
        // emptiness check would fail.
        events.Clear();
        button.Interactable = false;
        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        Assert.Equal(colors.Disabled, image.Tint);
        Assert.Empty(events);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_buttons()
    {
        // The group sits on the canvas object, the button's parent, and the button's own flag is
        // left alone, so only inheritance can disable it.
        button.SceneObject.Parent!.AddComponent(new WidgetGroup { Interactable = false });
        ui.Input.ClickAt(new Vector2(270, 480));
        ui.Frames(3);
        Assert.Empty(events);
        Assert.False(button.IsInteractable);
    }

    [Fact]
    public void Keys_are_down_while_held_and_pressed_only_in_their_first_frame()
    {
        var input = ui.Ui.Input;
        ui.Input.HoldKey(Key.Escape);
        ui.Frames(1);
        Assert.True(input.GetKey(Key.Escape));
        Assert.True(input.GetKeyDown(Key.Escape));
        // No release is scripted here, so the second frame still has the key held, but its
        // first-frame edge must be gone.
        ui.Input.Idle();
        ui.Frames(1);
        Assert.True(input.GetKey(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Escape));
        ui.Input.ReleaseKey(Key.Escape);
        ui.Frames(1);
        Assert.False(input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_click_is_seen_by_game_code_as_one_press_edge_and_one_release_edge()
    {
        var input = ui.Ui.Input;
        var edges = new List<string>();
        var watcher = ui.World.CreateObject("Watcher");
        watcher.AddComponent(new EdgeWatcher(input, edges));
        // This point lies outside the button: the edges come from the input state and need no
        // widget under the pointer.
        ui.Input.ClickAt(new Vector2(1, 1));
        ui.Frames(3);
        Assert.Equal(new[] { "pressed", "released" }, edges);
    }

    private sealed class EdgeWatcher(InputState input, List<string> edges) : Behaviour
    {
        protected internal override void Update()
        {
            // Two separate checks, so a frame holding both edges would log both, and an edge
            // lasting two frames would appear twice and fail the test.
            if (input.PointerPressedThisFrame) edges.Add("pressed");
            if (input.PointerReleasedThisFrame) edges.Add("released");
        }
    }
}
