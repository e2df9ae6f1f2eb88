using System.Globalization;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Services.Push;

/// <summary>
/// The folder "inbox" in the data folder, where message files are dropped. Each file is taken
/// once: a good one is moved to "inbox/processed", a bad one (too large, unreadable, not a
/// message) is logged and moved to "inbox/rejected". Files whose names start with "." or end
/// with ".tmp" are still being written and wait. A file that cannot be moved is remembered and
/// not taken again in this run.
/// </summary>
internal sealed class PushInbox
{
    public const string FOLDER_NAME = "inbox";
    public const string PROCESSED_FOLDER_NAME = "processed";
    public const string REJECTED_FOLDER_NAME = "rejected";
    public const int MAX_FILE_BYTES = 64 * 1024;

    private readonly ILog log;
    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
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
        string[] files;
        try
        {
            Directory.CreateDirectory(Folder);
            files = Directory.GetFiles(Folder);
            folderFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!folderFailureLogged) log.Exception(e, $"reading the push inbox {Folder}");
            folderFailureLogged = true;
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.') || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase) || taken.Contains(file)) continue;
            if (Take(file, name) is { } message) into.Add(message);
        }
    }

    private PushMessage? Take(string file, string name)
    {
        byte[] content;
        try
        {
            var length = new FileInfo(file).Length;
            if (length > MAX_FILE_BYTES) return Reject(file, name, $"it is larger than {MAX_FILE_BYTES / 1024} KiB ({length} bytes)");
            content = File.ReadAllBytes(file);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            return Reject(file, name, $"it cannot be read ({e.Message})");
        }
        catch (IOException)
        {
            // Most likely still being written; the next poll tries again.
            return null;
        }
        if (content.Length > MAX_FILE_BYTES) return Reject(file, name, $"it is larger than {MAX_FILE_BYTES / 1024} KiB ({content.Length} bytes)");

        PushMessage message;
        try
        {
            message = PushMessageFile.Parse(content);
        }
        catch (InvalidDataException e)
        {
            return Reject(file, name, e.Message);
        }
        MoveInto(file, name, PROCESSED_FOLDER_NAME);
        return message;
    }

    private PushMessage? Reject(string file, string name, string reason)
    {
        log.Info($"Push inbox: {name} set aside in {FOLDER_NAME}/{REJECTED_FOLDER_NAME}: {reason}");
        MoveInto(file, name, REJECTED_FOLDER_NAME);
        return null;
    }

    /// <summary>Moves the file into a subfolder under a free name ("name", "name-2", ...).</summary>
    private void MoveInto(string file, string name, string subfolder)
    {
        taken.Add(file);
        try
        {
            var folder = Path.Combine(Folder, subfolder);
            Directory.CreateDirectory(folder);
            for (var attempt = 1; ; attempt++)
            {
                var target = Path.Combine(folder, attempt == 1 ? name : $"{name}-{attempt.ToString(CultureInfo.InvariantCulture)}");
                if (File.Exists(target) || Directory.Exists(target)) continue;
                try
                {
                    File.Move(file, target, overwrite: false);
                    taken.Remove(file);
                    return;
                }
                catch (IOException) when (File.Exists(target) && attempt < 1000)
                {
                    // Taken between the check and the move; try the next name.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Exception(e, $"moving {name} to {FOLDER_NAME}/{subfolder}; it is skipped for the rest of this run");
        }
    }
}
