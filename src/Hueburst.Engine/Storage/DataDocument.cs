using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Storage;

/// <summary>
/// One file of player data in the data folder, kept by the preference file's rules:
///  - Load reads only a regular file of at most the given size, never through a link and never
///    waiting on a pipe. A missing file is no record yet. A file that cannot be used (the caller's
///    parser refuses it with an <see cref="InvalidDataException"/>, it is too large, it is no file)
///    is moved aside under a timestamped name ("&lt;name&gt;.corrupt-yyyyMMdd-HHmmss"), never
///    overwritten, one line is logged, and the caller starts afresh. One that cannot be moved, or
///    that this process may not open, is left where it is and the document turns read-only.
///  - Save replaces the file whole (temporary file, sync, rename, folder sync), so a save that has
///    returned survives the process being killed. A failed save is logged once per kind of failure
///    and leaves the previous file as it was.
///  - A read-only document (a second copy of the game, which does not hold the data folder's lock)
///    reads, and neither moves nor writes anything.
/// Saves may come from a thread other than the loader's, one at a time.
/// </summary>
public sealed class DataDocument
{
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly string folder;
    private readonly int maxBytes;
    private readonly string what;
    private string? lastSaveProblem;

    /// <param name="what">What the file holds, for log lines ("Statistics").</param>
    public DataDocument(string dataFolder, string fileName, string what, ILog log, TimeProvider time, bool readOnly, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var problem = DataPath.Problem(fileName) ?? (fileName.Contains('/') || fileName.Contains('\\') ? "it names a folder" : null);
        if (problem is not null) throw new ArgumentException($"The file name '{fileName}' is refused: {problem}.", nameof(fileName));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.what = what;
        this.maxBytes = maxBytes;
        folder = Path.GetFullPath(dataFolder);
        FileName = fileName;
        FilePath = Path.Combine(folder, fileName);
        IsReadOnly = readOnly;
    }

    public string FileName { get; }

    public string FilePath { get; }

    /// <summary>True when this document never writes (a second copy, or a damaged file that could not be moved aside).</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// Reads and parses the file. Null when there is none, or when it could not be used: then
    /// <paramref name="problem"/> says why in one line (the line that was logged).
    /// </summary>
    public T? Load<T>(Func<byte[], T> parse, out string? problem) where T : class
    {
        problem = null;
        var read = RegularFile.Read(FilePath, maxBytes);
        string damage;
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Read:
                try
                {
                    return parse(read.Bytes!);
                }
                catch (InvalidDataException e)
                {
                    damage = $"could not be read ({e.Message})";
                }
                break;
            case FileReadStatus.Denied:
                IsReadOnly = true;
                problem = $"{what} file {FileName} {read.Problem(maxBytes)}; it is left as it is, and this run records nothing.";
                log.Warning(problem);
                return null;
            default:
                damage = read.Problem(maxBytes)!;
                break;
        }
        var aside = SetAside();
        problem = $"{what} file {FileName} {damage}; {aside}" + (IsReadOnly ? "." : "; recording starts afresh.");
        log.Warning(problem);
        return null;
    }

    /// <summary>Replaces the file with <paramref name="content"/>; false (logged) when read-only or when the write failed.</summary>
    public bool Save(byte[] content)
    {
        if (IsReadOnly) return false;
        try
        {
            Directory.CreateDirectory(folder);
            DurableFile.Replace(folder, (FilePath, content));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The kind, not the message: each attempt's temporary file has a name of its own.
            var kind = $"{e.GetType().Name} {e.HResult}";
            if (lastSaveProblem != kind)
                log.Warning($"Could not save {what.ToLowerInvariant()} to {FileName} ({e.Message}); the previous file is kept.");
            lastSaveProblem = kind;
            return false;
        }
        if (lastSaveProblem is not null) log.Info($"{what} saved to {FileName} again.");
        lastSaveProblem = null;
        return true;
    }

    private string SetAside()
    {
        if (IsReadOnly) return "left it in place because this copy is read-only";
        try
        {
            return "moved it aside as " + AsideFile.MoveAside(FilePath, time.GetLocalNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            return $"could not move it aside ({e.Message}), so nothing is recorded in this run";
        }
    }
}
