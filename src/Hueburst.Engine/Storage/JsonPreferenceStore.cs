using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Storage;

/// <summary>
/// The player's preferences in "prefs.json" inside the data folder.
///
/// Flush replaces the file whole (temporary file, sync, rename, folder sync) so a flush
/// that has returned survives the process being killed, and the file before it is kept
/// as "prefs.json.bak". An unreadable file is moved aside under a timestamped name, never
/// overwritten, and the store starts from the backup or from defaults. While another
/// copy of the game holds "prefs.lock", this store is read-only: sets stay in memory.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore, IDisposable
{
    public const string FILE_NAME = "prefs.json";
    public const string BACKUP_FILE_NAME = "prefs.json.bak";
    public const string LOCK_FILE_NAME = "prefs.lock";
    public const string READ_ONLY_MESSAGE = "Another copy of Hueburst is running; player data is read-only in this copy.";

    private readonly object gate = new();
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly string folder;
    private readonly string filePath;
    private readonly string backupPath;
    private readonly InstanceLock? instanceLock;
    private PreferenceTable table = new();
    private byte[]? fileBytes;
    private bool disposed;

    public JsonPreferenceStore(string dataFolder, ILog log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? TimeProvider.System;
        folder = Path.GetFullPath(dataFolder);
        filePath = Path.Combine(folder, FILE_NAME);
        backupPath = Path.Combine(folder, BACKUP_FILE_NAME);

        Directory.CreateDirectory(folder);
        instanceLock = InstanceLock.TryAcquire(Path.Combine(folder, LOCK_FILE_NAME));
        if (instanceLock is null)
        {
            IsReadOnly = true;
            log.Warning(READ_ONLY_MESSAGE);
        }
        Load();
    }

    /// <summary>True when this copy may not write the file (another copy holds it, or a damaged file could not be moved aside).</summary>
    public bool IsReadOnly { get; private set; }

    public string FilePath => filePath;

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
                    DurableFile.Replace(folder, (backupPath, fileBytes), (filePath, bytes));
                else
                    DurableFile.Replace(folder, (filePath, bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Exception(e, $"Could not save player data to {FILE_NAME}; the previous file is kept");
                return;
            }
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
            Use(primary);
            return;
        }

        var backup = PreferenceFileRead.From(backupPath);
        if (!primary.Exists && !backup.Exists) return;

        var report = primary.Exists
            ? $"Player data file {FILE_NAME} could not be read ({primary.Problem}); {SetAside(filePath)}"
            : $"Player data file {FILE_NAME} is missing";

        if (backup.IsGood)
        {
            Use(backup);
            log.Warning($"{report}; started from the backup {BACKUP_FILE_NAME}.");
            return;
        }
        if (backup.Exists)
            report += $"; the backup {BACKUP_FILE_NAME} could not be read either ({backup.Problem}); {SetAside(backupPath)}";
        log.Warning($"{report}; started from defaults.");
    }

    private void Use(PreferenceFileRead read)
    {
        table = new PreferenceTable(read.Values!);
        fileBytes = read.Bytes;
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
