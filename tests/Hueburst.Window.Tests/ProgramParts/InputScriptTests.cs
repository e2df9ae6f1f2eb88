/*
 * Checks the script on its two sides: what InputScript.Parse refuses, and what a parsed script
 * does to a ScriptedInput frame by frame. BeforeFrame queues the due steps, Poll plays the queue
 * one state change at a time, and AfterFrame checks the scene. No window or game runs, as the test
 * passes in the times and scene names itself.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Headless;
using Hueburst.Program;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>A headless run's input script: lines it refuses before the run, steps given at their time, scene checks that fail naming the line.</summary>
public sealed class InputScriptTests
{
    [Theory]
    [InlineData("x key Enter", "s:1: 'x' is not a time in seconds")]
    [InlineData("-1 key Enter", "s:1: '-1' is not a time in seconds")]
    [InlineData("# a comment\n\n2 key Enter\n1 key Tab", "s:4: 1 s comes before the line above (2 s)")]
    [InlineData("1 key Return", "s:1: 'key' takes one key name")]
    [InlineData("1 key None", "s:1: 'key' takes one key name")]
    [InlineData("1 key 999", "s:1: 'key' takes one key name")]
    [InlineData("1 click 10", "s:1: 'click' takes a pixel X Y")]
    [InlineData("1 click 10 NaN", "s:1: 'click' takes a pixel X Y")]
    [InlineData("1 expect-scene", "s:1: 'expect-scene' takes one scene name")]
    [InlineData("1 jump", "s:1: unknown step 'jump' (steps: key, click, expect-scene)")]
    [InlineData("1", "s:1: unknown step ''")]
    public void Lines_that_cannot_be_read_are_refused_naming_the_line(string text, string problem)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s"));
        Assert.StartsWith(problem, ex.Message);
    }

    [Fact]
    public void Steps_reach_the_input_at_their_time_and_scene_checks_name_the_line_that_fails()
    {
        var script = InputScript.Parse("0.5 key Enter\n1 click 10 20\n1 expect-scene Menu\n2 expect-scene Game\n3 key Tab", "s");
        var input = new ScriptedInput();

        // At 0.4 s nothing is due, the first step being at 0.5 s, so the queue stays empty.
        script.BeforeFrame(0.4, input);
        Assert.Equal(0, input.PendingSteps);
        Assert.Null(script.AfterFrame(0.4, "Menu"));

        script.BeforeFrame(1.0, input);
        Assert.Equal(4, input.PendingSteps); // the key's press and release, the click's press and release
        input.Poll();
        Assert.True(input.WasKeyPressed(Key.Enter));
        // The second poll takes the key's release and the third the click's press, so the pointer
        // is down at (10, 20) with one step left.
        input.Poll();
        input.Poll();
        Assert.Equal((new Vector2(10, 20), true), (input.PointerPosition, input.PointerDown));
        Assert.Null(script.AfterFrame(1.0, "Menu"));

        Assert.Equal("s:4: at 2 s the scene should be 'Game', and it is 'Menu'.", script.AfterFrame(2.0, "Menu"));
        // Time stopped at 2 s, so the step at 3 s is reported as unreached.
        Assert.Equal("s:5: the run ended before this step (3 s).", script.Unreached());
    }
}
