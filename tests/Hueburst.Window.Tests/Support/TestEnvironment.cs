/*
 * Tells the window tests what the machine can do and where the build's files lie. Questions about
 * tools and the sound server go through Run, which turns a missing, failing or overlong tool into
 * null, so the probes read null as "not available". The sink and xdotool answers are worked out on
 * first use and kept for the process. Paths start from the repository root, found by walking up
 * from the test build.
 */
using System.Diagnostics;
using Hueburst.Engine.Raylib;

namespace Hueburst.Window.Tests.Support;

/// <summary>What this machine offers the real-window tests: a display, an audio server, xdotool; and where things are.</summary>
internal static class TestEnvironment
{
    public const string NO_DISPLAY_REASON = "No display (DISPLAY and WAYLAND_DISPLAY are empty); run under xvfb-run or a desktop.";
    public const string NO_AUDIO_REASON = "No PulseAudio server with a sink to record from (start one with a null sink, see the README).";
    public const string NO_XDOTOOL_REASON = "xdotool is not installed.";
    public const string NO_WINDOW_MANAGER_REASON = "Xvfb or openbox is not installed, so no display with a window manager can be started.";

    /// <summary>
    /// A null is kept as well: a sound server started after the first read is not noticed in this
    /// process.
    /// </summary>
    private static readonly Lazy<string?> _sink = new(FindSink);
    private static readonly Lazy<bool> _xdotool = new(() => Run("xdotool", "version") is not null);

    public static bool HasDisplay => DisplayProbe.HasDisplay();

    /// <summary>The sink whose monitor the audio test records: $HUEBURST_NULL_SINK, else the server's default sink.</summary>
    public static string? AudioSink => _sink.Value;

    public static bool HasXdotool => _xdotool.Value;

    /// <summary>An executable of this name is on the PATH.</summary>
    public static bool HasCommand(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, name)));

    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The built program next to this test build (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            // A test build in bin/Release/X leads to src/Hueburst/bin/Release/X/Hueburst.dll.
            // Whether that file exists is not checked.
            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(AppContext.BaseDirectory).Name;
            return Path.Combine(RepositoryRoot, "src", "Hueburst", "bin", configuration, framework, "Hueburst.dll");
        }
    }

    public static string Asset(string relativePath) => Path.Combine(RepositoryRoot, "assets", relativePath);

    public static string Fixture(string relativePath) => Path.Combine(RepositoryRoot, "tests", "Hueburst.Window.Tests", "Fixtures", relativePath);

    private static string FindRoot()
    {
        // Parent is null above the file system's root, which ends the walk. The throw below runs
        // in a static initializer, so callers see it wrapped in a TypeInitializationException.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hueburst.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found above the test build.");
    }

    private static string? FindSink()
    {
        // Asked before the variable is read, so a named sink still yields null when no server
        // answers.
        if (Run("pactl", "info") is null) return null;
        var named = Environment.GetEnvironmentVariable("HUEBURST_NULL_SINK");
        if (!string.IsNullOrEmpty(named)) return named;
        var sink = Run("pactl", "get-default-sink")?.Trim();
        return string.IsNullOrEmpty(sink) ? null : sink;
    }

    /// <summary>Runs a tool briefly; its output, or null when it is missing or fails.</summary>
    public static string? Run(string file, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p is null) return null;
            // Reading starts before the wait: a tool that fills the output pipe would otherwise
            // block and run into the 5 s limit.
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable cannot be found or started.
            return null;
        }
    }
}
