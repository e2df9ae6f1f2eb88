using System.Globalization;

namespace Hueburst.Engine.Storage;

/// <summary>
/// Puts a file out of the way under a timestamped name beside it, never over another file:
/// moves an unreadable entry (a file, a link, a folder, a pipe) aside, or keeps a copy of a file's
/// bytes before they are changed; and moves an entry to any other free name (the push inbox's
/// subfolders).
/// </summary>
internal static class AsideFile
{
    public const string CORRUPT_LABEL = "corrupt";

    /// <summary>Renames <paramref name="path"/> to "&lt;path&gt;.corrupt-yyyyMMdd-HHmmss" (with "-2", "-3"...
    /// when taken) and returns the new file name. A link is moved itself, never what it points to.</summary>
    public static string MoveAside(string path, DateTimeOffset now) =>
        Path.GetFileName(MoveToFreeName(path, Stem(path, now, CORRUPT_LABEL)));

    /// <summary>Moves the entry at <paramref name="path"/> itself (a link is never followed; a folder
    /// moves whole) to <paramref name="stem"/>, or "stem-2", "stem-3"... when taken; returns the full name used.</summary>
    public static string MoveToFreeName(string path, string stem)
    {
        var isFolder = Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;
        return PutAtFreeName(stem, candidate =>
        {
            if (isFolder) Directory.Move(path, candidate);
            else File.Move(path, candidate, overwrite: false);
        });
    }

    /// <summary>Writes <paramref name="bytes"/> durably to "&lt;path&gt;.&lt;label&gt;-yyyyMMdd-HHmmss" (a free name) and returns that name.</summary>
    public static string Copy(string path, byte[] bytes, DateTimeOffset now, string label) =>
        Path.GetFileName(PutAtFreeName(Stem(path, now, label), candidate =>
        {
            using (var stream = new FileStream(OwnedFile.CreateNew(candidate), FileAccess.Write, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(candidate))!);
        }));

    private static string Stem(string path, DateTimeOffset now, string label) =>
        path + "." + label + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string PutAtFreeName(string stem, Action<string> put)
    {
        for (var attempt = 1; ; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (Path.Exists(candidate) || new FileInfo(candidate).LinkTarget is not null) continue;
            try
            {
                put(candidate);
                return candidate;
            }
            catch (IOException) when (Path.Exists(candidate) && attempt < 1000)
            {
                // Taken between the check and the move; try the next name.
            }
        }
    }
}
