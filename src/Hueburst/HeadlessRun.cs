using Hueburst.Engine.Audio;
using Hueburst.Engine.Headless;

namespace Hueburst.Program;

/// <summary>
/// A run with no window and no sound device: fixed 1/60 s frames as fast as they compute, for
/// --frames, for --seconds of game time, or until --screenshot is taken (or the game quits).
/// </summary>
public static class HeadlessRun
{
    public static int Run(BootParts parts, ProgramOptions options, TextWriter output)
    {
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
        });
        var world = host.World;
        using var audio = new SilentAudioBackend(() => world.Time.TimeSinceStart);
        AudioSetup.Install(world, audio);
        // TODO: install the UI systems over the headless recording renderer once it lands in the engine.
        Boot.LoadFirstScene(world, options);

        ScreenshotTimer? screenshot = null;
        if (options.Screenshot is { } file)
            screenshot = new ScreenshotTimer(world, file, options.ScreenshotAfter, (path, done) => SaveHeadlessFrame(path, done, output));

        int? limit = options.Frames ?? (options.Seconds is { } s ? host.FramesFor(s) : null);
        while (!world.QuitRequested && (limit is null || world.Time.FrameCount < limit))
        {
            host.RunFrame();
            screenshot?.FrameEnded();
        }
        var summary = $"Headless run: {world.Time.FrameCount} frames, {world.Time.TimeSinceStart:0.###} s of game time.";
        parts.Log.Info(summary);
        return screenshot?.Saved == false ? ExitCodes.FAILED : ExitCodes.OK;
    }

    private static void SaveHeadlessFrame(string path, Action<bool> done, TextWriter output)
    {
        // TODO: rasterise through the headless renderer once it can; until then say so.
        output.WriteLine($"The headless renderer records draw lists but cannot rasterise them; no screenshot is written to {path}.");
        done(false);
    }
}
