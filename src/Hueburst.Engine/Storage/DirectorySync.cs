using System.Runtime.InteropServices;

namespace Hueburst.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself. Only Linux needs
/// and allows this, through open/fsync/close of the C library; elsewhere it does nothing.
/// </summary>
internal static unsafe class DirectorySync
{
    private const int O_RDONLY = 0;
    private const int O_CLOEXEC = 0x80000;

    // The versioned name first: the bare "libc.so" is often only a linker script.
    private static readonly string[] _libraryNames = ["libc.so.6", "libc"];

    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() || !TryLoadLibrary(out var library)) return;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "open", out var open)
                || !NativeLibrary.TryGetExport(library, "fsync", out var fsync)
                || !NativeLibrary.TryGetExport(library, "close", out var close))
                return;

            var path = Marshal.StringToCoTaskMemUTF8(directory);
            int fd;
            try
            {
                fd = ((delegate* unmanaged<nint, int, int>)open)(path, O_RDONLY | O_CLOEXEC);
            }
            finally
            {
                Marshal.FreeCoTaskMem(path);
            }
            if (fd < 0) return;
            _ = ((delegate* unmanaged<int, int>)fsync)(fd);
            _ = ((delegate* unmanaged<int, int>)close)(fd);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static bool TryLoadLibrary(out nint library)
    {
        foreach (var name in _libraryNames)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
