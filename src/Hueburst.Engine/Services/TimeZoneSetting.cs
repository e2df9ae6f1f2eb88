using Hueburst.Engine.Storage;

namespace Hueburst.Engine.Services;

/// <summary>
/// The TZ variable, checked before anything asks for the local time. .NET reads the file TZ names
/// (a path, or a name under the zone folder) whole and unguarded: a named pipe there waits for
/// ever, a link to a device reads until memory runs out. A TZ whose file exists but is not a small
/// regular time-zone file, or whose name climbs out of the zone folder, is dropped for this process,
/// so the system's own zone is used, and that is said in one line. A TZ that names nothing is left
/// to .NET, which reads it as UTC.
/// </summary>
public static class TimeZoneSetting
{
    public const string VARIABLE = "TZ";
    private const int MAX_BYTES = 1 << 20;
    private const string DEFAULT_ZONE_FOLDER = "/usr/share/zoneinfo/";

    /// <summary>Null when TZ is unset or harmless; else the line saying it was dropped (it is, for this process).</summary>
    public static string? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var value = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrEmpty(value)) return null;
        if (Problem(value) is not { } problem) return null;
        Environment.SetEnvironmentVariable(VARIABLE, null);
        return $"TZ='{Printable(value)}' is not a usable time zone ({problem}); the system's time zone is used.";
    }

    private static string? Problem(string value)
    {
        var name = value.StartsWith(':') ? value[1..] : value;
        if (name.Length == 0) return null;
        string path;
        if (Path.IsPathRooted(name)) path = name;
        else
        {
            if (name.Split('/').Contains("..")) return "its name leaves the time-zone folder";
            var folder = Environment.GetEnvironmentVariable("TZDIR") is { Length: > 0 } dir ? dir : DEFAULT_ZONE_FOLDER;
            path = Path.Combine(folder, name);
        }
        string target;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null && !info.Exists && !Directory.Exists(path)) return null;
            target = info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "its file cannot be looked at";
        }
        var read = RegularFile.Read(target, MAX_BYTES);
        return read.Status switch
        {
            FileReadStatus.Missing => null,
            FileReadStatus.Read when read.Bytes!.AsSpan().StartsWith("TZif"u8) => null,
            FileReadStatus.Read => "its file is not a time-zone file",
            _ => $"its file is {read.Describe()}",
        };
    }

    private static string Printable(string value) =>
        string.Concat(value.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
