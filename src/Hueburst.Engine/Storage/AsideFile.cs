using System.Globalization;

namespace Hueburst.Engine.Storage;

/// <summary>
/// Puts a file out of the way under a timestamped name beside it, never over another file:
/// moves an unreadable entry (a file, a link, a folder, a pipe) aside, or keeps a copy of a file's
/// bytes before they are changed.
/// </summary>
internal static class AsideFile
{
    public const string CORRUPT_LABEL = "corrupt";

    /// <summary>Renames <paramref name="path"/> to "&lt;path&gt;.corrupt-yyyyMMdd-HHmmss" (with "-2", "-3"...
    /// when taken) and returns the new file name. A link is moved itself, never what it points to.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var isFolder = Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;
        return Place(path, now, CORRUPT_LABEL, candidate =>
        {
            if (isFolder) Directory.Move(path, candidate);
            else File.Move(path, candidate, overwrite: false);
        });
    }

    /// <summary>Writes <paramref name="bytes"/> durably to "&lt;path&gt;.&lt;label&gt;-yyyyMMdd-HHmmss" (a free name) and returns that name.</summary>
    public static string Copy(string path, byte[] bytes, DateTimeOffset now, string label) =>
        Place(path, now, label, candidate =>
        {
            using (var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(candidate))!);
        });

    private static string Place(string path, DateTimeOffset now, string label, Action<string> put)
    {
        var stem = path + "." + label + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; ; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(candidate) || new FileInfo(candidate).LinkTarget is not null) continue;
            try
            {
                put(candidate);
                return Path.GetFileName(candidate);
            }
            catch (IOException) when (Path.Exists(candidate) && attempt < 1000)
            {
                // Taken between the check and the move; try the next name.
            }
        }
    }
}
