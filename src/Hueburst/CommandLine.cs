/*
 * Defines the command line and runs it. Run builds a root command through Create, parses the words
 * with PARSER, and either prints one error line and returns the failure code or invokes the chosen
 * action. Each option's value parser judges its own text, a validator on the root then checks the
 * options against one another, and both report through the parse result's error list. When that
 * list is empty, the root's action copies the values into a ProgramOptions and hands it to the
 * caller's run function, whose result becomes the exit code. An option with an action of its own,
 * such as --check-scenes, takes the place of that function.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Program;

/// <summary>The command line: its options, their help texts, the checks between them.</summary>
public static class CommandLine
{
    /// <summary>
    /// Upper limit handed to the parsers of both --width and --height; their lower limit is 1, so a
    /// side of zero is refused.
    /// </summary>
    private const int MAX_WINDOW_SIDE = 16384;

    /// <summary>The longest run the time options accept: one day.</summary>
    public const double MAX_RUN_SECONDS = 86400;

    /// <summary>One day of headless frames.</summary>
    public const int MAX_FRAMES = (int)(MAX_RUN_SECONDS * HeadlessRun.FRAMES_PER_SECOND);

    /// <summary>
    /// Parses and runs a command line. A line that cannot be used prints one line on
    /// <paramref name="error"/>, the first thing wrong with it and where help is, and exits 1;
    /// --help and a good line run as the command says.
    /// </summary>
    public static int Run(string[] args, Func<ProgramOptions, int> run, TextWriter output, TextWriter error)
    {
        var root = Create(run);
        var parse = root.Parse(args, PARSER);
        // An action that clears parse errors, as the help action does, still runs on a faulty
        // line; with any other action, one error is enough to stop before the game or a scene
        // check begins.
        if (parse.Errors.Count > 0 && parse.Action is not { ClearsParseErrors: true })
        {
            // The single-dash hint goes before the parser's own first message, because a misspelt
            // option can also cause errors that say less about the real mistake. Later errors are
            // not printed.
            error.WriteLine($"{SingleDashHint(root, args) ?? parse.Errors[0].Message} See --help.");
            return ExitCodes.FAILED;
        }
        // The writers travel in the configuration, so an action such as CheckScenesAction writes
        // to the caller's output and error instead of reaching for the console.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// How every line is read. The game has no use for response files, so "@name" is a plain word
    /// and never a file to open (a device, a pipe or a file naming itself would hang or crash the
    /// parser). Options are whole words: without bundling, "-headless" is not read as "-h" (help)
    /// followed by letters, and so it is refused instead of printing help and exiting 0.
    /// </summary>
    public static readonly ParserConfiguration PARSER = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>For a word such as "-headless" that is an option written with one dash: the line saying so.</summary>
    private static string? SingleDashHint(RootCommand root, IReadOnlyList<string> args)
    {
        foreach (var arg in args)
        {
            // Passes over "-" and two-character words such as "-h" or "-5", plain words, and words
            // that already have two dashes.
            if (arg.Length < 3 || arg[0] != '-' || arg[1] == '-') continue;
            // Adds the missing dash and drops an attached value: "-seed=5" becomes "--seed", which
            // matches an option's name, while "-50" becomes "--50", matches nothing and gives no
            // hint.
            var name = "-" + arg.Split('=', 2)[0];
            if (root.Options.Any(o => o.Name == name))
                return $"'{arg}' is written with one dash; options take two, as in '{name}'.";
        }
        return null;
    }

    /// <summary>Builds the root command; a valid command line runs <paramref name="run"/> with its options.</summary>
    public static RootCommand Create(Func<ProgramOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for player data and the log (default: player data in $XDG_DATA_HOME/hueburst or ~/.local/share/hueburst, the log in $XDG_STATE_HOME/hueburst/logs or ~/.local/state/hueburst/logs).",
            CustomParser = OptionValues.Name("--data-dir", "a folder name"),
            HelpName = "folder",
        };
        // Nullable so that a missing seed differs from a seed of 0: Boot.Prepare falls back to the
        // tick count only on null.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the shared random generator, so a session can be repeated exactly.",
            CustomParser = OptionValues.OptionalWhole("--seed", int.MinValue, int.MaxValue, "a whole number"),
            HelpName = "number",
        };
        // The default makes an implicit result, so a value can be read even when the option is
        // absent.
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            CustomParser = OptionValues.Whole("--width", 1, MAX_WINDOW_SIDE, "a whole number of pixels"),
            DefaultValueFactory = _ => 540,
            HelpName = "pixels",
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            CustomParser = OptionValues.Whole("--height", 1, MAX_WINDOW_SIDE, "a whole number of pixels"),
            DefaultValueFactory = _ => 960,
            HelpName = "pixels",
        };
        var fullscreen = new Option<bool>("--fullscreen")
        {
            Description = "Start fullscreen (F11 or Alt+Enter toggles it while running).",
            CustomParser = OptionValues.Switch("--fullscreen"),
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window or sound device, at a fixed 1/60 s per frame, as fast as possible. Needs --frames, --seconds or --screenshot.",
            CustomParser = OptionValues.Switch("--headless"),
        };
        // Null when absent, which lets the screenshot check below fall back to --seconds. Unlike
        // --seconds, this limit is also accepted with a window.
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after this many frames (in the window: once that many have been presented).",
            CustomParser = OptionValues.OptionalWhole("--frames", 1, MAX_FRAMES, "a whole number of frames"),
            HelpName = "count",
        };
        var seconds = new Option<double?>("--seconds")
        {
            Description = "With --headless: stop after this much game time (at least one frame, 1/60 s).",
            CustomParser = OptionValues.OptionalRunTime("--seconds", MAX_RUN_SECONDS),
            HelpName = "seconds",
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save the window's frame as a PNG file (in a folder that exists) once --screenshot-after seconds have passed, then quit.",
            CustomParser = OptionValues.Name("--screenshot", "a file name in a folder that exists"),
            HelpName = "file.png",
        };
        // Zero is accepted because the lower limit is inclusive. The rules below need to know
        // whether the user typed this option, which the default value alone cannot tell them.
        var screenshotAfter = new Option<double>("--screenshot-after")
        {
            Description = "Seconds of running before --screenshot is taken.",
            CustomParser = OptionValues.Decimal("--screenshot-after", 0, MAX_RUN_SECONDS, minExclusive: false, "a number of seconds"),
            DefaultValueFactory = _ => ProgramOptions.DEFAULT_SCREENSHOT_AFTER,
            HelpName = "seconds",
        };
        // Only the text is taken here. Whether the scene exists is decided in Boot.Prepare, once
        // the assets and the build list are open, and an unknown one fails there.
        var scene = new Option<string>("--scene")
        {
            Description = "Start at this scene (a path under assets/scenes, e.g. dev/Gallery) instead of the first one of the build list. For development.",
            CustomParser = OptionValues.Name("--scene", "a scene path or a .scene.json file"),
            HelpName = "path",
        };

        var offline = new Option<bool>("--offline")
        {
            Description = "Make no network request at all: the connectivity probe is off, so no adverts are requested.",
        };

        var verbose = new Option<bool>("--verbose")
        {
            Description = "Also print the log's information lines (and the graphics library's own) on the console.",
        };
        var quiet = new Option<bool>("--quiet")
        {
            Description = "Print only errors on the console; warnings go to the log file alone.",
        };

        var fps = new Option<bool>("--fps")
        {
            Description = "Show the frame time and rate (\"16.7 ms (60 fps)\") in the top-left corner of every screen.",
        };

        // Having its own action, this option ends the run in CheckScenesAction and the game's run
        // function is not called. The validator's rules still apply to the rest of the line.
        var checkScenes = new Option<bool>("--check-scenes")
        {
            Description = "Check every scene of the build list and the development pages without opening a window, then exit: 0 when all are sound, 1 with one line per fault.",
            Action = new CheckScenesAction(),
        };

        // Has no action of its own, unlike --check-scenes: the file name goes to the run function
        // in ProgramOptions.ExportStats.
        var exportStats = new Option<string>("--export-stats")
        {
            Description = "Write every recorded tap as CSV (game,started,tap,circles,result,reaction_ms) to this file (in a folder that exists), then exit.",
            CustomParser = OptionValues.Name("--export-stats", "a file name in a folder that exists"),
            HelpName = "file.csv",
        };

        var inputScript = new Option<string>("--input-script")
        {
            Description = "With --headless: play this file's steps as the player's input, one a line: \"SECONDS key NAME\", \"SECONDS click X Y\" or \"SECONDS expect-scene NAME\" (the run fails when the scene differs). For scripted sessions.",
            CustomParser = OptionValues.Name("--input-script", "a file name"),
            HelpName = "file",
        };

        // An option is recognised only if it is listed here. A new one must also be copied into
        // ProgramOptions in the action below, and added to the Readable list if it has a custom
        // parser.
        var root = new RootCommand("Hueburst: a colour-matching reaction game. Tap the circle of the target colour before the clock runs out.")
        {
            dataDir, seed, width, height, fullscreen, headless, frames, seconds, screenshot, screenshotAfter, scene, offline, verbose, quiet, fps,
            checkScenes,
            exportStats,
            inputScript,
        };
        PrintVersionAction.Install(root);

        // Runs during parsing, before any action. What it adds joins the parse errors, so Run
        // refuses the line; several rules may fail at once, and each adds its own message.
        root.Validators.Add(result =>
        {
            void Check(bool ok, string message)
            {
                if (!ok) result.AddError(message);
            }

            // True only when the option was typed. An absent option has no result at all, or an
            // implicit one if it has a default, so "--screenshot-after" at its default counts as
            // not given.
            bool Given(Option option) => result.GetResult(option) is { Implicit: false };

            // Reading a value runs its parser; one that refuses it records its own error, and the
            // checks between options are left until every value can be read.
            bool Readable<T>(Option<T> option)
            {
                try
                {
                    result.GetValue(option);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false;
                }
            }
            // The single & is deliberate: it evaluates every operand, so each value's parser runs
            // and records its error, where && would stop at the first bad one.
            if (!(Readable(dataDir) & Readable(seed) & Readable(width) & Readable(height) & Readable(fullscreen) & Readable(headless)
                & Readable(frames) & Readable(seconds) & Readable(screenshot) & Readable(screenshotAfter) & Readable(scene) & Readable(exportStats) & Readable(inputScript)))
                return;

            Check(!(result.GetValue(verbose) && result.GetValue(quiet)), "Give --verbose or --quiet, not both.");
            var isHeadless = result.GetValue(headless);
            Check(isHeadless || !Given(seconds), "--seconds needs --headless.");
            Check(!(Given(frames) && Given(seconds)), "Give --frames or --seconds, not both.");
            Check(!(isHeadless && result.GetValue(fullscreen)), "--fullscreen has no meaning with --headless.");
            // A screenshot counts as a limit because the run quits once it is taken.
            Check(!isHeadless || Given(frames) || Given(seconds) || Given(screenshot),
                "--headless needs a limit: --frames N, --seconds S or --screenshot FILE.");
            Check(Given(screenshot) || !Given(screenshotAfter), "--screenshot-after needs --screenshot.");
            Check(isHeadless || !Given(inputScript), "--input-script needs --headless.");
            // Problem returns a message, or null when the name is acceptable, so a bad target is
            // reported before the run instead of at its end.
            if (Given(screenshot) && ScreenshotFile.Problem(result.GetValue(screenshot)!) is { } problem) result.AddError(problem);
            if (Given(exportStats) && ScreenshotFile.Problem(result.GetValue(exportStats)!, "--export-stats") is { } exportProblem) result.AddError(exportProblem);
            // With neither --frames nor --seconds the screenshot itself sets the end, so there is
            // nothing to compare.
            if (isHeadless && Given(screenshot) && (Given(frames) || Given(seconds)))
            {
                // At least one of the two was given, so seconds has a value whenever frames is
                // null. If both were given, the error is already recorded and frames is used.
                var runFrames = result.GetValue(frames) ?? HeadlessRun.FramesFor(result.GetValue(seconds)!.Value);
                // Inside the check an option not given reads as zero, not as its default.
                var after = Given(screenshotAfter) ? result.GetValue(screenshotAfter) : ProgramOptions.DEFAULT_SCREENSHOT_AFTER;
                // Both sides are compared in frames. With --frames 60 and --screenshot-after 2,
                // the picture would fall near frame 120, so the message says 2 s is beyond the end
                // (60 frames, 1 s). The default delay is tested too, so a very short run can be
                // refused without --screenshot-after being typed.
                Check(HeadlessRun.FramesFor(after) <= runFrames, string.Create(CultureInfo.InvariantCulture,
                    $"--screenshot-after accepts a time within the run, and {after:0.###} s is beyond its end ({runFrames} frames, {runFrames / (double)HeadlessRun.FRAMES_PER_SECOND:0.###} s)."));
            }
        });

        // Reached only with an error-free line. Here GetValue does supply the defaults, and since
        // --verbose with --quiet was refused above, the order of the two verbosity tests does not
        // matter.
        root.SetAction(parse => run(new ProgramOptions
        {
            DataDir = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            Fullscreen = parse.GetValue(fullscreen),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Seconds = parse.GetValue(seconds),
            Screenshot = parse.GetValue(screenshot),
            ScreenshotAfter = parse.GetValue(screenshotAfter),
            Scene = parse.GetValue(scene),
            Offline = parse.GetValue(offline),
            Verbosity = parse.GetValue(verbose) ? LogVerbosity.Verbose : parse.GetValue(quiet) ? LogVerbosity.Quiet : LogVerbosity.Normal,
            Fps = parse.GetValue(fps),
            ExportStats = parse.GetValue(exportStats),
            InputScript = parse.GetValue(inputScript),
        }));
        return root;
    }
}
