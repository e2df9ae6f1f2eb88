using Microsoft.Win32.SafeHandles;

namespace Hueburst.Engine.Storage;

/// <summary>
/// Creates and opens the files the game writes in its own folders, so that nothing planted at one
/// of their names can make it write elsewhere or wait:
/// - a final link is never followed (O_NOFOLLOW) and opening never waits on a pipe (O_NONBLOCK,
///   cleared once the descriptor is checked);
/// - <see cref="CreateNew"/> only ever makes a new file where nothing was (O_EXCL), the way every
///   temporary file is made;
/// - <see cref="OpenOwn"/> opens a file the game keeps under a fixed name (a lock's id file, the log)
///   only when it is a regular file with no other name; a link, pipe, device or a second name of
///   some other file at that name is removed (the name itself, never what it points to) and a
///   fresh file made. A folder there is refused.
/// - <see cref="EnsureFolder"/> makes a subfolder and refuses one that is a link.
/// Failures are <see cref="IOException"/>s (or <see cref="UnauthorizedAccessException"/> for
/// permissions) whose message says what is at the name, in words. Linux has every check; elsewhere
/// .NET's own create-new and open-or-create are used.
/// </summary>
internal static class OwnedFile
{
    /// <summary>Creates <paramref name="path"/> as a new, empty file open for writing; fails if anything is there.</summary>
    public static SafeFileHandle CreateNew(string path)
    {
        if (!UnixFiles.IsAvailable) return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var fd = UnixFiles.OpenForWriting(path, exclusive: true, out var error);
        if (fd < 0) throw Failure(path, error);
        return Checked(path, fd) ?? throw new IOException($"{path} is not a regular file once created.");
    }

    /// <summary>Opens (or makes) the game's own file at <paramref name="path"/> for reading and writing, emptied when <paramref name="truncate"/>.</summary>
    public static SafeFileHandle OpenOwn(string path, bool truncate)
    {
        if (!UnixFiles.IsAvailable)
            return File.OpenHandle(path, truncate ? FileMode.Create : FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var fd = UnixFiles.OpenForWriting(path, exclusive: attempt > 0, out var error);
            if (fd >= 0)
            {
                if (Checked(path, fd) is { } handle)
                {
                    if (truncate) RandomAccess.SetLength(handle, 0);
                    return handle;
                }
            }
            else if (error is UnixFiles.EISDIR) throw new IOException($"{path} is a folder, not a file.");
            else if (error is not (UnixFiles.ELOOP or UnixFiles.EEXIST or UnixFiles.ENXIO)) throw Failure(path, error);
            // Not a file of ours: take the name back.
            var removed = UnixFiles.Unlink(path);
            if (removed is not (0 or UnixFiles.ENOENT)) throw Failure(path, removed);
        }
        throw new IOException($"{path} keeps being replaced while it is opened.");
    }

    /// <summary>Makes the folder <paramref name="path"/> if it is missing; refuses a link or a non-folder there.</summary>
    public static void EnsureFolder(string path)
    {
        Directory.CreateDirectory(path);
        if (UnixFiles.IsAvailable)
        {
            var status = UnixFiles.StatusOf(path);
            if (status?.Kind is not UnixFiles.Kind.Folder)
                throw new IOException($"{path} is {(status?.Kind is UnixFiles.Kind.Link ? "a symbolic link" : "not a folder")}, not a folder of the game's own.");
        }
        else if (new DirectoryInfo(path).LinkTarget is not null)
        {
            throw new IOException($"{path} is a symbolic link, not a folder of the game's own.");
        }
    }

    /// <summary>True when <paramref name="path"/> is a real folder, not a link to one nor anything else.</summary>
    public static bool IsRealFolder(string path) => UnixFiles.IsAvailable
        ? UnixFiles.StatusOf(path)?.Kind is UnixFiles.Kind.Folder
        : Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    /// <summary>
    /// Gives the game's own file at <paramref name="path"/> a second name, <paramref name="newPath"/>, made
    /// only where nothing is. Only a regular file with one name gets one (so no file outside the
    /// folder ever gains a name here); false, with nothing left behind, when it is anything else or
    /// the file system has no such links.
    /// </summary>
    public static bool TryAddName(string path, string newPath)
    {
        if (!UnixFiles.IsAvailable || UnixFiles.StatusOf(path) is not { Kind: UnixFiles.Kind.Regular, Links: 1 }) return false;
        if (UnixFiles.Link(path, newPath) != 0) return false;
        if (UnixFiles.StatusOf(newPath) is { Kind: UnixFiles.Kind.Regular, Links: 2 }) return true;
        TryRemove(newPath); // replaced in between by something that is not ours
        return false;
    }

    /// <summary>Removes a name if it is there; never follows a link.</summary>
    public static void TryRemove(string path)
    {
        try
        {
            if (UnixFiles.IsAvailable) UnixFiles.Unlink(path);
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; a later start tidies it.
        }
    }

    /// <summary>The descriptor as a handle when it is a regular file with one name, made blocking; else closed and null.</summary>
    private static SafeFileHandle? Checked(string path, int fd)
    {
        var status = UnixFiles.StatusOf(fd);
        if (status is not { Kind: UnixFiles.Kind.Regular, Links: 1 } || !UnixFiles.MakeBlocking(fd))
        {
            UnixFiles.Close(fd);
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static Exception Failure(string path, int error)
    {
        var words = UnixFiles.Describe(error);
        return error is UnixFiles.EACCES or UnixFiles.EPERM or UnixFiles.EROFS
            ? new UnauthorizedAccessException($"{path}: {words}.")
            : new IOException($"{path}: {words}.", error);
    }
}
