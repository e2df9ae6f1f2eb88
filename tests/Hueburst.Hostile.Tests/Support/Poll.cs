namespace Hueburst.Hostile.Tests.Support;

/// <summary>Waits for a condition a child brings about; gives up after a generous while (a failure, never a measurement).</summary>
internal static class Poll
{
    public static bool Until(Func<bool> condition, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? ChildOptions.DEFAULT_TIMEOUT);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }
}
