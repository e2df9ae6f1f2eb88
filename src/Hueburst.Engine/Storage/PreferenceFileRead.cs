namespace Hueburst.Engine.Storage;

/// <summary>The outcome of reading one preference file from disk.</summary>
internal sealed class PreferenceFileRead
{
    private const long MAX_BYTES = 16 * 1024 * 1024;

    private PreferenceFileRead(bool exists, Dictionary<string, PreferenceValue>? values, byte[]? bytes, string? problem)
    {
        Exists = exists;
        Values = values;
        Bytes = bytes;
        Problem = problem;
    }

    public bool Exists { get; }

    /// <summary>The values, when the file exists and is good.</summary>
    public Dictionary<string, PreferenceValue>? Values { get; }

    /// <summary>The file's exact bytes, when it is good.</summary>
    public byte[]? Bytes { get; }

    /// <summary>Why the file could not be used, when it exists but is not good.</summary>
    public string? Problem { get; }

    public bool IsGood => Values is not null;

    public static PreferenceFileRead From(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new PreferenceFileRead(false, null, null, null);
        try
        {
            if (new FileInfo(path).Length > MAX_BYTES)
                return new PreferenceFileRead(true, null, null, "the file is far too large");
            var bytes = File.ReadAllBytes(path);
            return new PreferenceFileRead(true, PreferenceFileFormat.Parse(bytes), bytes, null);
        }
        catch (InvalidDataException e)
        {
            return new PreferenceFileRead(true, null, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreferenceFileRead(true, null, null, "the file cannot be opened: " + e.Message);
        }
    }
}
