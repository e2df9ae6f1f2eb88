namespace Hueburst.Engine.Storage;

/// <summary>
/// Replaces files whole so that a crash at any moment leaves either the old or the new
/// content: write a temporary file beside the target, sync it, rename it over the target,
/// then sync the folder.
/// </summary>
internal static class DurableFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Replaces each target with its content, in the order given, then syncs the folder once.</summary>
    public static void Replace(string directory, params (string Path, byte[] Content)[] files)
    {
        foreach (var (path, content) in files) WriteSynced(path + TEMP_SUFFIX, content);
        foreach (var (path, _) in files) File.Move(path + TEMP_SUFFIX, path, overwrite: true);
        DirectorySync.Flush(directory);
    }

    private static void WriteSynced(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }
}
