namespace Hueburst.Window.Tests.Support;

/// <summary>
/// A copy of the built program, with its assets, in a folder every user may read, for runs as
/// "nobody" when the checkout itself sits where only root can reach (a clone under /root, say).
/// Made once per test process, on first use.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class UnprivilegedCopy
{
    private const UnixFileMode OTHERS_READ_AND_ENTER = UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private static readonly Lock _gate = new();
    private static string? _program;

    /// <summary>The program to start as another user: the build itself when others can reach it, else the copy.</summary>
    public static string For(string program)
    {
        if (OthersCanReach(program)) return program;
        lock (_gate)
        {
            if (_program is not null) return _program;
            var source = Path.GetDirectoryName(program)!;
            var target = Path.Combine(Path.GetTempPath(), "hueburst-unprivileged-" + Guid.NewGuid().ToString("N"));
            CopyFolder(source, target);
            _program = Path.Combine(target, Path.GetFileName(program));
            return _program;
        }
    }

    /// <summary>True when the file and every folder above it let other users in.</summary>
    private static bool OthersCanReach(string path)
    {
        if ((File.GetUnixFileMode(path) & UnixFileMode.OtherRead) == 0) return false;
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(path))!); dir is not null; dir = dir.Parent)
        {
            if ((dir.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        }
        return true;
    }

    private static void CopyFolder(string source, string target)
    {
        Directory.CreateDirectory(target);
        File.SetUnixFileMode(target, File.GetUnixFileMode(target) | OTHERS_READ_AND_ENTER);
        foreach (var file in Directory.EnumerateFiles(source))
        {
            var copy = Path.Combine(target, Path.GetFileName(file));
            File.Copy(file, copy);
            File.SetUnixFileMode(copy, File.GetUnixFileMode(copy) | UnixFileMode.OtherRead);
        }
        foreach (var folder in Directory.EnumerateDirectories(source)) CopyFolder(folder, Path.Combine(target, Path.GetFileName(folder)));
    }
}
