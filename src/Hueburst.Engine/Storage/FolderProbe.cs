namespace Hueburst.Engine.Storage;

/// <summary>
/// Tells up front whether a folder can take a new file: creates a uniquely named one exclusively,
/// writes a byte and removes it. A folder this user may not write, a read-only file system, a disk
/// with no free block or no free inode all answer here once (the write itself is refused; a sync
/// would add a wait to every start and tell no more), so a run can say so in one line instead of
/// each writer failing on its own. A failure only a sync would show is still caught by the durable
/// writers, which sync and keep the old file when that fails.
/// </summary>
public static class FolderProbe
{
    /// <summary>Null when the folder can be written; else why not, in the system's words.</summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, ".probe." + Guid.NewGuid().ToString("N") + DurableFile.TEMP_SUFFIX);
        try
        {
            using var stream = new FileStream(OwnedFile.CreateNew(probe), FileAccess.Write, bufferSize: 0);
            try
            {
                stream.WriteByte(0);
            }
            finally
            {
                OwnedFile.TryRemove(probe);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Words(e, probe);
        }
    }

    /// <summary>The failure without the probe's own name, which means nothing to a player.</summary>
    private static string Words(Exception e, string probe)
    {
        var message = e.Message.Replace(probe + ": ", "", StringComparison.Ordinal).Replace(probe, "", StringComparison.Ordinal).Trim();
        return message.TrimEnd('.');
    }
}
