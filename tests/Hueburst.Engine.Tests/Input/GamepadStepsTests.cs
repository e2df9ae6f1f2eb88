/*
 * Scripts a pad, stick, keyboard and pointer through the host's input source, runs frames, and
 * reads what the input state made of them. Queued actions are consumed as frames run, so the order
 * of the script calls and the number of frames decide what a test sees. The step tests collect
 * their results through Record; the others read the last used device or the back action directly.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Xunit;

namespace Hueburst.Engine.Tests.Input;

/// <summary>The gamepad's D-pad and stick as steps, frame by frame through the headless host's input.</summary>
public class GamepadStepsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no held button or stick position
    /// carries over.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The reading side: tests script devices through host.Input and look at the result here.
    /// </summary>
    private InputState Input => host.Ui.Input;

    /// <summary>Runs <paramref name="frames"/> frames and lists the frames (counted from 0) that stepped, with their direction.</summary>
    private List<(int Frame, StepDirection Step)> Record(int frames)
    {
        var steps = new List<(int, StepDirection)>();
        for (var f = 0; f < frames; f++)
        {
            // The step is read after the frame has run, so it belongs to frame f. Counting
            // restarts at 0 with each call.
            host.RunFrame();
            if (Input.Gamepad.Step != StepDirection.None) steps.Add((f, Input.Gamepad.Step));
        }
        return steps;
    }

    [Fact]
    public void A_held_arrow_steps_at_once_then_after_the_delay_then_at_the_steady_rate_and_stops_when_let_go()
    {
        host.Input.HoldButton(GamepadButton.DPadDown);

        // Repeats fall due at 24, 31.2, 38.4 and 45.6 and land on the next whole frame: 24, 32,
        // 39, 46. The following one, at 52.8, lies past the 48 frames.
        var steps = Record(48);
        host.Input.ReleaseButton(GamepadButton.DPadDown);
        // 30 frames are 0.5 s, longer than the first delay, so a repeat that outlived the release
        // would show.
        var after = Record(30);

        // 60 frames a second: 0.4 s is frame 24, then every 0.12 s (7.2 frames) after it.
        Assert.Equal(new[] { 0, 24, 32, 39, 46 }, steps.Select(s => s.Frame));
        Assert.All(steps, s => Assert.Equal(StepDirection.Down, s.Step));
        Assert.Empty(after);
    }

    [Theory]
    [InlineData(0.3f, 0f, StepDirection.None)]     // inside the dead zone
    [InlineData(0.3f, 0.3f, StepDirection.None)]   // still inside, though off centre on both axes
    [InlineData(0.8f, 0f, StepDirection.Right)]
    [InlineData(-0.8f, 0.1f, StepDirection.Left)]
    [InlineData(0f, 0.9f, StepDirection.Down)]      // y runs down, as on screen
    [InlineData(0.4f, -0.6f, StepDirection.Up)]     // a diagonal goes the steeper way
    [InlineData(0.7f, 0.6f, StepDirection.Right)]
    public void The_stick_steps_past_its_dead_zone_along_its_larger_axis(float x, float y, StepDirection expected)
    {
        host.Input.Stick(new Vector2(x, y));

        // Three frames end well before the first repeat at frame 24, so a deflected stick gives
        // exactly one step.
        var steps = Record(3);

        Assert.Equal(expected == StepDirection.None ? Array.Empty<StepDirection>() : new[] { expected }, steps.Select(s => s.Step));
    }

    [Fact]
    public void A_new_direction_steps_at_once_and_the_dpad_wins_over_the_stick()
    {
        // Each call fills one frame: stick at 0, button down at 2, button up at 4. The stick stays
        // down throughout, so letting go of the button makes Down a new direction again, which
        // steps at once.
        host.Input.Stick(new Vector2(0f, 1f));
        host.Input.Idle();
        host.Input.HoldButton(GamepadButton.DPadRight);
        host.Input.Idle();
        host.Input.ReleaseButton(GamepadButton.DPadRight);

        var steps = Record(5);

        Assert.Equal(new[] { (0, StepDirection.Down), (2, StepDirection.Right), (4, StepDirection.Down) }, steps);
    }

    [Theory]
    [InlineData("gamepad button", InputDevice.Gamepad)]
    [InlineData("stick", InputDevice.Gamepad)]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("pointer move", InputDevice.Pointer)]
    [InlineData("key and gamepad button", InputDevice.Keyboard)]
    public void The_device_last_used_follows_the_latest_use(string use, InputDevice expected)
    {
        // Moves the last device to the gamepad and then to the pointer, so the gamepad and
        // keyboard cases must cause a change to pass.
        host.Input.TapButton(GamepadButton.North);
        host.RunFrames(2);
        host.Input.MoveTo(new Vector2(10, 10));
        host.RunFrames(2);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);

        switch (use)
        {
            case "gamepad button": host.Input.TapButton(GamepadButton.South); break;
            case "stick": host.Input.Stick(new Vector2(0.9f, 0f)); break;
            case "key": host.Input.TapKey(Key.Q); break;
            case "pointer move": host.Input.MoveTo(new Vector2(40, 10)); break;
            // The button is queued first and stays held while the key follows: holding on does not
            // outrank the later key.
            case "key and gamepad button": host.Input.HoldButton(GamepadButton.South); host.Input.TapKey(Key.Q); break;
        }
        host.RunFrames(3);

        Assert.Equal(expected, Input.LastDevice);
    }

    [Fact]
    public void A_stick_resting_off_centre_is_no_use_once_its_step_is_taken()
    {
        host.Input.Stick(new Vector2(0.9f, 0f));
        // The step is taken in these frames. The stick is never centred, so counting its mere
        // position as use would take the device back from the pointer; the five frames in all end
        // before a repeat is due.
        host.RunFrames(2);
        host.Input.MoveTo(new Vector2(10, 10));
        host.RunFrames(3);

        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
    }

    [Theory]
    [InlineData("escape", true)]
    [InlineData("east", true)]
    [InlineData("south", false)]
    [InlineData("backspace", false)]
    public void The_back_action_is_esc_or_the_east_button(string what, bool back)
    {
        if (what == "escape") host.Input.TapKey(Key.Escape);
        else if (what == "backspace") host.Input.TapKey(Key.Backspace);
        else host.Input.TapButton(what == "east" ? GamepadButton.East : GamepadButton.South);
        var seen = new List<bool>();
        // Sampled every frame to show that the action lasts for one frame only.
        for (var f = 0; f < 3; f++) { host.RunFrame(); seen.Add(Input.BackPressed); }

        Assert.Equal(back ? new[] { true, false, false } : new[] { false, false, false }, seen);
    }
}
