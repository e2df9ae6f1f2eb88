using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Hueburst.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Sends the native library's own messages through the engine log instead of its printing them
/// to the console: warnings and errors one line each, information lines only when the log is
/// verbose, debug lines never. A message that repeats with other values (the same format in the
/// library) is logged <see cref="REPEATS_LOGGED"/> times, then once more to say that its later
/// repeats are left out. The native side calls back with no context of ours, so the log it writes
/// to is held in a static slot: the process has one native library and one log.
/// </summary>
public static unsafe class RaylibTraceLog
{
    public const int REPEATS_LOGGED = 3;

    private const int LINE_BYTES = 1024;
    private const string PREFIX = "raylib: ";

    private static ILog? _log;
    private static TraceLogLevel _level = TraceLogLevel.Warning;
    private static readonly Dictionary<IntPtr, int> _timesSeen = new();

    /// <summary>Routes the library's messages to <paramref name="log"/>, keeping information lines when <paramref name="verbosity"/> is verbose.</summary>
    public static void Install(ILog log, LogVerbosity verbosity)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _level = verbosity == LogVerbosity.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning;
        RL.SetTraceLogCallback(&Receive);
        ApplyLevel();
    }

    /// <summary>Lets through what <see cref="Install"/> chose; after a moment of quieting the library (e.g. while probing a device).</summary>
    public static void ApplyLevel() => RL.SetTraceLogLevel(_level);

    [ThreadStatic] private static bool _quietHere;

    /// <summary>
    /// Runs <paramref name="call"/> with the library's warnings from this thread left out (its errors
    /// still logged), for a call whose failure the caller reports in its own words. Other threads
    /// keep logging as before, so it may run while the window opens on another thread.
    /// </summary>
    public static void WithoutWarningsHere(Action call)
    {
        if (_log is null)
        {
            // Not routed through the log: the library prints for itself, so quieten it as a whole.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            try { call(); }
            finally { ApplyLevel(); }
            return;
        }
        _quietHere = true;
        try { call(); }
        finally { _quietHere = false; }
    }

    /// <summary>The library's message as the log writes it: one line, the level's kind kept.</summary>
    public static void Forward(ILog log, TraceLogLevel level, string text)
    {
        var line = PREFIX + text.ReplaceLineEndings(" ").Trim();
        switch (level)
        {
            case TraceLogLevel.Warning:
                log.Warning(line);
                break;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                log.Error(line);
                break;
            case TraceLogLevel.Info:
                if (_level <= TraceLogLevel.Info) log.Info(line);
                break;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            if (_log is not { } log || (TraceLogLevel)level < _level) return;
            if (_quietHere && (TraceLogLevel)level < TraceLogLevel.Error) return;
            int seen;
            lock (_timesSeen) // the library may also log from its audio thread
            {
                seen = _timesSeen.GetValueOrDefault((IntPtr)format) + 1;
                _timesSeen[(IntPtr)format] = seen;
            }
            if (seen > REPEATS_LOGGED + 1) return;
            var text = Format(format, arguments);
            Forward(log, (TraceLogLevel)level, seen <= REPEATS_LOGGED ? text : $"{text} (and later messages like it are left out)");
        }
        catch
        {
            // Nothing may escape into native code; a lost line is the lesser harm.
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        if (!OperatingSystem.IsLinux()) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        var buffer = stackalloc byte[LINE_BYTES];
        var written = vsnprintf(buffer, LINE_BYTES, format, arguments);
        if (written < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(written, LINE_BYTES - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
