using System.CommandLine;
using Hueburst.Program;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>The command line's options and the checks between them, parsed in-process.</summary>
public sealed class CommandLineTests
{
    private static (int Exit, ProgramOptions? Options, string Error) Parse(params string[] args)
    {
        ProgramOptions? seen = null;
        var error = new StringWriter();
        var exit = CommandLine.Create(o => { seen = o; return 0; })
            .Parse(args)
            .Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        return (exit, seen, error.ToString());
    }

    [Fact]
    public void No_options_open_a_portrait_window_at_build_index_0()
    {
        var (exit, options, _) = Parse();

        Assert.Equal(0, exit);
        Assert.Equal(new ProgramOptions(), options);
        Assert.Equal((540, 960, false, null), (options!.Width, options.Height, options.Headless, options.Scene));
    }

    public static TheoryData<string[], ProgramOptions> ValidLines() => new()
    {
        { ["--seed", "42", "--data-dir", "d"], new ProgramOptions { Seed = 42, DataDir = "d" } },
        { ["--width", "320", "--height", "480", "--fullscreen"], new ProgramOptions { Width = 320, Height = 480, Fullscreen = true } },
        { ["--headless", "--frames", "10"], new ProgramOptions { Headless = true, Frames = 10 } },
        { ["--headless", "--seconds", "2.5"], new ProgramOptions { Headless = true, Seconds = 2.5 } },
        { ["--headless", "--screenshot", "a.png"], new ProgramOptions { Headless = true, Screenshot = "a.png" } },
        { ["--screenshot", "a.png", "--screenshot-after", "0"], new ProgramOptions { Screenshot = "a.png", ScreenshotAfter = 0 } },
        { ["--scene", "dev/Gallery"], new ProgramOptions { Scene = "dev/Gallery" } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_give_their_options(string[] args, ProgramOptions expected)
    {
        var (exit, options, error) = Parse(args);

        Assert.True(exit == 0, error);
        Assert.Equal(expected, options);
    }

    [Theory]
    [InlineData("--frames needs --headless", "--frames", "3")]
    [InlineData("--seconds needs --headless", "--seconds", "3")]
    [InlineData("not both", "--headless", "--frames", "3", "--seconds", "1")]
    [InlineData("--headless needs a limit", "--headless")]
    [InlineData("--frames must be at least 1", "--headless", "--frames", "0")]
    [InlineData("--seconds must be more than 0", "--headless", "--seconds", "-1")]
    [InlineData("--fullscreen has no meaning with --headless", "--headless", "--frames", "1", "--fullscreen")]
    [InlineData("--screenshot-after needs --screenshot", "--screenshot-after", "2")]
    [InlineData("--screenshot-after cannot be negative", "--screenshot", "a.png", "--screenshot-after", "-1")]
    [InlineData("--width must be between 1 and 16384", "--width", "0")]
    [InlineData("--height must be between 1 and 16384", "--height", "20000")]
    [InlineData("Unrecognized command or argument '--colour'", "--colour", "red")]
    public void Invalid_lines_are_refused_with_a_message_and_do_not_run(string message, params string[] args)
    {
        var (exit, options, error) = Parse(args);

        Assert.NotEqual(0, exit);
        Assert.Null(options);
        Assert.Contains(message, error);
    }
}
