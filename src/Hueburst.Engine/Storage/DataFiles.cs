namespace Hueburst.Engine.Storage;

/// <summary>
/// <see cref="IDataFiles"/> on a real folder. A replacement is <see cref="DurableFile.Replace"/>'s:
/// a uniquely named temporary file, created only where nothing is, synced and renamed over the
/// target, then the folder synced; a failure leaves the target untouched. A subfolder on the way
/// that is a link is refused.
/// </summary>
public sealed class DataFiles : IDataFiles
{
    public DataFiles(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("The data folder path is empty.", nameof(root));
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root { get; }

    public string FullPath(string relativePath)
    {
        if (DataPath.Problem(relativePath) is { } problem)
            throw new ArgumentException($"The path '{Printable(relativePath)}' is refused: {problem}.", nameof(relativePath));
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"The path '{Printable(relativePath)}' is refused: it leaves the data folder.", nameof(relativePath));
        return full;
    }

    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    public DateTime? LastWriteTimeUtc(string relativePath)
    {
        var full = FullPath(relativePath);
        return File.Exists(full) ? File.GetLastWriteTimeUtc(full) : null;
    }

    /// <summary>Opens a regular file for reading: never through a final link, never waiting on a pipe.</summary>
    public Stream OpenRead(string relativePath)
    {
        var full = FullPath(relativePath);
        if (!UnixFiles.IsAvailable) return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        var fd = UnixFiles.OpenForReading(full, out var error);
        if (fd < 0)
        {
            if (error is UnixFiles.ENOENT or UnixFiles.ENOTDIR) throw new FileNotFoundException($"'{Printable(relativePath)}' does not exist.", full);
            if (error is UnixFiles.ELOOP) throw new IOException($"'{Printable(relativePath)}' is a symbolic link, which is never followed.");
            throw new IOException($"'{Printable(relativePath)}' cannot be opened: {UnixFiles.Describe(error)}.", error);
        }
        if (UnixFiles.KindOf(fd) is not UnixFiles.Kind.Regular || !UnixFiles.MakeBlocking(fd))
        {
            UnixFiles.Close(fd);
            throw new IOException($"'{Printable(relativePath)}' is not a regular file.");
        }
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    public void Replace(string relativePath, ReadOnlySpan<byte> content)
    {
        var full = FullPath(relativePath);
        var folder = Path.GetDirectoryName(full)!;
        EnsureFolders(folder);
        DateTime? before = File.Exists(full) ? File.GetLastWriteTimeUtc(full) : null;
        DurableFile.Replace(folder, (full, content.ToArray()));
        // The file system's clock is coarse: two quick writes could share a time, so step it on.
        if (before is { } old && File.GetLastWriteTimeUtc(full) <= old) File.SetLastWriteTimeUtc(full, old.AddTicks(1));
    }

    public void Delete(string relativePath)
    {
        var full = FullPath(relativePath);
        if (File.Exists(full)) File.Delete(full);
    }

    /// <summary>Makes the folders between the root and <paramref name="folder"/>, refusing any that is a link, so a write never leaves the data folder.</summary>
    private void EnsureFolders(string folder)
    {
        var below = Path.GetRelativePath(Root, folder);
        if (below == ".") return;
        var path = Root;
        foreach (var part in below.Split(Path.DirectorySeparatorChar))
        {
            path = Path.Combine(path, part);
            OwnedFile.EnsureFolder(path);
        }
    }

    private static string Printable(string? path) => path is null ? "" : path.Replace("\0", "\\0");
}
