using System.Runtime.InteropServices;

namespace Hueburst.Engine.Storage;

/// <summary>
/// The few C library calls .NET does not offer: opening a path without following a link and
/// without blocking (a named pipe would otherwise wait for a writer), creating a file only where
/// nothing is, asking an open file or a path what kind it is and how many names it has, advisory
/// locks on an open descriptor, and removing a name. Linux only; <see cref="IsAvailable"/> is false
/// elsewhere or when the library lacks a call, and callers then use .NET's own checks.
/// </summary>
internal static unsafe class UnixFiles
{
    public const int EPERM = 1;
    public const int ENOENT = 2;
    public const int ENXIO = 6;
    public const int EWOULDBLOCK = 11;
    public const int EACCES = 13;
    public const int EEXIST = 17;
    public const int ENOTDIR = 20;
    public const int EISDIR = 21;
    public const int ENOSPC = 28;
    public const int EROFS = 30;
    public const int ELOOP = 40;
    public const int EDQUOT = 122;

    private const int O_RDONLY = 0;
    private const int O_WRONLY = 1;
    private const int O_RDWR = 2;
    private const int O_CREAT = 0x40;
    private const int O_EXCL = 0x80;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int F_GETFL = 3;
    private const int F_SETFL = 4;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int LOCK_UN = 8;
    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_NLINK = 0x4;
    private const uint STATX_INO = 0x100;
    private const uint STATX_SIZE = 0x200;
    private const int STATX_BUFFER = 256;
    private const int STATX_NLINK_OFFSET = 16;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_INO_OFFSET = 32;
    private const int STATX_SIZE_OFFSET = 40;
    private const int STATX_DEV_MAJOR_OFFSET = 136;
    private const int STATX_DEV_MINOR_OFFSET = 140;
    private const uint NEW_FILE_MODE = 0x1B6; // rw-rw-rw-, narrowed by the umask

    // The versioned name first: the bare "libc.so" is often only a linker script.
    private static readonly string[] _libraryNames = ["libc.so.6", "libc"];
    private static readonly Lazy<Calls?> _calls = new(Load);

    /// <summary>The kinds of file a path can name, from the type bits of its mode.</summary>
    public enum Kind
    {
        Regular,
        Folder,
        Link,
        NamedPipe,
        Device,
        Socket,
        Other,
    }

    /// <summary>What a file is: its kind, how many names it has, and which file it is (device and inode).</summary>
    public readonly record struct Status(Kind Kind, uint Links, ulong Device, ulong Inode, ulong Size = 0);

    public static bool IsAvailable => _calls.Value is not null;

