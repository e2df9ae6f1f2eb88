using System.Text.RegularExpressions;

namespace Hueburst.Engine.Storage;

/// <summary>
/// Replaces files whole so that a crash at any moment leaves either the old or the new
/// content: write a temporary file beside the target, sync it, rename it over the target,
/// then sync the folder.
///
/// Each temporary file gets a name of its own (".&lt;name&gt;.&lt;random&gt;.tmp") and is created only
/// where nothing is (<see cref="OwnedFile.CreateNew"/>), so an entry planted at a predictable name
/// is never written through. The rename replaces a link at the target itself, never its target.
/// A failure removes the temporary files and leaves every target as it was; temporary files left
/// by a killed run are removed by <see cref="RemoveLeftovers"/>.
/// </summary>
internal static partial class DurableFile
{
    public const string TEMP_SUFFIX = ".tmp";

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();

    /// <summary>Replaces each target with its content, in the order given, then syncs the folder once.</summary>
    public static void Replace(string directory, params (string Path, byte[] Content)[] files)
    {
        var temps = new List<string>(files.Length);
        try
        {
            foreach (var (path, content) in files)
            {
                var temp = TempPath(path);
                temps.Add(temp);
                WriteSynced(temp, content);
            }
            for (var i = 0; i < files.Length; i++) File.Move(temps[i], files[i].Path, overwrite: true);
        }
        catch
        {
            foreach (var temp in temps) OwnedFile.TryRemove(temp);
            throw;
        }
        DirectorySync.Flush(directory);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/> as <see cref="Replace"/> does, keeping
    /// the file it replaces as <paramref name="backupPath"/>. That file is on disk already, so it gets
    /// its new name as a second hard link made before the replacement, and its bytes are neither
    /// written nor synced again. Where the file system has no hard links, or <paramref name="path"/> is
    /// not a regular file with one name, <paramref name="previousContent"/> is written as the backup.
    /// Either way the target is never missing: the backup is renamed into place first, then the target.
    /// </summary>
    public static void ReplaceKeepingPrevious(string directory, string path, byte[] content, string backupPath, byte[] previousContent)
    {
        var kept = TempPath(backupPath);
        if (!OwnedFile.TryAddName(path, kept))
        {
            Replace(directory, (backupPath, previousContent), (path, content));
            return;
        }
        var temp = TempPath(path);
        try
        {
            WriteSynced(temp, content);
            File.Move(kept, backupPath, overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            OwnedFile.TryRemove(kept);
            OwnedFile.TryRemove(temp);
            throw;
        }
        DirectorySync.Flush(directory);
    }

    /// <summary>Removes the temporary files a killed run left in <paramref name="directory"/> (the entries themselves, never what they point to).</summary>
    public static void RemoveLeftovers(string directory)
    {
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(directory, "." + "*" + TEMP_SUFFIX))
                if (TempName().IsMatch(Path.GetFileName(path)) && !OwnedFile.IsRealFolder(path)) OwnedFile.TryRemove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    private static string TempPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);

    private static void WriteSynced(string path, byte[] content)
    {
        using var stream = new FileStream(OwnedFile.CreateNew(path), FileAccess.Write, bufferSize: 0);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }
}
