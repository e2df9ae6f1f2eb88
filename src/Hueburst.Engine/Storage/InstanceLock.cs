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

    /// <summary>Takes the lock, or returns null when another holder has it.</summary>
    public static InstanceLock? TryAcquire(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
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
