using System.Text.RegularExpressions;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Loop;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Game.Tests.Harness;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>
/// Esc or P, or a gamepad's Start, during a round stops the world the way leaving the window does: nothing moves, the
/// overlay shows, the game's own state is untouched, and the first press after only takes the
/// overlay away.
/// </summary>
[Collection("GameStatics")]
public partial class BoardStopTests
{
    private readonly GameHost game = new();

    private ScriptedInput Input => game.Host.Input;

    private GameController StartRound()
    {
        game.Open(Scenes.game_Scene);
        var controller = game.Find<GameController>();
        game.RunSeconds(1.5); // the clock runs and the first board has grown in
        Assert.True(controller.timerIsRunning);
        return controller;
    }

    private bool OverlayShown => game.Host.Renderer.Commands.Any(c => c.Kind == DrawKind.Text && c.Text == FocusStop.OVERLAY_TITLE);

    private int Taps => game.LogLines.Count(l => l is "RightAnswer" or "Wrong");

    private static readonly Dictionary<string, string> _reasons = new()
    {
        ["key Escape"] = "Esc on the board.",
        ["key P"] = "P on the board.",
        ["pad Start"] = "Start on the gamepad.",
    };

    public static TheoryData<string, string> StopsAndGoingsOn()
    {
        var data = new TheoryData<string, string>();
        foreach (var stop in _reasons.Keys)
            foreach (var goOn in new[] { "key Space", "key P", "key Escape", "pad Start", "pad South", "right circle's key", "click on the right circle" })
                data.Add(stop, goOn);
        return data;
    }

    /// <summary>"key X" or "pad X": one tap of that key or gamepad button.</summary>
    private void Tap(string what)
    {
        if (what.StartsWith("pad ", StringComparison.Ordinal)) Input.TapButton(Enum.Parse<GamepadButton>(what[4..]));
        else Input.TapKey(Enum.Parse<Key>(what[4..]));
    }

    [Theory]
    [MemberData(nameof(StopsAndGoingsOn))]
    public void A_stop_key_on_the_board_holds_the_round_and_the_first_press_after_only_takes_the_overlay_away(string stop, string goOn)
    {
        var controller = StartRound();
        var right = controller.correctAnswer;

        Tap(stop);
        game.RunFrames(2); // the key's frame, then the first stopped turn
        var frames = game.World.Time.FrameCount;
        var time = game.World.Time.TimeSinceStart;
        var state = (controller.timeRemaining, controller.scoreValue, controller.timerIsRunning, controller.isLosing, controller.correctAnswer);
        game.RunSeconds(3);

        Assert.True(OverlayShown);
        Assert.Equal((frames, time), (game.World.Time.FrameCount, game.World.Time.TimeSinceStart));
        Assert.Equal(state, (controller.timeRemaining, controller.scoreValue, controller.timerIsRunning, controller.isLosing, controller.correctAnswer));

        switch (goOn)
        {
            case "click on the right circle": Input.ClickAt(game.Host.ScreenCentreOf((RectTransform)controller.circles_Buttons[right].Transform)); break;
            case "right circle's key": Input.TapKey(game.Find<BoardKeys>().KeyOf(right)); break;
            default: Tap(goOn); break;
        }
        game.RunFrames(1);
        Assert.False(OverlayShown);
        game.RunFrames(30);

        Assert.Equal(0, Taps);                    // the press reached neither the circle nor the game
        Assert.Equal(frames + 30, game.World.Time.FrameCount); // the press ran no frame; from its release on, frames run
        Assert.False(game.Host.Stop!.IsStopped); // a stop key used to go on does not stop it again
        var paused = game.LogLines.Single(l => l.StartsWith("Paused at", StringComparison.Ordinal));
        var resumed = game.LogLines.Single(l => l.StartsWith("Resumed at", StringComparison.Ordinal));
        Assert.Equal(StopLine().Match(paused).Groups["at"].Value, StopLine().Match(resumed).Groups["at"].Value);
        Assert.EndsWith(_reasons[stop], paused);

        Input.TapKey(game.Find<BoardKeys>().KeyOf(right)); // the next press is the game's
        game.RunFrames(2);
        Assert.Equal(1, controller.scoreValue);
    }

    [Fact]
    public void Stop_keys_held_across_a_stop_do_not_stop_the_world_again_when_it_goes_on()
    {
        var controller = StartRound();
        Input.HoldKey(Key.P);
        game.RunFrames(10);
        Assert.True(game.Host.Stop!.ShowsOverlay);
        Input.ReleaseKey(Key.P);
        game.RunFrames(5);
        Assert.True(game.Host.Stop.ShowsOverlay); // letting go of the key that stopped it is no fresh press

        Input.TapKey(Key.Enter);
        game.RunFrames(10);
        var running = controller.timeRemaining;
        game.RunFrames(10);

        Assert.False(game.Host.Stop.IsStopped);
        Assert.True(controller.timeRemaining < running);
        Assert.Single(game.LogLines, l => l.StartsWith("Paused at", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"at (?<at>frame \d+, game time [0-9.]+ s)")]
    private static partial Regex StopLine();
}
