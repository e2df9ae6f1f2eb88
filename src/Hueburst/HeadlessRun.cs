using Hueburst.Engine.Headless;

namespace Hueburst.Program;

/// <summary>
/// A run with no window and no sound device: fixed 1/60 s frames as fast as they compute, drawn
/// into the recording renderer, for --frames, for --seconds of game time, or until --screenshot is
/// taken (or the game quits). With --input-script, its steps are the player's input, and a scene
/// check that fails, or a step the run never reaches, fails the run.
/// </summary>
public static class HeadlessRun
{
    public const int FRAMES_PER_SECOND = 60;

    /// <summary>Frames a headless run needs for <paramref name="seconds"/> of game time, as the host counts them.</summary>
    public static int FramesFor(double seconds) => (int)Math.Ceiling(seconds * FRAMES_PER_SECOND - 1e-6);

    public static int Run(BootParts parts, ProgramOptions options, TextWriter output, TextWriter error)
    {
        InputScript? script = null;
        if (options.InputScript is { } scriptFile)
        {
            try
            {
                script = InputScript.Load(scriptFile);
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The input script cannot be used: {ex.Message}");
                return ExitCodes.FAILED;
            }
        }

        var host = new HeadlessHost(new HeadlessOptions
        {
            Log = parts.Log,
            Seed = parts.Seed,
            Width = options.Width,
            Height = options.Height,
            Assets = parts.Assets,
            SceneSource = parts.SceneSource,
            BuildList = parts.BuildList,
            Services = parts.Services,
            RethrowCallbackExceptions = false,
            StepSeconds = 1f / FRAMES_PER_SECOND,
            StopsWorld = false, // unattended: nobody could go on from a stop
            // Frame time from the real start: games recorded in a headless run start when it did.
            TimeSource = new Hueburst.Engine.Loop.FrameClockTime(TimeProvider.System.GetUtcNow()),
        });
        var world = host.World; // drawn into the host's recording renderer, silent audio installed
        var firstScene = Boot.StartGame(world, parts);

        ScreenshotTimer? screenshot = null;
        if (options.Screenshot is { } file)
            screenshot = new ScreenshotTimer(world, file, options.ScreenshotAfter, (path, done) => SaveRasterisedFrame(host.Renderer, path, done, output, error));

        int? limit = options.Frames ?? (options.Seconds is { } s ? FramesFor(s) : null);
        string? scriptProblem = null;
        while (!world.QuitRequested && (limit is null || world.Time.FrameCount < limit) && scriptProblem is null)
        {
            script?.BeforeFrame(world.Time.TimeSinceStart, host.Input);
            host.RunFrame();
            firstScene.FrameEnded();
            screenshot?.FrameEnded();
            scriptProblem = script?.AfterFrame(world.Time.TimeSinceStart, world.Scenes.ActiveSceneName);
        }
        var summary = $"Headless run: {world.Time.FrameCount} frames, {world.Time.TimeSinceStart:0.###} s of game time.";
        parts.Log.Info(summary);
        output.WriteLine(summary);
        if ((scriptProblem ?? script?.Unreached()) is { } unmet)
        {
            parts.Log.Error(unmet);
            error.WriteLine(unmet);
            return ExitCodes.FAILED;
        }
        if (firstScene.Problem is null && screenshot is { Saved: null })
        {
            error.WriteLine("The run ended before the screenshot was due; nothing was saved.");
            return ExitCodes.FAILED;
        }
        return RunOutcome.ExitCode(firstScene, screenshot, error);
    }

    /// <summary>Saves the last frame as the recording renderer rasterises it: shapes and pictures, but no text.</summary>
    private static void SaveRasterisedFrame(RecordingRenderer renderer, string path, Action<bool> done, TextWriter output, TextWriter error)
    {
        var pixels = new byte[renderer.ScreenWidth * renderer.ScreenHeight * 4];
        renderer.ReadScreen(pixels);
        try
        {
            PngWriter.Write(path, renderer.ScreenWidth, renderer.ScreenHeight, pixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The screenshot could not be written to {path}: {ex.Message}");
            done(false);
            return;
        }
        output.WriteLine($"Screenshot of the rasterised headless frame (text is not rasterised) saved to {path}.");
        done(true);
    }
}
