using System.Security.Cryptography;

namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// What a sandbox holds outside the folders a run may write: every entry's kind, size, time, mode,
/// link target and (for small regular files) a hash of its bytes. Never follows a link and never
/// opens anything but a regular file, so planted FIFOs and device links are safe to list.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class SandboxSnapshot
{
    private const long HASHED_UP_TO = 1 << 20;

    public static Dictionary<string, string> Take(string root, IReadOnlyList<string> writable)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        Walk(new DirectoryInfo(root), root, writable, entries);
        return entries;
    }

    /// <summary>One line per entry added, removed or changed.</summary>
    public static IReadOnlyList<string> Differences(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var changes = new List<string>();
        foreach (var (path, was) in before)
        {
            if (!after.TryGetValue(path, out var now)) changes.Add($"{path} removed");
            else if (now != was) changes.Add($"{path} changed ({was} -> {now})");
        }
        changes.AddRange(after.Keys.Where(p => !before.ContainsKey(p)).Select(p => $"{p} created"));
        return changes;
    }

    private static void Walk(DirectoryInfo dir, string root, IReadOnlyList<string> writable, Dictionary<string, string> entries)
    {
        IEnumerable<FileSystemInfo> children;
        try { children = dir.EnumerateFileSystemInfos().ToList(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var entry in children)
        {
            var full = entry.FullName;
            if (writable.Any(w => full == w || full.StartsWith(w + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))) continue;
            entries[System.IO.Path.GetRelativePath(root, full)] = Describe(entry);
            if (entry is DirectoryInfo sub && entry.LinkTarget is null) Walk(sub, root, writable, entries);
        }
    }

    private static string Describe(FileSystemInfo entry)
    {
        var mode = entry.UnixFileMode;
        if (entry.LinkTarget is { } target) return $"link to {target}";
        if (entry is DirectoryInfo) return $"folder {mode}";
        var file = (FileInfo)entry;
        var text = $"{mode} {file.Length} bytes, {file.LastWriteTimeUtc.Ticks}";
        // FIFOs, devices and sockets report no size: only a regular file with bytes is read.
        if (file.Length is > 0 and <= HASHED_UP_TO)
        {
            try { text += ", " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file.FullName)))[..16]; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { text += ", unreadable"; }
        }
        return text;
    }
}
