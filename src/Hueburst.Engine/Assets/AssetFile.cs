using System.Text;
using Hueburst.Engine.Storage;

namespace Hueburst.Engine.Assets;

/// <summary>
/// Reads an authored file (a scene, a template, a data asset, sprite settings, a picture) the way
/// the preference file is read: links are followed to their final target, which must be a regular
/// file; opening never waits (a named pipe in its place) and no more than the cap plus one byte is
/// read, whatever size the file claims (a link to /dev/zero, a huge sparse file). Failures are
/// <see cref="IOException"/>s saying what is at the path, so every reader reports them as it reports
/// a file it cannot read.
/// </summary>
public static class AssetFile
{
    /// <summary>The largest text file read: many times the biggest shipped scene.</summary>
    public const int MAX_TEXT_BYTES = 16 << 20;

    /// <summary>The largest picture or other binary file read.</summary>
    public const int MAX_BINARY_BYTES = 64 << 20;

    public static byte[] ReadBytes(string path, int maxBytes = MAX_BINARY_BYTES)
    {
        string target;
        try
        {
            target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException e)
        {
            throw new IOException($"its links cannot be followed ({e.Message})", e);
        }
        var read = RegularFile.Read(target, maxBytes);
        return read.Status switch
        {
            FileReadStatus.Read => read.Bytes!,
            FileReadStatus.Missing => throw new FileNotFoundException("the file does not exist", path),
            FileReadStatus.TooLarge => throw new IOException($"it is larger than {maxBytes} bytes"),
            _ => throw new IOException($"it is {read.Describe()}, not a regular file"),
        };
    }

    /// <summary>The file as UTF-8 text (a leading byte-order mark dropped).</summary>
    public static string ReadText(string path, int maxBytes = MAX_TEXT_BYTES)
    {
        var bytes = ReadBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