    /// <summary>Opens for reading, never following a final link and never waiting; a file descriptor, or -1 with the error number.</summary>
    public static int OpenForReading(string path, out int error)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var flags = O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC | NoFollow;
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            var fd = calls.Open(name, flags, 0);
            error = fd < 0 ? *calls.ErrnoLocation() : 0;
            return fd;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>
    /// Opens for writing, never following a final link and never waiting: with <paramref name="exclusive"/>
    /// only by creating a new file where nothing is, else the file there or a new one. The descriptor
    /// is left non-blocking; <see cref="MakeBlocking"/> clears that once the caller has checked it.
    /// A descriptor, or -1 with the error number.
    /// </summary>
    public static int OpenForWriting(string path, bool exclusive, out int error)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var flags = (exclusive ? O_WRONLY | O_EXCL : O_RDWR) | O_CREAT | O_NONBLOCK | O_NOCTTY | O_CLOEXEC | NoFollow;
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            var fd = calls.Open(name, flags, NEW_FILE_MODE);
            error = fd < 0 ? *calls.ErrnoLocation() : 0;
            return fd;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>Opens a folder (following links) to hold a lock on it; a descriptor, or -1 with the error number.</summary>
    public static int OpenFolder(string path, out int error)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            var fd = calls.Open(name, O_RDONLY | Directory | O_CLOEXEC, 0);
            error = fd < 0 ? *calls.ErrnoLocation() : 0;
            return fd;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>Clears O_NONBLOCK, so reads and writes behave as on any file; false when the system refuses.</summary>
    public static bool MakeBlocking(int fd)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var flags = calls.Fcntl(fd, F_GETFL, 0);
        return flags >= 0 && calls.Fcntl(fd, F_SETFL, flags & ~O_NONBLOCK) == 0;
    }

    /// <summary>Takes an exclusive advisory lock without waiting: 0, or the error number (EWOULDBLOCK while another holds it).</summary>
    public static int TryLockExclusive(int fd)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        return calls.Flock(fd, LOCK_EX | LOCK_NB) == 0 ? 0 : *calls.ErrnoLocation();
    }

    /// <summary>
    /// Gives up an advisory lock: on every descriptor that shares it, including a copy a child
    /// process being started holds until it runs its program. 0, or the error number.
    /// </summary>
    public static int Unlock(int fd)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        return calls.Flock(fd, LOCK_UN) == 0 ? 0 : *calls.ErrnoLocation();
    }

    /// <summary>
    /// Gives the file named <paramref name="existing"/> the further name <paramref name="added"/>, made only
    /// where nothing is; a final link at <paramref name="existing"/> is not followed (the new name is
    /// then a second name of the link itself). 0, or the error number.
    /// </summary>
    public static int Link(string existing, string added)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var from = Marshal.StringToCoTaskMemUTF8(existing);
        var to = Marshal.StringToCoTaskMemUTF8(added);
        try
        {
            return calls.Link(from, to) == 0 ? 0 : *calls.ErrnoLocation();
        }
        finally
        {
            Marshal.FreeCoTaskMem(from);
            Marshal.FreeCoTaskMem(to);
        }
    }

    /// <summary>Removes a name (a link itself, never what it points to): 0, or the error number.</summary>
    public static int Unlink(string path)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            return calls.Unlink(name) == 0 ? 0 : *calls.ErrnoLocation();
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>What an open descriptor is; null when the system cannot say.</summary>
    public static Status? StatusOf(int fd)
    {
        var empty = stackalloc byte[1];
        empty[0] = 0;
        return Statx(fd, (nint)empty, AT_EMPTY_PATH);
    }

    /// <summary>What a path names, a final link itself rather than its target; null when nothing is there or the system cannot say.</summary>
    public static Status? StatusOf(string path)
    {
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            return Statx(AT_FDCWD, name, AT_SYMLINK_NOFOLLOW);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>The system's words for an error number ("No space left on device").</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static Status? Statx(int fd, nint path, int flags)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var buffer = stackalloc byte[STATX_BUFFER];
        if (calls.Statx(fd, path, flags, STATX_TYPE | STATX_NLINK | STATX_INO | STATX_SIZE, (nint)buffer) != 0) return null;
        var device = ((ulong)*(uint*)(buffer + STATX_DEV_MAJOR_OFFSET) << 32) | *(uint*)(buffer + STATX_DEV_MINOR_OFFSET);
        return new Status(KindOfMode(*(ushort*)(buffer + STATX_MODE_OFFSET)), *(uint*)(buffer + STATX_NLINK_OFFSET), device,
            *(ulong*)(buffer + STATX_INO_OFFSET), *(ulong*)(buffer + STATX_SIZE_OFFSET));
    }

    /// <summary>What kind of file an open descriptor is; null when the system cannot say.</summary>
    public static Kind? KindOf(int fd) => StatusOf(fd)?.Kind;

    private static Kind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Folder,
        0xA000 => Kind.Link,
        0x1000 => Kind.NamedPipe,
        0x2000 or 0x6000 => Kind.Device,
        0xC000 => Kind.Socket,
        _ => Kind.Other,
    };

    public static void Close(int fd) => _calls.Value?.Close(fd);

    /// <summary>O_NOFOLLOW differs between the instruction sets' ABIs.</summary>
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>O_DIRECTORY differs between the instruction sets' ABIs.</summary>
    private static int Directory => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    private static Calls? Load()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return null;
        foreach (var libraryName in _libraryNames)
        {
            if (!NativeLibrary.TryLoad(libraryName, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "open", out var open)
                && NativeLibrary.TryGetExport(library, "close", out var close)
                && NativeLibrary.TryGetExport(library, "statx", out var statx)
                && NativeLibrary.TryGetExport(library, "fcntl", out var fcntl)
                && NativeLibrary.TryGetExport(library, "flock", out var flock)
                && NativeLibrary.TryGetExport(library, "unlink", out var unlink)
                && NativeLibrary.TryGetExport(library, "link", out var link)
                && NativeLibrary.TryGetExport(library, "__errno_location", out var errno))
            {
                // Kept loaded for the life of the process. open and fcntl take their last
                // argument as a variadic int, which these ABIs pass as an ordinary one.
                return new Calls(
                    (delegate* unmanaged<nint, int, uint, int>)open,
                    (delegate* unmanaged<int, int>)close,
                    (delegate* unmanaged<int, nint, int, uint, nint, int>)statx,
                    (delegate* unmanaged<int, int, int, int>)fcntl,
                    (delegate* unmanaged<int, int, int>)flock,
                    (delegate* unmanaged<nint, int>)unlink,
                    (delegate* unmanaged<nint, nint, int>)link,
                    (delegate* unmanaged<int*>)errno);
            }
            NativeLibrary.Free(library);
        }
        return null;
    }

    private sealed class Calls(
        delegate* unmanaged<nint, int, uint, int> open,
        delegate* unmanaged<int, int> close,
        delegate* unmanaged<int, nint, int, uint, nint, int> statx,
        delegate* unmanaged<int, int, int, int> fcntl,
        delegate* unmanaged<int, int, int> flock,
        delegate* unmanaged<nint, int> unlink,
        delegate* unmanaged<nint, nint, int> link,
        delegate* unmanaged<int*> errnoLocation)
    {
        public int Open(nint path, int flags, uint mode) => open(path, flags, mode);
        public int Close(int fd) => close(fd);
        public int Statx(int fd, nint path, int flags, uint mask, nint buffer) => statx(fd, path, flags, mask, buffer);
        public int Fcntl(int fd, int command, int argument) => fcntl(fd, command, argument);
        public int Flock(int fd, int operation) => flock(fd, operation);
        public int Unlink(nint path) => unlink(path);
        public int Link(nint existing, nint added) => link(existing, added);
        public int* ErrnoLocation() => errnoLocation();
    }
}
