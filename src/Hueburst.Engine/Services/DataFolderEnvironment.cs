namespace Hueburst.Engine.Services;

/// <summary>What the data folder's location depends on, read once from the process or given by a test.</summary>
public sealed record DataFolderEnvironment(HostOs Os, string? XdgDataHome, string? Home, string? ApplicationData)
{
    public static DataFolderEnvironment FromProcess() => new(
        HostOsInfo.Current,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        NonEmpty(Environment.GetEnvironmentVariable("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
        NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)));

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
