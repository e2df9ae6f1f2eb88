namespace Hueburst.Engine.Storage;

/// <summary>
/// <see cref="IDataFiles"/> in memory, for tests: the same path rule, and a write clock that
/// starts at <see cref="Epoch"/> and moves one second per replacement, so update times are
/// predictable. <see cref="FailNextWrite"/> makes the next replacement fail before anything changes.
/// </summary>
public sealed class MemoryDataFiles : IDataFiles
{
    public static readonly DateTime Epoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Dictionary<string, (byte[] Content, DateTime Written)> files = new(StringComparer.Ordinal);
    private DateTime clock = Epoch;

    public string Root { get; } = "/memory";

    /// <summary>When set, the next <see cref="Replace"/> throws an <see cref="IOException"/> and clears it.</summary>
    public bool FailNextWrite { get; set; }

    public IReadOnlyCollection<string> Paths => files.Keys;

    public string FullPath(string relativePath)
    {
        if (DataPath.Problem(relativePath) is { } problem)
            throw new ArgumentException($"The path '{relativePath.Replace("\0", "\\0")}' is refused: {problem}.", nameof(relativePath));
        return Root + "/" + relativePath;
    }

    public bool Exists(string relativePath) => files.ContainsKey(FullPath(relativePath));

    public DateTime? LastWriteTimeUtc(string relativePath) =>
        files.TryGetValue(FullPath(relativePath), out var f) ? f.Written : null;

    public Stream OpenRead(string relativePath) =>
        files.TryGetValue(FullPath(relativePath), out var f)
            ? new MemoryStream(f.Content, writable: false)
            : throw new FileNotFoundException($"No file '{relativePath}'.", relativePath);

    public void Replace(string relativePath, ReadOnlySpan<byte> content)
    {
        var full = FullPath(relativePath);
        if (FailNextWrite)
        {
            FailNextWrite = false;
            throw new IOException($"Writing '{relativePath}' failed (simulated).");
        }
        clock = clock.AddSeconds(1);
        files[full] = (content.ToArray(), clock);
    }

    public void Delete(string relativePath) => files.Remove(FullPath(relativePath));
}
