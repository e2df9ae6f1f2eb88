namespace Hueburst.Hostile.Tests.Support;

/// <summary>Cases that mount a small file system of their own, which only root may; skipped, with the reason, otherwise.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public const string NOT_ROOT_REASON = "Mounting a tiny file system needs root (CI runs as root).";

    public RootTheoryAttribute()
    {
        if (System.Environment.UserName != "root") Skip = NOT_ROOT_REASON;
    }
}
