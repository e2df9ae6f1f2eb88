namespace Hueburst.Window.Tests.Support;

/// <summary>Waits on the test's own thread for something the program does in its own time.</summary>
internal static class Poll
{
    /// <summary>
    /// Checks <paramref name="condition"/> every <paramref name="interval"/> until it holds; false when it
    /// still does not after <paramref name="timeout"/>. The last check comes after the time is up, so a
    /// condition met just in time counts.
    /// </summary>
    public static bool Until(Func<bool> condition, TimeSpan timeout, TimeSpan interval)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (condition()) return true;
            if (DateTime.UtcNow >= deadline) return false;
            Thread.Sleep(interval);
        }
    }
}
