using System.Runtime.InteropServices;

namespace Hueburst.Engine.Storage;

/// <summary>
/// The few C library calls .NET does not offer: opening a path without following a link and
/// without blocking (a named pipe would otherwise wait for a writer), and asking an open file
/// what kind it is. Linux only; <see cref="IsAvailable"/> is false elsewhere or when the library
/// lacks a call, and callers then use .NET's own checks.
/// </summary>
internal static unsafe class UnixFiles
{
    public const int ENOENT = 2;
    public const int EACCES = 13;
    public const int ENOTDIR = 20;
    public const int ELOOP = 40;
    public const int EPERM = 1;

    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int STATX_BUFFER = 256;
    private const int STATX_MODE_OFFSET = 28;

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

    public static bool IsAvailable => _calls.Value is not null;

    /// <summary>Opens for reading, never following a final link and never waiting; a file descriptor, or -1 with the error number.</summary>
    public static int OpenForReading(string path, out int error)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var flags = O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC | NoFollow;
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            var fd = calls.Open(name, flags);
            error = fd < 0 ? *calls.ErrnoLocation() : 0;
            return fd;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>What kind of file an open descriptor is; null when the system cannot say.</summary>
    public static Kind? KindOf(int fd)
    {
        var calls = _calls.Value ?? throw new PlatformNotSupportedException();
        var buffer = stackalloc byte[STATX_BUFFER];
        var empty = stackalloc byte[1];
        empty[0] = 0;
        if (calls.Statx(fd, (nint)empty, AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, (nint)buffer) != 0) return null;
        var mode = *(ushort*)(buffer + STATX_MODE_OFFSET);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0xA000 => Kind.Link,
            0x1000 => Kind.NamedPipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    public static void Close(int fd) => _calls.Value?.Close(fd);

    /// <summary>O_NOFOLLOW differs between the instruction sets' ABIs.</summary>
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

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
                && NativeLibrary.TryGetExport(library, "__errno_location", out var errno))
            {
                // Kept loaded for the life of the process.
                return new Calls(
                    (delegate* unmanaged<nint, int, int>)open,
                    (delegate* unmanaged<int, int>)close,
                    (delegate* unmanaged<int, nint, int, uint, nint, int>)statx,
                    (delegate* unmanaged<int*>)errno);
            }
            NativeLibrary.Free(library);
        }
        return null;
    }

    private sealed class Calls(
        delegate* unmanaged<nint, int, int> open,
        delegate* unmanaged<int, int> close,
        delegate* unmanaged<int, nint, int, uint, nint, int> statx,
        delegate* unmanaged<int*> errnoLocation)
    {
        public int Open(nint path, int flags) => open(path, flags);
        public int Close(int fd) => close(fd);
        public int Statx(int fd, nint path, int flags, uint mask, nint buffer) => statx(fd, path, flags, mask, buffer);
        public int* ErrnoLocation() => errnoLocation();
    }
}
