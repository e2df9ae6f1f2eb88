using Hueburst.Engine.Storage;

namespace Hueburst.Program;

/// <summary>
/// Checks the --screenshot file before anything runs: it must be a file name in a folder that
/// already exists, and it must not already be something other than a regular file. The program
/// never creates folders for it, so a mistyped path is an error rather than a new folder somewhere.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Null when the file can be written there, else one line saying why not.</summary>
    public static string? Problem(string path) => Problem(path, "--screenshot");

    /// <summary>The same check for another option that writes one file (--export-stats).</summary>
    public static string? Problem(string path, string option)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} accepts a file name, and '{path}' is not a usable one.";
        }
        if (Directory.Exists(full)) return $"{option} accepts a file name, and '{path}' is a folder.";
        // An existing name is replaced only when it is a plain file: never written through a link,
        // into a named pipe (which would wait for a reader) or into a device.
        if (RegularFile.Read(full, 0) is { Status: FileReadStatus.NotRegular } found)
            return $"{option} accepts a new or a regular file, and '{path}' is {found.Describe()}.";
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return $"{option} accepts a file in a folder that exists; the folder '{folder}' does not exist.";
        return null;
    }
}
