using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;

namespace Hueburst.Engine.Services.Push;

/// <summary>
/// The folder "inbox" in the data folder, where message files are dropped. Each file is taken
/// once: a good one is moved to "inbox/processed", a bad one (too large, unreadable, not a
/// message) is logged and moved to "inbox/rejected".
///
/// Only regular files are read, opened without following links and without waiting, and no more
/// than <see cref="MAX_FILE_BYTES"/> plus one byte is read. Anything else in the inbox (a link,
/// dangling or not, a folder, a named pipe, a device) is moved to "rejected" as it is. A file is
/// taken only once its size has stayed the same across two polls, and names that start with "."
/// or end with ".tmp" are never taken: both are still being written. An entry that cannot be moved
/// (an undecodable name, a "processed" or "rejected" that is not a plain folder, which is never
/// followed) is logged once and skipped for the rest of the run, never retried at every poll.
/// </summary>
internal sealed class PushInbox
{
    public const string FOLDER_NAME = "inbox";
    public const string PROCESSED_FOLDER_NAME = "processed";
    public const string REJECTED_FOLDER_NAME = "rejected";
    public const int MAX_FILE_BYTES = 64 * 1024;

    private readonly ILog log;
    private readonly HashSet<string> skipped = new(StringComparer.Ordinal);
    private readonly HashSet<string> badSubfolders = new(StringComparer.Ordinal);
    private Dictionary<string, long> sizesSeen = new(StringComparer.Ordinal);
    private bool folderFailureLogged;

    public PushInbox(string dataFolder, ILog log)
    {
        Folder = Path.Combine(dataFolder, FOLDER_NAME);
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>Takes every waiting file, in name order, adding the good messages to <paramref name="into"/>.</summary>
    public void Collect(List<PushMessage> into)
    {
        FileSystemInfo[] entries;
        try
        {
            Directory.CreateDirectory(Folder);
            entries = new DirectoryInfo(Folder).GetFileSystemInfos();
            folderFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!folderFailureLogged) log.Warning($"The push inbox {Folder} cannot be read ({e.Message}); messages wait until it can.");
            folderFailureLogged = true;
            return;
        }
        Array.Sort(entries, (a, b) => StringComparer.Ordinal.Compare(a.Name, b.Name));
        var sizesNow = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var name = entry.Name;
            if (name is PROCESSED_FOLDER_NAME or REJECTED_FOLDER_NAME) continue;
            if (name.StartsWith('.') || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase) || skipped.Contains(name)) continue;
            if (Take(entry, sizesNow) is { } message) into.Add(message);
        }
        sizesSeen = sizesNow;
    }

    private PushMessage? Take(FileSystemInfo entry, Dictionary<string, long> sizesNow)
    {
        var name = entry.Name;
        if (name.Contains('\uFFFD')) return Skip(name, "its name is not valid UTF-8");
        if (entry.LinkTarget is not null) return Reject(entry, "it is a link, which is never followed");
        if (entry is DirectoryInfo) return Reject(entry, "it is a folder");

        // A file still growing waits: its size must be the one seen at the previous poll.
        long size;
        try
        {
            entry.Refresh();
            if (!entry.Exists) return null;
            size = ((FileInfo)entry).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        sizesNow[name] = size;
        if (!sizesSeen.TryGetValue(name, out var before) || before != size) return null;

        var read = RegularFile.Read(entry.FullName, MAX_FILE_BYTES);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.NotRegular:
                return Reject(entry, $"it is {read.Describe()}, not a file");
            case FileReadStatus.TooLarge:
                return Reject(entry, $"it is larger than {MAX_FILE_BYTES / 1024} KiB");
            case FileReadStatus.Denied or FileReadStatus.Failed:
                return Reject(entry, $"it cannot be read ({read.Describe()})");
        }

        PushMessage message;
        try
        {
            message = PushMessageFile.Parse(read.Bytes);
        }
        catch (InvalidDataException e)
        {
            return Reject(entry, e.Message);
        }
        MoveInto(entry, PROCESSED_FOLDER_NAME);
        return message;
    }

    private PushMessage? Reject(FileSystemInfo entry, string reason)
    {
        if (MoveInto(entry, REJECTED_FOLDER_NAME))
            log.Info($"Push inbox: {entry.Name} set aside in {FOLDER_NAME}/{REJECTED_FOLDER_NAME}: {reason}");
        else
            log.Warning($"Push inbox: {entry.Name} cannot be handled ({reason}) nor moved to {FOLDER_NAME}/{REJECTED_FOLDER_NAME}; it is skipped for the rest of this run.");
        return null;
    }

    private PushMessage? Skip(string name, string reason)
    {
        skipped.Add(name);
        log.Warning($"Push inbox: {Printable(name)} cannot be handled ({reason}); it is skipped for the rest of this run.");
        return null;
    }

    /// <summary>Moves the entry itself (never what a link points to) into a subfolder under a free name
    /// ("name", "name-2", ...). On failure the entry is skipped for the rest of the run.</summary>
    private bool MoveInto(FileSystemInfo entry, string subfolder)
    {
        var name = entry.Name;
        if (SubfolderProblem(subfolder) is { } problem)
        {
            skipped.Add(name);
            if (badSubfolders.Add(subfolder))
                log.Warning($"Push inbox: {FOLDER_NAME}/{subfolder} {problem}, so nothing is moved into it; entries that would go there are skipped for the rest of this run.");
            return false;
        }
        try
        {
            AsideFile.MoveToFreeName(entry.FullName, Path.Combine(Folder, subfolder, name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipped.Add(name);
            log.Warning($"Push inbox: {Printable(name)} could not be moved to {FOLDER_NAME}/{subfolder} ({e.Message}); it is skipped for the rest of this run.");
            return false;
        }
    }

    /// <summary>Null when the subfolder is a plain folder (made when missing), else what it is instead.</summary>
    private string? SubfolderProblem(string subfolder)
    {
        var path = Path.Combine(Folder, subfolder);
        var info = new DirectoryInfo(path);
        if (info.LinkTarget is not null) return "is a link, which is never followed";
        if (File.Exists(path)) return "is a file, not a folder";
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be made ({e.Message})";
        }
    }

    private static string Printable(string name) =>
        string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
