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
/// taken only once its size and modification time have stayed the same across two polls and for
/// at least <see cref="SETTLE_TIME"/> of the wall clock (a writer that pauses mid-file is waited
/// for, however fast the frames run), and names that start with "." or end with ".tmp" are never
/// taken: both are still being written. A poll lists the names, then looks closely at no more than
/// the first <see cref="MAX_LOOKED_AT_PER_POLL"/> in name order and reads and moves at most
/// <see cref="MAX_TAKEN_PER_POLL"/>, so a crowded inbox is emptied over several polls instead of
/// holding one frame.
///
/// An inbox, "processed" or "rejected" that is a link (or not a folder) is never followed: the
/// inbox is off for the rest of the run, said in one line. An entry that cannot be moved (an
/// undecodable name, a move that fails) is logged once and skipped for the rest of the run, never
/// retried at every poll. Names reach the log with control and direction characters escaped.
/// </summary>
internal sealed class PushInbox
{
    public const string FOLDER_NAME = "inbox";
    public const string PROCESSED_FOLDER_NAME = "processed";
    public const string REJECTED_FOLDER_NAME = "rejected";
    public const int MAX_FILE_BYTES = 64 * 1024;
    public const int MAX_TAKEN_PER_POLL = 32;
    public const int MAX_LOOKED_AT_PER_POLL = 2 * MAX_TAKEN_PER_POLL;
    public static readonly TimeSpan SETTLE_TIME = TimeSpan.FromSeconds(1);

    private readonly ILog log;
    private readonly TimeProvider wallClock;
    private readonly HashSet<string> skipped = new(StringComparer.Ordinal);
    private Dictionary<string, Sighting> seen = new(StringComparer.Ordinal);
    private bool folderFailureLogged;
    private bool off;

    /// <summary>A file's size and modification time, and when the wall clock first saw them so.</summary>
    private readonly record struct Sighting(long Size, long ModifiedTicks, DateTimeOffset Since);

    /// <summary>An inbox entry as one look at the disk found it.</summary>
    private readonly record struct Entry(string Name, string FullName, bool IsLink, bool IsFolder, long Size, long ModifiedTicks);

    /// <param name="wallClock">The real clock that a file must have kept still by; the system's when null.</param>
    public PushInbox(string dataFolder, ILog log, TimeProvider? wallClock = null)
    {
        Folder = Path.Combine(dataFolder, FOLDER_NAME);
        this.log = log;
        this.wallClock = wallClock ?? TimeProvider.System;
    }

    public string Folder { get; }

