using System.Text;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;

namespace MarlinHelpers;

/// <summary>
/// A keyed store of bytes, texts and objects: one file per key under a root folder inside the
/// data folder. The key, escaped as a URI string (so "/" makes subfolders and a space becomes
/// %20), names the file; the file's existence is the entry and its last write time the update
/// time. There is no index and values of every kind share one key space.
///
/// Writes replace the file whole through a temporary file and a rename, so a failed write leaves
/// the old value. They never throw for ordinary failures: they log an exception entry and return
/// false. Reading an absent key gives null and logs nothing. A key that would leave the root
/// folder (empty, rooted, a drive, a NUL, a ".." segment) is refused: logged, and a write gives
/// false, a read null. Objects are written and created only as the registered
/// <see cref="Types"/>; a corrupt or foreign object file is logged, gives null and is left in place.
/// Errors of a file that exists but cannot be read or deleted reach the caller unlogged.
///
/// No locks: one cache is used from one thread at a time.
/// </summary>
public sealed class DiskCache
{
    private static readonly UTF8Encoding _text = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding _strictKey = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly IDataFiles files;
    private readonly ILog log;
    private readonly string rootRelative;

    /// <param name="files">The data folder the cache lives in.</param>
    /// <param name="path">The root folder, relative to the data folder; a folder of its own, so the cache never writes over other data.</param>
    /// <param name="log">Where failures are written.</param>
    public DiskCache(IDataFiles files, string path, ILog log)
    {
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        ArgumentNullException.ThrowIfNull(path);
        rootRelative = path.TrimEnd('/');
        Path = files.FullPath(rootRelative);
    }

    /// <summary>The root folder's full path.</summary>
    public string Path { get; private set; }

    /// <summary>The object types this cache writes and creates.</summary>
    public DiskCacheTypes Types { get; } = new();

    /// <summary>The key's full file path when its file exists, else null.</summary>
    public string? GetFilePath(string key)
    {
        var file = FileFor(key);
        return file is not null && files.Exists(file) ? CreateFilePathForKey(key) : null;
    }

    public bool IsKeyExist(string key) => FileFor(key) is { } file && files.Exists(file);

    /// <summary>The file's last write time in UTC; null when there is no file.</summary>
    public DateTime? GetUpdateTimeUtc(string key) => FileFor(key) is { } file ? files.LastWriteTimeUtc(file) : null;

    public bool AddOrUpdate(string key, byte[]? bytes) => Write(key, bytes, b => b);

    public bool AddOrUpdate(string key, string? text) => Write(key, text, t => _text.GetBytes(t));

    /// <summary>Writes one object of a registered type; any other type is logged and gives false.</summary>
    public bool AddOrUpdate(string key, object? serializableObject) =>
        Write(key, serializableObject, o => DiskCacheObjectFormat.Write(o, Types));

    /// <summary>The file read as UTF-8 text, or null when absent.</summary>
    public string? GetString(string key) => GetBytes(key) is { } bytes ? _text.GetString(bytes) : null;

    /// <summary>The file's bytes, or null when absent.</summary>
    public byte[]? GetBytes(string key)
    {
        var file = FileFor(key);
        if (file is null || !files.Exists(file)) return null;
        using var stream = files.OpenRead(file);
        return ReadAll(stream);
    }

    /// <summary>The stored object, or null when absent or unreadable (logged).</summary>
    public object? GetObject(string key)
    {
        var file = FileFor(key);
        if (file is null || !files.Exists(file)) return null;
        using var stream = files.OpenRead(file);
        try
        {
            return DiskCacheObjectFormat.Read(ReadAll(stream), Types);
        }
        catch (Exception e)
        {
            log.Exception(e, $"DiskCache: the object under key '{key}' cannot be read");
            return null;
        }
    }

    /// <summary>Deletes the key's file when it exists.</summary>
    public void Delete(string key)
    {
        if (FileFor(key) is { } file) files.Delete(file);
    }

    /// <summary>The key's file path: the root, "/", then the key escaped as a URI string.</summary>
    internal string CreateFilePathForKey(string key) => Path + "/" + EscapeUriString(key);

    /// <summary>
    /// Percent-encodes, as UTF-8 bytes, every character that may not appear in a URI; letters,
    /// digits, the unreserved marks and the reserved delimiters stay.
    /// </summary>
    internal static string EscapeUriString(string text)
    {
        var bytes = _strictKey.GetBytes(text);
        var escaped = new StringBuilder(bytes.Length);
        foreach (var b in bytes)
        {
            if (b < 0x80 && StaysInUri((char)b)) escaped.Append((char)b);
            else escaped.Append('%').Append(b.ToString("X2"));
        }
        return escaped.ToString();
    }

    private static bool StaysInUri(char c) =>
        char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&'()*+,;=".Contains(c);

    private bool Write<T>(string key, T? value, Func<T, byte[]> encode) where T : class
    {
        var file = FileFor(key);
        if (file is null) return false;
        if (value is null)
        {
            files.Delete(file);
            return true;
        }
        try
        {
            files.Replace(file, encode(value));
            return true;
        }
        catch (Exception e)
        {
            log.Exception(e, $"DiskCache: the value under key '{key}' could not be written");
            return false;
        }
    }

    /// <summary>The key's file relative to the data folder, or null (logged) when the key is refused.</summary>
    private string? FileFor(string key)
    {
        string? problem;
        string escaped = "";
        try
        {
            problem = DataPath.Problem(key);
            if (problem is null)
            {
                escaped = EscapeUriString(key);
                problem = DataPath.Problem(escaped);
            }
        }
        catch (EncoderFallbackException)
        {
            problem = "it is not valid text";
        }
        if (problem is not null)
        {
            log.Exception(new ArgumentException($"The key is refused: {problem}.", nameof(key)), $"DiskCache: key '{Printable(key)}'");
            return null;
        }
        return rootRelative + "/" + escaped;
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private static string Printable(string? key) => key is null ? "" : key.Replace("\0", "\\0");
}
