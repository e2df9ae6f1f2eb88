using Microsoft.Win32.SafeHandles;

namespace Hueburst.Engine.Storage;

/// <summary>What reading a path as a regular file found.</summary>
public enum FileReadStatus
{
    /// <summary>Nothing at the path.</summary>
    Missing,

    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>A regular file with more bytes than the cap; only the cap and one more byte were read.</summary>
    TooLarge,

    /// <summary>Something other than a regular file: a link, a folder, a named pipe, a device, a socket.</summary>
    NotRegular,

    /// <summary>A file this process may not open (its permissions).</summary>
    Denied,

    /// <summary>Any other failure to open or read.</summary>
    Failed,
}

/// <summary>The outcome of <see cref="RegularFile.Read"/>: the bytes, or what the path holds instead, in words.</summary>
public sealed record FileRead(FileReadStatus Status, byte[]? Bytes = null, string? Description = null)
{
    /// <summary>"a named pipe", "a folder": what the path names when it is not a regular file.</summary>
    public string Describe() => Description ?? Status.ToString();

    /// <summary>What keeps the file from being used, worded to follow "The file x.json ..." ("is a named pipe, not a file");
    /// null when it was read or is missing. <paramref name="maxBytes"/> is the cap the read was made with.</summary>
    public string? Problem(int maxBytes) => Status switch
    {
        FileReadStatus.Missing or FileReadStatus.Read => null,
        FileReadStatus.NotRegular => $"is {Describe()}, not a file",
        FileReadStatus.TooLarge => $"could not be read (it is larger than {maxBytes / 1024 / 1024} MiB)",
        _ => $"cannot be opened ({Describe()})",
    };
}

/// <summary>
/// Reads files that outside hands may have replaced: only a regular file is read, a final link is
/// never followed, opening never waits (a named pipe in the file's place), and no more than the cap
/// plus one byte is ever read, whatever the file says its size is (a device reads forever).
/// </summary>
public static class RegularFile
{
    public static FileRead Read(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return UnixFiles.IsAvailable ? ReadUnix(path, maxBytes) : ReadPortable(path, maxBytes);
    }

    private static FileRead ReadUnix(string path, int maxBytes)
    {
        var fd = UnixFiles.OpenForReading(path, out var error);
        if (fd < 0)
        {
            return error switch
            {
                UnixFiles.ENOENT or UnixFiles.ENOTDIR => new FileRead(FileReadStatus.Missing),
                UnixFiles.ELOOP => new FileRead(FileReadStatus.NotRegular, Description: "a symbolic link"),
                UnixFiles.EACCES or UnixFiles.EPERM => new FileRead(FileReadStatus.Denied, Description: "permission denied"),
                _ => new FileRead(FileReadStatus.Failed, Description: $"it cannot be opened (error {error})"),
            };
        }
        var status = UnixFiles.StatusOf(fd);
        if (status?.Kind != UnixFiles.Kind.Regular)
        {
            UnixFiles.Close(fd);
            return new FileRead(FileReadStatus.NotRegular, Description: Describe(status?.Kind));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return ReadCapped(handle, maxBytes, (long)Math.Min(status.Value.Size, long.MaxValue));
    }

    private static FileRead ReadPortable(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return new FileRead(FileReadStatus.NotRegular, Description: "a symbolic link");
        if (Directory.Exists(path)) return new FileRead(FileReadStatus.NotRegular, Description: "a folder");
        if (!info.Exists) return new FileRead(FileReadStatus.Missing);
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return ReadCapped(handle, maxBytes, SizeOf(handle));
        }
        catch (UnauthorizedAccessException)
        {
            return new FileRead(FileReadStatus.Denied, Description: "permission denied");
        }
        catch (FileNotFoundException)
        {
            return new FileRead(FileReadStatus.Missing);
        }
        catch (IOException e)
        {
            return new FileRead(FileReadStatus.Failed, Description: e.Message);
        }
    }

    /// <summary>
    /// Reads until the end or one byte past the cap, counting only what arrives. The size the file
    /// reported is only a first guess (a file may grow or shrink meanwhile): the common case, a file
    /// of exactly that size, takes one array of that size and no copy; anything else grows as it reads.
    /// </summary>
    private static FileRead ReadCapped(SafeFileHandle handle, int maxBytes, long reportedSize)
    {
        var buffer = GC.AllocateUninitializedArray<byte>((int)Math.Clamp(reportedSize, 0, maxBytes));
        var total = 0;
        try
        {
            total = ReadInto(handle, buffer, 0);
            if (total < buffer.Length) return new FileRead(FileReadStatus.Read, buffer[..total]);
            Span<byte> next = stackalloc byte[1];
            if (RandomAccess.Read(handle, next, total) == 0) return new FileRead(FileReadStatus.Read, buffer);
            // More than it said: keep that byte and go on growing, never past the cap and one byte.
            Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 64 * 1024), maxBytes + 1L));
            buffer[total++] = next[0];
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return new FileRead(FileReadStatus.TooLarge, Description: $"more than {maxBytes} bytes");
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0) break;
                total += read;
            }
        }
        catch (IOException e)
        {
            return new FileRead(FileReadStatus.Failed, Description: e.Message);
        }
        return new FileRead(FileReadStatus.Read, buffer[..total]);
    }

    /// <summary>Fills the buffer from <paramref name="offset"/> on; fewer bytes only at the file's end.</summary>
    private static int ReadInto(SafeFileHandle handle, byte[] buffer, int offset)
    {
        var total = offset;
        while (total < buffer.Length)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0) break;
            total += read;
        }
        return total;
    }

    /// <summary>The size the system reports for an open file, 0 when it cannot say (a device).</summary>
    private static long SizeOf(SafeFileHandle handle)
    {
        try
        {
            return RandomAccess.GetLength(handle);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static string Describe(UnixFiles.Kind? kind) => kind switch
    {
        UnixFiles.Kind.Folder => "a folder",
        UnixFiles.Kind.Link => "a symbolic link",
        UnixFiles.Kind.NamedPipe => "a named pipe",
        UnixFiles.Kind.Device => "a device",
        UnixFiles.Kind.Socket => "a socket",
        _ => "not a regular file",
    };
}