    /// <summary>Takes waiting files, in name order and at most <see cref="MAX_TAKEN_PER_POLL"/>, adding the good messages to <paramref name="into"/>.</summary>
    public void Collect(List<PushMessage> into)
    {
        if (off) return;
        List<string> names;
        try
        {
            if (FolderProblem() is { } problem)
            {
                off = true;
                log.Warning($"The push inbox {problem}, which is never followed; the inbox is off for this run.");
                return;
            }
            names = ListNames();
            folderFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!folderFailureLogged) log.Warning($"The push inbox {Folder} cannot be read ({e.Message}); messages wait until it can.");
            folderFailureLogged = true;
            return;
        }
        names.Sort(StringComparer.Ordinal);
        var now = wallClock.GetUtcNow();
        var seenNow = new Dictionary<string, Sighting>(StringComparer.Ordinal);
        var looked = 0;
        var taken = 0;
        foreach (var name in names)
        {
            if (name is PROCESSED_FOLDER_NAME or REJECTED_FOLDER_NAME) continue;
            if (name.StartsWith('.') || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase) || skipped.Contains(name)) continue;
            // Only the first names in order are looked at closely; the rest wait their turn,
            // keeping what earlier polls saw of them.
            if (looked == MAX_LOOKED_AT_PER_POLL || taken == MAX_TAKEN_PER_POLL)
            {
                if (seen.TryGetValue(name, out var waiting)) seenNow[name] = waiting;
                continue;
            }
            looked++;
            if (Look(name) is not { } entry || !Settled(entry, now, seenNow)) continue;
            taken++;
            if (Take(entry) is { } message) into.Add(message);
            if (off) return;
        }
        seen = seenNow;
    }

    /// <summary>Null when the inbox and its two subfolders are plain folders (the subfolders made when missing), else what is wrong, in words.</summary>
    private string? FolderProblem()
    {
        if (!Path.Exists(Folder) && new FileInfo(Folder).LinkTarget is null) Directory.CreateDirectory(Folder);
        if (!OwnedFile.IsRealFolder(Folder)) return $"{Folder} is a link or not a folder";
        foreach (var subfolder in new[] { PROCESSED_FOLDER_NAME, REJECTED_FOLDER_NAME })
        {
            var path = Path.Combine(Folder, subfolder);
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.CreateDirectory(path);
            if (!OwnedFile.IsRealFolder(path)) return $"folder {FOLDER_NAME}/{subfolder} is a link or not a folder";
        }
        return null;
    }

    /// <summary>The names in the inbox, from the folder listing alone: no entry is looked at yet.</summary>
    private List<string> ListNames() =>
        new System.IO.Enumeration.FileSystemEnumerable<string>(Folder, (ref System.IO.Enumeration.FileSystemEntry e) => e.FileName.ToString(),
            new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = false, ReturnSpecialDirectories = false }).ToList();

    /// <summary>What the name is now, the entry itself rather than what a link points to; null when it has gone.</summary>
    private Entry? Look(string name)
    {
        try
        {
            var info = new FileInfo(Path.Combine(Folder, name));
            if (info.LinkTarget is not null) return new Entry(name, info.FullName, IsLink: true, IsFolder: false, 0, 0);
            if ((info.Attributes & FileAttributes.Directory) != 0) return new Entry(name, info.FullName, IsLink: false, IsFolder: true, 0, 0);
            if (!info.Exists) return null;
            return new Entry(name, info.FullName, IsLink: false, IsFolder: false, info.Length, info.LastWriteTimeUtc.Ticks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// True once the entry may be taken: links and folders at once (they are set aside), a file
    /// when its size and time match the previous poll and have held for the settle time.
    /// </summary>
    private bool Settled(Entry entry, DateTimeOffset now, Dictionary<string, Sighting> seenNow)
    {
        if (entry.IsLink || entry.IsFolder) return true;
        var unchanged = seen.TryGetValue(entry.Name, out var before) && before.Size == entry.Size && before.ModifiedTicks == entry.ModifiedTicks;
        var sighting = unchanged ? before : new Sighting(entry.Size, entry.ModifiedTicks, now);
        seenNow[entry.Name] = sighting;
        return unchanged && now - sighting.Since >= SETTLE_TIME;
    }

    private PushMessage? Take(Entry entry)
    {
        var name = entry.Name;
        if (name.Contains('\uFFFD')) return Skip(name, "its name is not valid UTF-8");
        if (entry.IsLink) return Reject(entry, "it is a link, which is never followed");
        if (entry.IsFolder) return Reject(entry, "it is a folder");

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
        return MoveInto(entry, PROCESSED_FOLDER_NAME) ? message : null;
    }

    private PushMessage? Reject(Entry entry, string reason)
    {
        if (MoveInto(entry, REJECTED_FOLDER_NAME))
            log.Info($"Push inbox: {Printable(entry.Name)} set aside in {FOLDER_NAME}/{REJECTED_FOLDER_NAME}: {reason}");
        else if (!off)
            log.Warning($"Push inbox: {Printable(entry.Name)} cannot be handled ({reason}) nor moved to {FOLDER_NAME}/{REJECTED_FOLDER_NAME}; it is skipped for the rest of this run.");
        return null;
    }

    private PushMessage? Skip(string name, string reason)
    {
        skipped.Add(name);
        log.Warning($"Push inbox: {Printable(name)} cannot be handled ({reason}); it is skipped for the rest of this run.");
        return null;
    }

    /// <summary>Moves the entry itself (never what a link points to) into a subfolder under a free name
    /// ("name", "name-2", ...). On failure the entry is skipped for the rest of the run; a subfolder
    /// that has turned into a link since the poll began turns the inbox off.</summary>
    private bool MoveInto(Entry entry, string subfolder)
    {
        var name = entry.Name;
        var folder = Path.Combine(Folder, subfolder);
        if (!OwnedFile.IsRealFolder(folder))
        {
            off = true;
            log.Warning($"The push inbox folder {FOLDER_NAME}/{subfolder} is a link or not a folder, which is never followed; the inbox is off for this run.");
            return false;
        }
        try
        {
            AsideFile.MoveToFreeName(entry.FullName, Path.Combine(folder, name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipped.Add(name);
            log.Warning($"Push inbox: {Printable(name)} could not be moved to {FOLDER_NAME}/{subfolder} ({Printable(e.Message)}); it is skipped for the rest of this run.");
            return false;
        }
    }

    /// <summary>A name as it may reach the console and the log: control, line-breaking and direction characters as \uXXXX, so no name can forge or reorder a line.</summary>
    public static string Printable(string name)
    {
        var text = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
        {
            var category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || category is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator)
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else text.Append(c);
        }
        return text.ToString();
    }
}
