using Hueburst.Engine.Raylib;

namespace Hueburst.Program;

/// <summary>Runs the game for a checked command line and turns every outcome into an exit status.</summary>
public static class ProgramRun
{
    public static int Run(ProgramOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(ProgramOptions options, TextWriter output, TextWriter error)
    {
        if (options.ExportStats is { } export) return StatsExport.Run(options, export, output, error);
        // Must come before anything native: opening a window with no display crashes the process.
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            error.WriteLine(DisplayProbe.NO_DISPLAY_MESSAGE);
            return ExitCodes.NO_DISPLAY;
        }
        BootParts parts;
        try
        {
            parts = Boot.Prepare(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            error.WriteLine($"Hueburst cannot start: {ex.Message}");
            return ExitCodes.FAILED;
        }
        using (parts)
        {
            try
            {
                return options.Headless ? HeadlessRun.Run(parts, options, output, error) : WindowedRun.Run(parts, options, error);
            }
            catch (Exception ex)
            {
                // The file keeps the trace; the console gets the one line below, once.
                parts.Log.HoldConsoleErrors();
                parts.Log.Exception(ex, "running the game");
                parts.Log.ReleaseConsoleErrors(print: false);
                error.WriteLine($"Hueburst stopped: {ex.Message}");
                return ExitCodes.FAILED;
            }
        }
    }
}
