namespace Hueburst.Engine.Services;

/// <summary>What the data and state folders' locations depend on, read once from the process or given by a test.</summary>
public sealed record DataFolderEnvironment(HostOs Os, string? XdgDataHome, string? Home, string? ApplicationData)
{
    /// <summary>$XDG_STATE_HOME, where the log lives on Linux.</summary>
    public string? XdgStateHome { get; init; }

    public static DataFolderEnvironment FromProcess() => new(
        HostOsInfo.Current,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        NonEmpty(Environment.GetEnvironmentVariable("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
        NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)))
    {
        XdgStateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
    };

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
