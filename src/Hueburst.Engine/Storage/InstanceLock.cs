using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hueburst.Engine.Storage;

/// <summary>
/// An exclusive lock on a folder, held for as long as this object lives, so only one copy of the
/// game writes it. The operating system drops it when the process ends in any way, so a killed
/// copy never blocks the next.
///
/// On Linux the lock is an advisory lock (flock) on an open descriptor of the folder itself: the
/// lock file beside the data can be deleted or replaced while a copy runs without letting a second
/// copy in. The lock file only tells people which process holds the folder; it is the game's own
/// name, opened as <see cref="OwnedFile.OpenOwn"/> opens (a link or pipe planted there is replaced,
/// never written through), and its id is written straight to the file, so nothing is left waiting
/// in a buffer to fail again at exit on a full disk. Elsewhere the lock is the lock file itself,
/// opened unshared.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    private readonly SafeFileHandle? folder;
    private readonly SafeFileHandle? file;

    private InstanceLock(SafeFileHandle? folder, SafeFileHandle? file)
    {
        this.folder = folder;
        this.file = file;
    }

    // What a held lock reports: the sharing violation on Windows, EWOULDBLOCK from flock elsewhere.
    private const int SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int WOULD_BLOCK = 11;
    private const int BUSY_RETRIES = 5;
    private const int BUSY_RETRY_MILLISECONDS = 20;

    /// <summary>Takes the lock, or returns null when it cannot (another holder has it, or the file cannot be opened).</summary>
    public static InstanceLock? TryAcquire(string path) => TryAcquire(path, out _);

    /// <summary>Takes the lock on the folder of <paramref name="path"/>, or returns null: with no <paramref name="problem"/>
    /// when another holder has it, else with why the folder cannot be used (one that cannot be written).</summary>
    public static InstanceLock? TryAcquire(string path, out string? problem)
    {
        problem = null;
        return UnixFiles.IsAvailable ? AcquireUnix(path, ref problem) : AcquirePortable(path, ref problem);
    }

    private static InstanceLock? AcquireUnix(string path, ref string? problem)
    {
        var fd = UnixFiles.OpenFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, out var error);
        if (fd < 0)
        {
            problem = UnixFiles.Describe(error);
            return null;
        }
        var folder = new SafeFileHandle(fd, ownsHandle: true);
        var locked = UnixFiles.TryLockExclusive(fd);
        // A lock given up by a process that ended without unlocking can linger for a moment in a
        // child process it was starting (a copy of every descriptor until that runs its program): ask a few times.
        for (var attempt = 0; locked == UnixFiles.EWOULDBLOCK && attempt < BUSY_RETRIES; attempt++)
        {
            Thread.Sleep(BUSY_RETRY_MILLISECONDS);
            locked = UnixFiles.TryLockExclusive(fd);
        }
        if (locked != 0)
        {
            folder.Dispose();
            if (locked != UnixFiles.EWOULDBLOCK) problem = "it cannot be locked: " + UnixFiles.Describe(locked);
            return null;
        }
        SafeFileHandle? file = null;
        try
        {
            file = OwnedFile.OpenOwn(path, truncate: true);
            WriteId(file);
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder this user may not write: the caller keeps its data in memory.
            folder.Dispose();
            problem = e.Message;
            return null;
        }
        catch (IOException e) when (e.HResult is UnixFiles.ENOSPC or UnixFiles.EDQUOT)
        {
            // No room for even the lock file: nothing else could be saved either.
            file?.Dispose();
            folder.Dispose();
            problem = e.Message;
            return null;
        }
        catch (IOException)
        {
            // A folder planted at the lock file's name: the lock on the folder is what counts.
        }
        return new InstanceLock(folder, file);
    }

    private static InstanceLock? AcquirePortable(string path, ref string? problem)
    {
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is SHARING_VIOLATION or WOULD_BLOCK)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        WriteId(file);
        return new InstanceLock(null, file);
    }

    /// <summary>Writes the holder's process id, straight to the file; the id is only informative, so a failure is ignored.</summary>
    private static void WriteId(SafeFileHandle file)
    {
        try
        {
            RandomAccess.SetLength(file, 0);
            RandomAccess.Write(file, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"), 0);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        if (folder is { IsInvalid: false, IsClosed: false })
        {
            // Closing alone would leave the lock held by any copy of the descriptor a child process
            // that another thread is starting still has: the next copy of the game, started right
            // after this one ends, would find the folder taken. Unlocking releases every copy.
            UnixFiles.Unlock((int)folder.DangerousGetHandle());
        }
        folder?.Dispose();
    }
}
