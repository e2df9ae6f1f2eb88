namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// A small memory file system mounted over a folder (root only), which the test can fill until no
/// block or no inode is left. Unmounted after the test.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class TinyDisk : IDisposable
{
    private readonly string mountPoint;

    public TinyDisk(string mountPoint, int kilobytes = 256, int inodes = 64)
    {
        this.mountPoint = mountPoint;
        Directory.CreateDirectory(mountPoint);
        Plant.Tool("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,nr_inodes={inodes},mode=0777", "tmpfs", mountPoint);
    }

    /// <summary>Writes one filler file until the disk refuses another byte.</summary>
    public void FillBlocks()
    {
        using var filler = new FileStream(Path.Combine(mountPoint, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[4096];
        try
        {
            while (true) filler.Write(chunk);
        }
        catch (IOException)
        {
        }
        // Single bytes, until even the last partial block is taken.
        try
        {
            while (true) { filler.WriteByte(1); filler.Flush(); }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Fills the disk, then gives back one block: room for a small file, not for two.</summary>
    public void FillAllButOneBlock()
    {
        FillBlocks();
        var filler = Path.Combine(mountPoint, "filler");
        using var stream = new FileStream(filler, FileMode.Open, FileAccess.Write);
        stream.SetLength(Math.Max(0, stream.Length - 4096 - (stream.Length % 4096)));
    }

    /// <summary>Mounts the disk again read-only, with what it holds.</summary>
    public void MakeReadOnly() => Plant.Tool("mount", "-o", "remount,ro", mountPoint);

    /// <summary>Makes empty files until the disk refuses another name.</summary>
    public void FillInodes()
    {
        for (var i = 0; ; i++)
        {
            try { File.WriteAllBytes(Path.Combine(mountPoint, $"inode-{i}"), []); }
            catch (IOException) { return; }
        }
    }

    public void Dispose()
    {
        try { Plant.Tool("umount", "-l", mountPoint); }
        catch (InvalidOperationException) { }
    }
}
