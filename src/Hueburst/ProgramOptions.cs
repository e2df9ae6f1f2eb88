using Hueburst.Engine.Diagnostics;

namespace Hueburst.Program;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
public sealed record ProgramOptions
{
    public const double DEFAULT_SCREENSHOT_AFTER = 1.0;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public double ScreenshotAfter { get; init; } = DEFAULT_SCREENSHOT_AFTER;

    /// <summary>A scene path under assets/scenes to start at instead of build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>No network traffic at all: the probe answers "offline" without a request.</summary>
    public bool Offline { get; init; }

    /// <summary>How much of the log reaches the console (--quiet, --verbose).</summary>
    public LogVerbosity Verbosity { get; init; } = LogVerbosity.Normal;

    /// <summary>A file of scripted input steps for a headless run (<see cref="InputScript"/>).</summary>
    public string? InputScript { get; init; }

    /// <summary>The frame-time overlay over every screen.</summary>
    public bool Fps { get; init; }

    /// <summary>--export-stats: write every recorded tap to this CSV file and exit, instead of running.</summary>
    public string? ExportStats { get; init; }
}
