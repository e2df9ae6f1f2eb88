namespace Hueburst.Window.Tests.Support;

/// <summary>The program's log file in a data folder, read while the program may still be writing it.</summary>
internal static class LogFile
{
    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, "logs", "hueburst.log");

    public static string Read(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Waits until the log holds <paramref name="text"/>; false when it did not within the time.</summary>
    public static bool WaitFor(string dataFolder, string text, TimeSpan timeout) =>
        Poll.Until(() => Read(dataFolder).Contains(text, StringComparison.Ordinal), timeout, TimeSpan.FromMilliseconds(50));
}
