/*
 * Feeds command lines to the program's parser in-process, with a callback that records the
 * ProgramOptions where the program would start, and checks the exit code, the options and the
 * printed text. Parse invokes the command from CommandLine.Create and serves the lines that must
 * be accepted; Run goes through CommandLine.Run with captured output and serves refused lines and
 * help. In both, null options mean that the callback was not reached. Two tables supply the
 * accepted and refused lines, so a new option or rule is mostly covered by adding rows.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Hueburst.Engine.Diagnostics;
using Hueburst.Program;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>The command line's options and the checks between them, parsed in-process.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The callback returns 0, so another exit code comes from the parsing and its checks. Normal
    /// output goes to a writer nobody reads; the error text is returned so that a failing row can
    /// show it.
    /// </summary>
    private static (int Exit, ProgramOptions? Options, string Error) Parse(params string[] args)
    {
        ProgramOptions? seen = null;
        var error = new StringWriter();
        var exit = CommandLine.Create(o => { seen = o; return 0; })
            .Parse(args, CommandLine.PARSER)
            .Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        return (exit, seen, error.ToString());
    }

    [Fact]
    public void No_options_open_a_portrait_window_at_build_index_0()
    {
        var (exit, options, _) = Parse();

        Assert.Equal(0, exit);
        // Relies on ProgramOptions comparing by value, as the theory below does; with comparison
        // by reference two equal sets of options would differ.
        Assert.Equal(new ProgramOptions(), options);
        // The check above would follow along if a default changed, so the numbers are spelled out
        // here once.
        Assert.Equal((540, 960, false, null), (options!.Width, options.Height, options.Headless, options.Scene));
    }

    /// <summary>
    /// Each expected value sets just what its line names, so the comparison also shows that the
    /// other options keep their defaults. Some rows sit on a limit: 0.016666666666666666 is 1.0 /
    /// 60, the shortest run accepted, while 0.01 is refused further down. --headless with
    /// --screenshot passes without --frames or --seconds, though --headless alone is refused for
    /// want of a limit.
    /// </summary>
    public static TheoryData<string[], ProgramOptions> ValidLines() => new()
    {
        { ["--seed", "42", "--data-dir", "d"], new ProgramOptions { Seed = 42, DataDir = "d" } },
        { ["--width", "320", "--height", "480", "--fullscreen"], new ProgramOptions { Width = 320, Height = 480, Fullscreen = true } },
        { ["--headless", "--frames", "10"], new ProgramOptions { Headless = true, Frames = 10 } },
        { ["--frames", "1"], new ProgramOptions { Frames = 1 } },
        { ["--headless", "--seconds", "2.5"], new ProgramOptions { Headless = true, Seconds = 2.5 } },
        { ["--headless", "--seconds", "0.016666666666666666"], new ProgramOptions { Headless = true, Seconds = 1.0 / 60 } },
        { ["--data-dir", "@saves"], new ProgramOptions { DataDir = "@saves" } },
        { ["--data-dir", "sauvegardes-é-ü-日本"], new ProgramOptions { DataDir = "sauvegardes-é-ü-日本" } },
        { ["--headless", "--screenshot", "a.png"], new ProgramOptions { Headless = true, Screenshot = "a.png" } },
        { ["--screenshot", "a.png", "--screenshot-after", "0"], new ProgramOptions { Screenshot = "a.png", ScreenshotAfter = 0 } },
        { ["--scene", "dev/Gallery"], new ProgramOptions { Scene = "dev/Gallery" } },
        { ["--fps"], new ProgramOptions { Fps = true } },
        { ["--export-stats", "taps.csv", "--data-dir", "d"], new ProgramOptions { ExportStats = "taps.csv", DataDir = "d" } },
        { ["--offline", "--verbose"], new ProgramOptions { Offline = true, Verbosity = LogVerbosity.Verbose } },
        { ["--quiet"], new ProgramOptions { Verbosity = LogVerbosity.Quiet } },
        { ["--headless", "--seconds", "9", "--input-script", "s.input"], new ProgramOptions { Headless = true, Seconds = 9, InputScript = "s.input" } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_give_their_options(string[] args, ProgramOptions expected)
    {
        var (exit, options, error) = Parse(args);

        // Checked before the options, with the error text as the message, so that a wrongly
        // refused row tells why rather than just showing null.
        Assert.True(exit == 0, error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Unlike Parse, hands the raw arguments to CommandLine.Run and keeps both streams apart, so a
    /// test can tell that a refusal is printed as an error and not as output.
    /// </summary>
    private static (int Exit, ProgramOptions? Options, string Output, string Error) Run(params string[] args)
    {
        ProgramOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CommandLine.Run(args, o => { seen = o; return 0; }, output, error);
        return (exit, seen, output.ToString(), error.ToString());
    }

    /// <summary>Every value an option cannot use, and lines whose options do not fit together.</summary>
    public static TheoryData<string, string[]> RefusedLines() => new()
    {
        { "--seed accepts a whole number from -2147483648 to 2147483647, not 'abc'", ["--seed", "abc"] },
        { "--seed accepts a whole number", ["--seed", "99999999999"] },
        { "--seed accepts a whole number", ["--seed", "4.5"] },
        { "--seed accepts a whole number", ["--seed", "0x10"] },
        { "--width accepts a whole number of pixels from 1 to 16384, not 'wide'", ["--width", "wide"] },
        { "--width accepts a whole number of pixels from 1 to 16384, not '0'", ["--width", "0"] },
        { "--width accepts a whole number of pixels", ["--width", "-540"] },
        { "--width accepts a whole number of pixels", ["--width", "1e3"] },
        { "--height accepts a whole number of pixels from 1 to 16384, not '20000'", ["--height", "20000"] },
        { "--height accepts a whole number of pixels", ["--height", "2147483648"] },
        { "--frames accepts a whole number of frames from 1 to 5184000, not '0'", ["--headless", "--frames", "0"] },
        { "--frames accepts a whole number of frames", ["--headless", "--frames", "ten"] },
        { "--frames accepts a whole number of frames", ["--headless", "--frames", "5184001"] },
        { "--frames accepts a whole number of frames", ["--headless", "--frames", "99999999999"] },
        { "--seconds accepts a number of seconds from one frame (1/60 s) to 86400, not 'Infinity'", ["--headless", "--seconds", "Infinity"] },
        { "--seconds accepts a number of seconds from one frame (1/60 s) to 86400, not '1e-300'", ["--headless", "--seconds", "1e-300"] },
        { "--seconds accepts a number of seconds from one frame", ["--headless", "--seconds", "0.01"] },
        { "--seconds accepts a number of seconds from one frame", ["--headless", "--seconds", "4.9E-324"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "NaN"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "-Infinity"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "1e300"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "86401"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "0"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "-1"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "1,5"] },
        { "--screenshot-after accepts a number of seconds from 0 to 86400, not '-1'", ["--screenshot", "a.png", "--screenshot-after", "-1"] },
        { "--screenshot-after accepts a number of seconds", ["--screenshot", "a.png", "--screenshot-after", "NaN"] },
        { "--screenshot-after accepts a number of seconds", ["--screenshot", "a.png", "--screenshot-after", "soon"] },
        { "--screenshot-after accepts a time within the run, and 1 s is beyond its end (5 frames, 0.083 s)", ["--headless", "--frames", "5", "--screenshot", "a.png"] },
        { "--screenshot-after accepts a time within the run, and 3 s is beyond its end (120 frames, 2 s)", ["--headless", "--seconds", "2", "--screenshot", "a.png", "--screenshot-after", "3"] },
        { "--data-dir accepts a folder name; an empty name is not one", ["--data-dir", ""] },
        { "--data-dir accepts a folder name; an empty name is not one", ["--data-dir", "  "] },
        { "--screenshot accepts a file name in a folder that exists; an empty name is not one", ["--screenshot", ""] },
        { "--screenshot accepts a file in a folder that exists", ["--screenshot", "no-such-folder-here/a.png"] },
        { "--screenshot accepts a file name, and '.' is a folder", ["--screenshot", "."] },
        { "--export-stats accepts a file in a folder that exists; the folder", ["--export-stats", "no-such-folder-here/taps.csv"] },
        { "--export-stats accepts a file name, and '.' is a folder", ["--export-stats", "."] },
        { "--export-stats accepts a file name in a folder that exists; an empty name is not one", ["--export-stats", ""] },
        { "--scene accepts a scene path or a .scene.json file; an empty name is not one", ["--scene", ""] },
        { "Required argument missing for option: '--seed'", ["--seed"] },
        { "--seconds needs --headless", ["--seconds", "3"] },
        { "--input-script needs --headless", ["--input-script", "s.input"] },
        { "Give --frames or --seconds, not both", ["--headless", "--frames", "3", "--seconds", "1"] },
        { "Give --verbose or --quiet, not both", ["--verbose", "--quiet"] },
        { "--headless needs a limit", ["--headless"] },
        { "--fullscreen has no meaning with --headless", ["--headless", "--frames", "1", "--fullscreen"] },
        { "--screenshot-after needs --screenshot", ["--screenshot-after", "2"] },
        { "Unrecognized command or argument '--colour'", ["--colour", "red"] },
        { "'-headless' is written with one dash; options take two, as in '--headless'", ["-headless", "-frames", "3"] },
        { "'-frames' is written with one dash; options take two, as in '--frames'", ["--headless", "-frames", "3"] },
        { "'-data-dir=d' is written with one dash; options take two, as in '--data-dir'", ["-data-dir=d"] },
        { "Unrecognized command or argument '-hv'", ["-hv"] },
        { "Unrecognized command or argument '@no-such-response-file'", ["@no-such-response-file"] },
        { "Unrecognized command or argument '@args.rsp'", ["--headless", "--frames", "1", "@args.rsp"] },
        { "--data-dir accepts only names written as valid UTF-8 text, and 'saves\uFFFD' has bytes that are not", ["--data-dir", "saves\uFFFD"] },
        { "--screenshot accepts only names written as valid UTF-8 text", ["--screenshot", "\uFFFD.png"] },
        { "--scene accepts only names written as valid UTF-8 text", ["--scene", "dev/\uFFFDGallery"] },
    };

    /// <summary>
    /// The message is a part of the expected line, so rows may stop before the quoted value. Values
    /// that are no number and values out of range share a message: "4.5" and 99999999999 are both
    /// refused as not being a whole number in range. Limits across options are worked out at 60
    /// frames a second: 5 frames last 0.083 s, so the default screenshot time of 1 s is beyond the
    /// end, and the most frames, 5184000, equal the most seconds, 86400.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedLines))]
    public void A_refused_line_prints_one_line_naming_the_option_and_exits_1_without_running(string message, string[] args)
    {
        var (exit, options, output, error) = Run(args);

        Assert.Equal(1, exit);
        // Still null, so the line was refused before the callback that stands for the program
        // could run.
        Assert.Null(options);
        Assert.Equal("", output);
        // Exactly one line that is not empty: neither a second error nor the usage text may follow
        // it.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        // The library's own conversion errors can name the .NET type they expected, which tells a
        // player nothing. The pattern is case-sensitive and also catches the "   at " of a stack
        // trace, so a new message must avoid these words.
        Assert.DoesNotMatch(@"System\.|Int32|Double|Nullable|Boolean|   at ", line);
    }

    [Fact]
    public void A_good_line_runs_and_help_still_prints_its_text()
    {
        // Shows that Run does reach the callback for a good line, without which the null options
        // in the refusal test would prove nothing.
        Assert.Equal(42, Run("--seed", "42").Options!.Seed);
        var (exit, options, output, _) = Run("--help");
        // Help ends with exit code 0 as a successful run does, but the options stay null because
        // the program is not started.
        Assert.Equal((0, null), (exit, options));
        Assert.Contains("--screenshot-after", output);
    }

    /// <summary>Each option's line in the help names its default once, where it has one.</summary>
    [Theory]
    [InlineData("--width", "540")]
    [InlineData("--height", "960")]
    [InlineData("--screenshot-after", "1")]
    [InlineData("--data-dir", "~/.local/share/hueburst")]
    public void Help_shows_each_default_once(string option, string value)
    {
        var output = Run("--help").Output;
        // Keeps the lines that open with a long name; an option listed with a short form first
        // starts with a single dash and is left out.
        var lines = output.Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)).ToArray();

        // Holds for each of the kept lines, not just the option under test: a default written into
        // a description and added again by the help printer would make two.
        Assert.All(lines, l => Assert.True(Regex.Count(l, "default", RegexOptions.IgnoreCase) <= 1, l));
        // The space after the name keeps a longer option that begins the same way from matching.
        var line = Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        Assert.Matches("default", line);
        // Counts the value where it stands alone: for --screenshot-after, "1" is not found inside
        // 16384 or 0.1, but is found before a closing bracket or full stop. The folder likewise
        // does not count when a longer path continues it.
        Assert.Single(Regex.Matches(line, $@"(?<![\w./~]){Regex.Escape(value)}(?![\w/])"));
    }
}
