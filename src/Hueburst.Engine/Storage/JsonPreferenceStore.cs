using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Storage;

/// <summary>
/// The player's preferences in "prefs.json" inside the data folder.
///
/// Flush replaces the file whole (temporary file, sync, rename, folder sync) so a flush
/// that has returned survives the process being killed, and the file before it is kept
/// as "prefs.json.bak". Only a regular file of at most 1 MiB is read, never through a link and
/// never waiting on a pipe. An unreadable file (damaged, too large, a folder, a link, a pipe) is
/// moved aside under a timestamped name, never overwritten, and the store starts from the backup
/// or from defaults; one that cannot be moved, or that this process may not open, is left where it
/// is and the store is read-only. Values that break their rules (given to the constructor) are
/// mended in memory after a copy of the file as it was is kept aside. While another copy of the
/// game holds "prefs.lock", or the data folder cannot be written, this store is read-only: sets
/// stay in memory. Every such event is one log line.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore, IDisposable
{
    public const string FILE_NAME = "prefs.json";
    public const string BACKUP_FILE_NAME = "prefs.json.bak";
    public const string LOCK_FILE_NAME = "prefs.lock";
    public const string READ_ONLY_MESSAGE = "Another copy of Hueburst is running; player data is read-only in this copy.";
    public const string MENDED_LABEL = "before-mending";

    private readonly object gate = new();
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly string folder;
    private readonly string filePath;
    private readonly string backupPath;
    private readonly InstanceLock? instanceLock;
    private readonly IReadOnlyDictionary<string, PreferenceRule> rules;
    private PreferenceTable table = new();
    private byte[]? fileBytes;
    private string? lastFlushProblem;
    private bool disposed;

    /// <param name="rules">What each known key may hold; keys without a rule are taken as they are.</param>
    /// <param name="memoryOnly">True when the caller knows (and has said) that the folder cannot be written: the store reads the file and keeps every set in memory, silently.</param>
    public JsonPreferenceStore(string dataFolder, ILog log, TimeProvider? time = null, IReadOnlyDictionary<string, PreferenceRule>? rules = null,
        bool memoryOnly = false)
    {
        this.rules = rules ?? new Dictionary<string, PreferenceRule>();
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? TimeProvider.System;
        folder = Path.GetFullPath(dataFolder);
        filePath = Path.Combine(folder, FILE_NAME);
        backupPath = Path.Combine(folder, BACKUP_FILE_NAME);

        Directory.CreateDirectory(folder);
        if (memoryOnly)
        {
            IsReadOnly = true;
            Load();
            return;
        }
        instanceLock = InstanceLock.TryAcquire(Path.Combine(folder, LOCK_FILE_NAME), out var lockProblem);
        if (instanceLock is null)
        {
            IsReadOnly = true;
            log.Warning(lockProblem is null
                ? READ_ONLY_MESSAGE
                : $"The data folder {folder} cannot be written ({lockProblem}); player data is kept in memory only in this run.");
        }
        else
        {
            DurableFile.RemoveLeftovers(folder);
        }
        Load();
    }

    /// <summary>True when this copy may not write the file (another copy holds it, or a damaged file could not be moved aside).</summary>
    public bool IsReadOnly { get; private set; }

    public string FilePath => filePath;

    /// <summary>True when this copy holds the data folder's lock: the one copy of the game that may write player data.</summary>
    public bool HoldsDataFolderLock => instanceLock is not null;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return table.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return table.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        lock (gate) table.Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        lock (gate) table.Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        lock (gate) return table.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate) table.Delete(key);
    }

    /// <summary>
    /// Writes the values to disk durably. Does nothing when read-only or unchanged. A failed
    /// write is logged and leaves the previous file in place; the values stay in memory.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (IsReadOnly || !table.IsDirty) return;

            var bytes = PreferenceFileFormat.Serialize(table.Values);
            try
            {
                if (fileBytes is not null && File.Exists(filePath))
                    DurableFile.ReplaceKeepingPrevious(folder, filePath, bytes, backupPath, fileBytes);
                else
                    DurableFile.Replace(folder, (filePath, bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per kind of failure, not one per save: the values stay in memory and
                // every later flush tries again.
                // The kind, not the message: each attempt's temporary file has a name of its own.
                var kind = $"{e.GetType().Name} {e.HResult}";
                if (lastFlushProblem != kind)
                    log.Warning($"Could not save player data to {FILE_NAME} ({e.Message}); the previous file is kept and the values stay in memory.");
                lastFlushProblem = kind;
                return;
            }
            if (lastFlushProblem is not null) log.Info($"Player data saved to {FILE_NAME} again.");
            lastFlushProblem = null;
            fileBytes = bytes;
            table.MarkClean();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            instanceLock?.Dispose();
        }
    }

    private void Load()
    {
        var primary = PreferenceFileRead.From(filePath);
        if (primary.IsGood)
        {
            Use(primary, filePath);
            return;
        }
        if (primary.IsDenied)
        {
            // The newest values are in there; reading an older backup instead would drop them.
            IsReadOnly = true;
            log.Warning($"Player data file {FILE_NAME} {primary.Problem}; it is left as it is, and this run starts from defaults and saves nothing.");
            return;
        }

        var backup = PreferenceFileRead.From(backupPath);
        if (!primary.Exists && !backup.Exists) return;

        var report = primary.Exists
            ? $"Player data file {FILE_NAME} {primary.Problem}; {SetAside(filePath)}"
            : $"Player data file {FILE_NAME} is missing";

        if (backup.IsGood)
        {
            log.Warning($"{report}; started from the backup {BACKUP_FILE_NAME}.");
            Use(backup, backupPath);
            return;
        }
        if (backup.Exists)
            report += backup.IsDenied
                ? $"; the backup {BACKUP_FILE_NAME} {backup.Problem} either"
                : $"; the backup {BACKUP_FILE_NAME} {backup.Problem} either; {SetAside(backupPath)}";
        log.Warning($"{report}; started from defaults.");
    }

    private void Use(PreferenceFileRead read, string path)
    {
        var (values, problems) = PreferenceRepair.Apply(read.Values!, rules);
        problems.InsertRange(0, read.Unusable);
        table = new PreferenceTable(values);
        fileBytes = read.Bytes;
        if (problems.Count == 0) return;

        var what = $"Player data file {Path.GetFileName(path)} holds values the game cannot use ({string.Join("; ", problems)})";
        if (IsReadOnly)
        {
            log.Warning($"{what}; the file is left as it is because this copy is read-only.");
            return;
        }
        try
        {
            var copy = AsideFile.Copy(path, read.Bytes!, time.GetLocalNow(), MENDED_LABEL);
            log.Warning($"{what}; kept a copy of the file as it was as {copy}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the copy the file must not be rewritten.
            IsReadOnly = true;
            log.Warning($"{what}; could not keep a copy of it ({e.Message}), so player data is read-only in this run.");
        }
    }

    /// <summary>Moves a damaged file aside and says what happened. If that is impossible the
    /// store turns read-only so the file is never overwritten.</summary>
    private string SetAside(string path)
    {
        if (IsReadOnly) return "left it in place because this copy is read-only";
        try
        {
            return "moved it aside as " + AsideFile.MoveAside(path, time.GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            return $"could not move it aside ({e.Message}), so player data is read-only in this run";
        }
    }
}
