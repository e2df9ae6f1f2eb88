/*
 * Checks that the world stands still from the turn its window goes out of use until a press made
 * after coming back is over. Each test scripts the pointer and keys on the harness, then calls
 * Turns, which asks the stop, through the StopInput adapter, whether a world frame may run. What
 * reaches the game gathers in one event list and an update counter, fed by the button's listeners
 * and the Counter behaviour, while two more counters follow the stop's own events. The constructor
 * leaves a running world that has been in use.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Tests.UI;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.Loop;

/// <summary>
/// The focus stop driven as the windowed host drives it, one turn at a time, on a headless world
/// whose scripted input stands for the real devices.
/// </summary>
public class FocusStopTests
{
    private readonly UiHarness ui = new();
    private readonly FocusStop stop;
    private readonly StopInput input;
    private readonly PausedOverlay overlay = new(font: null);
    private readonly List<string> events = new();
    private readonly SceneObject buttonObject;
    private readonly SceneObject spinner;
    private int updates;
    private int pauses;
    private int resumes;

    public FocusStopTests()
    {
        stop = new FocusStop(ui.World);
        stop.Stopped += () => pauses++;
        stop.Resumed += () => resumes++;
        input = new StopInput(ui.Input);
        var canvas = ui.Canvas();
        UiHarness.Dispatcher(ui.World);
        buttonObject = UiHarness.Box(canvas, "Button", new(200, 100));
        UiHarness.AddImage(buttonObject, Color.White);
        var button = (Button)buttonObject.AddComponent(new Button());
        button.OnClick.AddListener(() => events.Add("click"));
        button.OnPointerDown.AddListener(_ => events.Add("down"));
        button.OnPointerUp.AddListener(_ => events.Add("up"));
        spinner = ui.World.CreateObject("Spinner");
        spinner.AddComponent(new Counter(() => updates++, key => events.Add($"key {key}")));
        // Ten seconds of tween outlast the few frames a test runs, so the scale is still changing
        // when the window is left and would betray a frame that slipped through.
        spinner.Transform.TweenScale(3f, 10f).SetEase(Ease.Linear);
        // The stop acts only on a window that has been in use before, so without these turns the
        // first turn away would still run frames.
        Turns(inUse: true, count: 3);
    }

    private Vector2 ButtonCentre => ui.CenterOf(buttonObject);

    /// <summary>One host turn: a world frame when the stop allows it, else the still world redrawn under the overlay.</summary>
    private void Turns(bool inUse, int count = 1)
    {
        // Input is scripted before the call, and the stop polls it through the adapter, so a test
        // places a press on an exact turn by choosing when to call this.
        for (var i = 0; i < count; i++)
        {
            if (stop.Turn(inUse, input)) ui.World.RunFrame(1f / 60f);
            else ui.World.Redraw(stop.ShowsOverlay ? () => overlay.Draw(ui.Renderer) : null);
        }
    }

    /// <summary>
    /// Reads the commands the renderer recorded, so it tells what was really drawn, where
    /// ShowsOverlay only tells what the stop asks for.
    /// </summary>
    private bool OverlayDrawn => ui.Renderer.Commands.Any(c => c.Kind == DrawKind.Text && c.Text == FocusStop.OVERLAY_TITLE);

    [Fact]
    public void Out_of_use_nothing_advances_and_the_overlay_says_how_to_go_on()
    {
        var frames = ui.World.Time.FrameCount;
        var time = ui.World.Time.TimeSinceStart;
        var scale = spinner.Transform.LocalScale;
        var counted = updates;

        Turns(inUse: false, count: 120);

        // Frame count, clock, tween and behaviour updates are compared together, since each could
        // move on without the others.
        Assert.Equal((frames, time, scale, counted), (ui.World.Time.FrameCount, ui.World.Time.TimeSinceStart, spinner.Transform.LocalScale, updates));
        Assert.True(stop.IsStopped);
        Assert.True(OverlayDrawn);
        Assert.Contains(ui.Renderer.Commands, c => c.Kind == DrawKind.Text && c.Text == FocusStop.OVERLAY_HINT);
        Assert.Contains(ui.Renderer.Commands, c => c.Kind == DrawKind.Quad && c.Color == Color.White); // the still frame is drawn under it
        Assert.Equal((1, 0), (pauses, resumes));
        // One line after 120 turns away: the pause is logged when it starts, not on each turn.
        Assert.Single(Lines("Paused at frame"));
    }

    public static TheoryData<string> Dismissals => new() { "click on the button", "key Space", "key Enter" };

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void The_first_press_after_coming_back_only_takes_the_overlay_away(string dismissal)
    {
        Turns(inUse: false, count: 10);
        ui.Input.SetPointer(ButtonCentre, false);
        Turns(inUse: true, count: 10); // back, but nothing pressed yet: still stopped, overlay up
        Assert.True(stop.ShowsOverlay);
        // Taken after 20 turns without a frame, so the later count shows exactly how many turns
        // ran the world.
        var frames = ui.World.Time.FrameCount;

        if (dismissal.StartsWith("key ")) ui.Input.TapKey(Enum.Parse<Key>(dismissal[4..]));
        else ui.Input.ClickAt(ButtonCentre);
        Turns(inUse: true);                   // the press
        Assert.False(stop.ShowsOverlay);
        // The turn that takes the press removes the overlay but still runs no frame, which keeps
        // the press from the button and from Counter.
        Assert.Equal(frames, ui.World.Time.FrameCount);
        Turns(inUse: true, count: 10);        // released: the world goes on

        Assert.False(stop.IsStopped);
        // All ten turns after the press ran a frame, so the world resumes on the first turn after
        // it.
        Assert.Equal(frames + 10, ui.World.Time.FrameCount);
        Assert.Empty(events);                  // no press, click or key reached the game
        Assert.Equal((1, 1), (pauses, resumes));
        Assert.Single(Lines("Resumed at frame"));

        ui.Input.ClickAt(ButtonCentre);        // the next click is the game's
        Turns(inUse: true, count: 2);
        Assert.Equal(new[] { "down", "up", "click" }, events);
    }

    [Fact]
    public void Presses_while_still_away_do_not_count_and_leaving_again_brings_the_overlay_back()
    {
        Turns(inUse: false);
        ui.Input.TapKey(Key.A);
        ui.Input.ClickAt(ButtonCentre);
        // Six turns let both the key tap and the click play out while the window is away, so
        // neither is left over to dismiss the overlay on return.
        Turns(inUse: false, count: 6);
        Assert.True(stop.ShowsOverlay);

        ui.Input.TapKey(Key.Space);
        Turns(inUse: true);                    // dismissed, key still down
        Assert.False(stop.ShowsOverlay);
        Turns(inUse: false);                   // away again before going on
        Assert.True(stop.ShowsOverlay);
        // The earlier dismissal does not carry over: with no new press, five turns in use leave
        // the world stopped and Resumed unraised.
        Turns(inUse: true, count: 5);
        Assert.True(stop.IsStopped);
        Assert.Equal(0, resumes);
    }

    [Fact]
    public void A_press_under_way_when_the_window_is_left_ends_without_a_click()
    {
        // The pointer is held down rather than clicked, so the button has a press in progress when
        // the window is left.
        ui.Input.SetPointer(ButtonCentre, true);
        Turns(inUse: true);
        Assert.Equal(new[] { "down" }, events);

        Turns(inUse: false, count: 3);
        ui.Input.SetPointer(ButtonCentre, false); // let go while away
        Turns(inUse: false, count: 3);
        ui.Input.TapKey(Key.Enter);
        Turns(inUse: true, count: 5);

        Assert.False(stop.IsStopped);
        // The button gets its release once the world runs again, but no click, although the
        // pointer never left it. The Enter that dismissed the overlay is missing too, as Counter
        // would have added it here.
        Assert.Equal(new[] { "down", "up" }, events);
    }

    [Fact]
    public void A_window_not_yet_in_use_since_the_start_has_not_been_left()
    {
        // A second stop on the same world has its own memory of use; the one from the constructor
        // has already seen the window in use.
        var fresh = new FocusStop(ui.World);
        var frames = ui.World.Time.FrameCount;
        for (var i = 0; i < 5; i++)
            if (fresh.Turn(windowInUse: false, input)) ui.World.RunFrame(1f / 60f);
        // Five turns out of use ran five frames, so being out of use is not enough to stop the
        // world.
        Assert.Equal((frames + 5, false), (ui.World.Time.FrameCount, fresh.IsStopped));

        Assert.True(fresh.Turn(windowInUse: true, input));
        Assert.False(fresh.Turn(windowInUse: false, input)); // in use once: leaving it now stops the world
        Assert.True(fresh.ShowsOverlay);
    }

    /// <summary>
    /// Matches by prefix because the rest of the log line, such as the frame number, varies.
    /// </summary>
    private IEnumerable<string> Lines(string start) =>
        ui.Host.RecordingLog!.Lines.Where(m => m.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Counts updates and notes the keys the game would see.</summary>
    private sealed class Counter(Action updated, Action<Key> keyed) : Behaviour
    {
        protected internal override void Update()
        {
            updated();
            // Asks the world's own input service, not the scripted devices, so a key counts only
            // if it got past the stop.
            var input = World.Services.Get<InputState>();
            foreach (var key in new[] { Key.Space, Key.Enter, Key.A })
                if (input.GetKeyDown(key)) keyed(key);
        }
    }

    /// <summary>The scripted devices seen the way the stop reads the real ones.</summary>
    private sealed class StopInput(ScriptedInput scripted) : IStopInput
    {
        public void Poll() => scripted.Poll();
        public bool PointerDown => scripted.PointerDown;
        /// <summary>
        /// Goes through all Key values, so any key can dismiss the overlay, not just those the
        /// tests tap.
        /// </summary>
        public bool AnyKeyPressed => Enum.GetValues<Key>().Any(scripted.WasKeyPressed);
        public bool AnyKeyDown => Enum.GetValues<Key>().Any(scripted.IsKeyDown);
    }
}
