namespace Hueburst.Engine.Storage;

/// <summary>
/// Files inside the per-user data folder, named by relative paths with "/" between folders.
/// A path that is empty, rooted, names a drive, holds a NUL or a ".." segment, or otherwise
/// resolves outside the folder is refused with an <see cref="ArgumentException"/> before any file
/// is touched. Other failures are the file system's own exceptions.
/// </summary>
public interface IDataFiles
{
    /// <summary>The data folder's full path.</summary>
    string Root { get; }

    /// <summary>The full path of a relative path; touches no file.</summary>
    string FullPath(string relativePath);

    bool Exists(string relativePath);

    /// <summary>The file's last write time in UTC, or null when it does not exist.</summary>
    DateTime? LastWriteTimeUtc(string relativePath);

    /// <summary>Opens an existing file for reading.</summary>
    Stream OpenRead(string relativePath);

    /// <summary>
    /// Replaces the file whole with <paramref name="content"/>, creating missing folders: the bytes go
    /// to a temporary file beside it that is then renamed over it, so a failed write leaves the old
    /// content as it was. Each replacement moves the last write time forward.
    /// </summary>
    void Replace(string relativePath, ReadOnlySpan<byte> content);

    /// <summary>Deletes the file when it exists.</summary>
    void Delete(string relativePath);
}
