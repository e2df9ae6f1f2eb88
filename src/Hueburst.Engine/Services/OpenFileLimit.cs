using System.Runtime.InteropServices;

namespace Hueburst.Engine.Services;

/// <summary>
/// The process's limit on open files (ulimit -n). A limit set very low makes the runtime fail to
/// load its own libraries mid-run, with a stack trace; checked first thing, the limit is raised as
/// far as the system allows, and a run that still cannot have <see cref="NEEDED"/> is refused in one
/// line. The calls are plain imports of the C library, so the check itself loads no further
/// library. Linux only; elsewhere there is nothing to check.
/// </summary>
public static unsafe partial class OpenFileLimit
{
    /// <summary>Enough for the runtime's libraries, the graphics driver, audio, the log and the data files, with room to spare.</summary>
    public const ulong NEEDED = 256;

    private const int RLIMIT_NOFILE = 7;
    private const string LIBC = "libc.so.6";

    /// <summary>Null when the process may open <see cref="NEEDED"/> files (after raising its limit if it had to); else the one line that refuses the run.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var limits = stackalloc ulong[2]; // soft, hard
        if (GetLimit(RLIMIT_NOFILE, limits) != 0 || limits[0] >= NEEDED) return null;
        var soft = limits[0];
        limits[0] = Math.Min(limits[1], Math.Max(NEEDED, 4096));
        if (limits[0] >= NEEDED && SetLimit(RLIMIT_NOFILE, limits) == 0) return null;
        return $"Hueburst cannot start: it needs to open at least {NEEDED} files, and this process may open only {soft} (ulimit -n); raise the limit and start again.";
    }

    /// <summary>
    /// Writes a line straight to descriptor 2, for when even the console's own libraries cannot be
    /// loaded; a closed or unwritable descriptor just loses it.
    /// </summary>
    public static void WriteRawError(string line)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        fixed (byte* start = bytes) _ = Write(2, start, bytes.Length);
    }

    [LibraryImport(LIBC, EntryPoint = "getrlimit")]
    private static partial int GetLimit(int resource, ulong* limits);

    [LibraryImport(LIBC, EntryPoint = "setrlimit")]
    private static partial int SetLimit(int resource, ulong* limits);

    [LibraryImport(LIBC, EntryPoint = "write")]
    private static partial nint Write(int fd, byte* buffer, nint count);
}
