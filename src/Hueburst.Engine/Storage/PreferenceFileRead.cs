namespace Hueburst.Engine.Storage;

/// <summary>
/// The outcome of reading one preference file from disk: only a regular file is read, never
/// through a link, never waiting on a pipe, and never more than <see cref="MAX_BYTES"/>.
/// </summary>
internal sealed class PreferenceFileRead
{
    /// <summary>Far more than any real preference file (a few hundred bytes).</summary>
    public const int MAX_BYTES = 1024 * 1024;

    private PreferenceFileRead(bool exists, Dictionary<string, PreferenceValue>? values, byte[]? bytes, string? problem, bool denied = false, List<string>? unusable = null)
    {
        Unusable = unusable ?? [];
        Exists = exists;
        Values = values;
        Bytes = bytes;
        Problem = problem;
        IsDenied = denied;
    }

    public bool Exists { get; }

    /// <summary>The values, when the file exists and is good.</summary>
    public Dictionary<string, PreferenceValue>? Values { get; }

    /// <summary>The file's exact bytes, when it is good.</summary>
    public byte[]? Bytes { get; }

    /// <summary>What is wrong, as the end of "Player data file prefs.json …", when it exists but is not good.</summary>
    public string? Problem { get; }

    /// <summary>True when the file is there but this process may not open it.</summary>
    public bool IsDenied { get; }

    public bool IsGood => Values is not null;

    /// <summary>Members of a good file left out of <see cref="Values"/> because their value is of no kind a preference holds, one line each.</summary>
    public IReadOnlyList<string> Unusable { get; }

    public static PreferenceFileRead From(string path)
    {
        var read = RegularFile.Read(path, MAX_BYTES);
        if (read.Status == FileReadStatus.Missing) return new PreferenceFileRead(false, null, null, null);
        if (read.Status != FileReadStatus.Read)
            return new PreferenceFileRead(true, null, null, read.Problem(MAX_BYTES), denied: read.Status == FileReadStatus.Denied);
        try
        {
            var unusable = new List<string>();
            var values = PreferenceFileFormat.Parse(read.Bytes, unusable);
            return new PreferenceFileRead(true, values, read.Bytes, null, unusable: unusable);
        }
        catch (InvalidDataException e)
        {
            return new PreferenceFileRead(true, null, null, $"could not be read ({e.Message})");
        }
    }
}
