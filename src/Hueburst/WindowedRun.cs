using Hueburst.Engine;
using Hueburst.Engine.Audio;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Raylib;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Services;

namespace Hueburst.Program;

/// <summary>A run in the native window, with sound, until the window is closed, the game quits or --frames have been presented.</summary>
public static class WindowedRun
{
    private const string OVERLAY_FONT = "fonts/DejaVuSans-Bold.ttf";
    private const string ICON = "icons/hueburst.png";

    public static int Run(BootParts parts, ProgramOptions options, TextWriter error)
    {
        RaylibTraceLog.Install(parts.Log, options.Verbosity);
        World? world = null;
        // The sound device opens beside the window: neither needs the other, and both keep the first frame waiting.
        var audioOpening = Task.Run(() => RaylibAudio.Open(parts.Log, () => world?.Time.TimeSinceStart ?? 0));
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowSettings
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                IconPng = parts.Assets.Exists(ICON) ? File.ReadAllBytes(parts.Assets.FullPath(ICON)) : null,
            }, parts.Log);
        }
        catch
        {
            audioOpening.GetAwaiter().GetResult().Dispose();
            throw;
        }
        using var windowLifetime = window;
        using var audio = audioOpening.GetAwaiter().GetResult();
        using var render = new RaylibRenderBackend(window, parts.Log);
        var input = new RaylibInputSource();
        var screen = new ScreenMetrics(window.LogicalWidth, window.LogicalHeight, window.Dpi);
        world = Boot.CreateWorld(parts, screen);
        Boot.InstallPresentation(world, render, input, audio);
        var firstScene = Boot.StartGame(world, parts);

        var host = new RaylibHost(world, window, render, input, screen, FocusStopFor(world, audio, options), PausedOverlayFor(world));
        host.FrameEnded += firstScene.FrameEnded;
        ScreenshotTimer? screenshot = null;
        if (options.Screenshot is { } file)
        {
            screenshot = new ScreenshotTimer(world, file, options.ScreenshotAfter, render.CaptureAtEndOfFrame);
            host.FrameEnded += screenshot.FrameEnded;
        }
        var framesRanOut = false;
        if (options.Frames is { } limit)
            host.FrameEnded += () =>
            {
                if (world.Time.FrameCount < limit) return;
                framesRanOut = true;
                world.Quit();
            };
        host.Run();
        parts.Log.Info($"Window closed after {world.Time.FrameCount} frames.");
        // Closing the window early is the player's choice; running out of --frames first is a mistake in the line.
        if (framesRanOut && firstScene.Problem is null && screenshot is { Requested: false })
        {
            error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The run ended after --frames {options.Frames} before --screenshot-after {options.ScreenshotAfter:0.###} s; nothing was saved."));
            return ExitCodes.FAILED;
        }
        if (firstScene.Problem is null && screenshot is { Saved: false })
            error.WriteLine($"The screenshot could not be written to {screenshot.Path}.");
        return RunOutcome.ExitCode(firstScene, screenshot, error);
    }

    /// <summary>
    /// The world stops while the window is out of use, with its sound. A screenshot run or a run of
    /// so many frames does not: it is unattended, and a stopped clock would never reach its picture
    /// or its last frame.
    /// </summary>
    private static FocusStop? FocusStopFor(World world, IAudioBackend audio, ProgramOptions options)
    {
        if (options.Screenshot is not null || options.Frames is not null) return null;
        var stop = new FocusStop(world).Register(); // Esc or P on the board asks it too
        stop.Stopped += audio.PauseAll;
        stop.Resumed += audio.ResumeAll;
        return stop;
    }

    private static PausedOverlay PausedOverlayFor(World world) =>
        new(world.Assets.Exists(OVERLAY_FONT) ? world.Assets.Load<FontAsset>(OVERLAY_FONT) : null);
}
