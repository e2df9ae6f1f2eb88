using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hueburst.Program;

/// <summary>The command line: its options, their help texts, the checks between them.</summary>
public static class CommandLine
{
    private const int MAX_WINDOW_SIDE = 16384;

    /// <summary>Builds the root command; a valid command line runs <paramref name="run"/> with its options.</summary>
    public static RootCommand Create(Func<ProgramOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for player data and the log (default: $XDG_DATA_HOME/hueburst, or ~/.local/share/hueburst).",
            HelpName = "folder",
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the shared random generator, so a session can be repeated exactly.",
            HelpName = "number",
        };
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels (default 540).",
            DefaultValueFactory = _ => 540,
            HelpName = "pixels",
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels (default 960).",
            DefaultValueFactory = _ => 960,
            HelpName = "pixels",
        };
        var fullscreen = new Option<bool>("--fullscreen")
        {
            Description = "Start fullscreen (F11 or Alt+Enter toggles it while running).",
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window or sound device, at a fixed 1/60 s per frame, as fast as possible. Needs --frames, --seconds or --screenshot.",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "With --headless: stop after this many frames.",
            HelpName = "count",
        };
        var seconds = new Option<double?>("--seconds")
        {
            Description = "With --headless: stop after this much game time.",
            HelpName = "seconds",
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save the window's frame as a PNG file once --screenshot-after seconds have passed, then quit.",
            HelpName = "file.png",
        };
        var screenshotAfter = new Option<double>("--screenshot-after")
        {
            Description = $"Seconds of running before --screenshot is taken (default {ProgramOptions.DEFAULT_SCREENSHOT_AFTER}).",
            DefaultValueFactory = _ => ProgramOptions.DEFAULT_SCREENSHOT_AFTER,
            HelpName = "seconds",
        };
        var scene = new Option<string>("--scene")
        {
            Description = "Start at this scene (a path under assets/scenes, e.g. dev/Gallery) instead of the first one of the build list. For development.",
            HelpName = "path",
        };

        var root = new RootCommand("Hueburst: a colour-matching reaction game. Tap the circle of the target colour before the clock runs out.")
        {
            dataDir, seed, width, height, fullscreen, headless, frames, seconds, screenshot, screenshotAfter, scene,
        };

        AddRangeCheck(width, v => v is > 0 and <= MAX_WINDOW_SIDE, $"--width must be between 1 and {MAX_WINDOW_SIDE}.");
        AddRangeCheck(height, v => v is > 0 and <= MAX_WINDOW_SIDE, $"--height must be between 1 and {MAX_WINDOW_SIDE}.");
        AddRangeCheck(screenshotAfter, v => v >= 0, "--screenshot-after cannot be negative.");

        root.Validators.Add(result =>
        {
            void Check(bool ok, string message)
            {
                if (!ok) result.AddError(message);
            }

            bool Given(Option option) => result.GetResult(option) is { Implicit: false };

            var isHeadless = result.GetValue(headless);
            Check(isHeadless || !Given(frames), "--frames needs --headless.");
            Check(isHeadless || !Given(seconds), "--seconds needs --headless.");
            Check(!(Given(frames) && Given(seconds)), "Give --frames or --seconds, not both.");
            Check(result.GetValue(frames) is null or > 0, "--frames must be at least 1.");
            Check(result.GetValue(seconds) is null or > 0, "--seconds must be more than 0.");
            Check(!(isHeadless && result.GetValue(fullscreen)), "--fullscreen has no meaning with --headless.");
            Check(!isHeadless || Given(frames) || Given(seconds) || Given(screenshot),
                "--headless needs a limit: --frames N, --seconds S or --screenshot FILE.");
            Check(Given(screenshot) || !Given(screenshotAfter), "--screenshot-after needs --screenshot.");
            Check(!Given(screenshot) || !string.IsNullOrWhiteSpace(result.GetValue(screenshot)), "--screenshot needs a file name.");
        });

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
        }));
        return root;
    }

    private static void AddRangeCheck<T>(Option<T> option, Func<T, bool> valid, string message) =>
        option.Validators.Add(result =>
        {
            if (!valid(result.GetValueOrDefault<T>())) result.AddError(message);
        });
}
