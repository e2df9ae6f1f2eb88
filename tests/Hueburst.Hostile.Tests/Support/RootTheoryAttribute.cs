namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// Cases that mount a small file system of their own, which only root may, and only where the
/// system lets it (a container may not); skipped, with the reason, otherwise. Whether a mount
/// works is tried once per test run.
/// </summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public const string NOT_ROOT_REASON = "Mounting a tiny file system needs root (CI runs as root).";
    public const string NO_MOUNT_REASON = "This system refuses to mount a tiny file system here, even for root.";

    private static readonly Lazy<bool> _canMount = new(() => !OperatingSystem.IsWindows() && TryMount());

    public RootTheoryAttribute()
    {
        if (System.Environment.UserName != "root") Skip = NOT_ROOT_REASON;
        else if (!_canMount.Value) Skip = NO_MOUNT_REASON;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool TryMount()
    {
        var point = Path.Combine(Path.GetTempPath(), "hueburst-mount-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new TinyDisk(point, kilobytes: 64, inodes: 8)) return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        finally
        {
            try { Directory.Delete(point); }
            catch (IOException) { }
        }
    }
}
