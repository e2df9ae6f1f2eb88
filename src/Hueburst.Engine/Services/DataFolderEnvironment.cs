namespace Hueburst.Engine.Services;

/// <summary>
/// What the data and state folders' locations depend on, read once from the process or given by a
/// test. <see cref="Home"/> is $HOME as set; <see cref="AccountHome"/> is the home folder the
/// system's user list gives, used (with a line saying so) only when $HOME is unset or unusable.
/// <see cref="LocalAppData"/> is Windows' %LOCALAPPDATA%.
/// </summary>
public sealed record DataFolderEnvironment(HostOs Os, string? XdgDataHome, string? Home, string? LocalAppData)
{
    /// <summary>$XDG_STATE_HOME, where the log lives on Linux.</summary>
    public string? XdgStateHome { get; init; }

    /// <summary>The user's home from the system's user list, whatever $HOME says.</summary>
    public string? AccountHome { get; init; }

    public static DataFolderEnvironment FromProcess()
    {
        var home = NonEmpty(Environment.GetEnvironmentVariable("HOME"));
        var os = HostOsInfo.Current;
        return new DataFolderEnvironment(
            os,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            home,
            os == HostOs.Windows ? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)) : null)
        {
            XdgStateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
            // With $HOME set the runtime answers with it; without, from the user list (whether or not the folder exists).
            AccountHome = home is null ? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify)) : null,
        };
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
