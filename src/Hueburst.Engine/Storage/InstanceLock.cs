using System.Text;

namespace Hueburst.Engine.Storage;

/// <summary>
/// An exclusive OS lock on a file, held for as long as this object lives. The operating
/// system drops it when the process ends in any way, so a killed copy never blocks the next.
/// The holder's process id is written inside for people looking at the folder.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    // What a held lock reports: the sharing violation on Windows, EWOULDBLOCK from flock elsewhere.
    private const int SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int WOULD_BLOCK = 11;

    /// <summary>Takes the lock, or returns null when it cannot (another holder has it, or the file cannot be opened).</summary>
    public static InstanceLock? TryAcquire(string path) => TryAcquire(path, out _);

    /// <summary>Takes the lock, or returns null: with no <paramref name="problem"/> when another holder has it,
    /// else with why the lock file cannot be opened (a folder that cannot be written).</summary>
    public static InstanceLock? TryAcquire(string path, out string? problem)
    {
        FileStream stream;
        problem = null;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is SHARING_VIOLATION or WOULD_BLOCK)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is only informative; the lock itself is what counts.
        }
        return new InstanceLock(stream);
    }

    public void Dispose() => stream.Dispose();
}
