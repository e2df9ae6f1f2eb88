namespace Hueburst.Engine.Services;

/// <summary>
/// The per-user folder for player data and logs. An explicit folder (the --data-dir option)
/// wins; on Linux it is $XDG_DATA_HOME/hueburst, or ~/.local/share/hueburst when that is unset
/// or not absolute; elsewhere the system's application-data folder plus "hueburst".
/// </summary>
public sealed class DataFolder
{
    public const string APP_FOLDER_NAME = "hueburst";

    private DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Resolves the folder for this process and creates it.</summary>
    public static DataFolder Open(string? overridePath) => Open(overridePath, DataFolderEnvironment.FromProcess());

    /// <summary>Resolves the folder for the given environment and creates it.</summary>
    public static DataFolder Open(string? overridePath, DataFolderEnvironment environment)
    {
        var path = Resolve(overridePath, environment);
        if (File.Exists(path)) throw new IOException($"the data folder {path} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder {path} cannot be made ({e.Message})", e);
        }
        return new DataFolder(path);
    }

    /// <summary>Where the folder is, without touching the disk. Throws when no location can be found.</summary>
    public static string Resolve(string? overridePath, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overridePath)) return System.IO.Path.GetFullPath(overridePath);

        if (environment.Os == HostOs.Linux)
        {
            if (!string.IsNullOrEmpty(environment.XdgDataHome) && System.IO.Path.IsPathRooted(environment.XdgDataHome))
                return System.IO.Path.Combine(environment.XdgDataHome, APP_FOLDER_NAME);
            if (!string.IsNullOrEmpty(environment.Home))
                return System.IO.Path.Combine(environment.Home, ".local", "share", APP_FOLDER_NAME);
        }
        else if (!string.IsNullOrEmpty(environment.ApplicationData))
        {
            return System.IO.Path.Combine(environment.ApplicationData, APP_FOLDER_NAME);
        }
        throw new InvalidOperationException("No per-user data folder can be found; give one with --data-dir.");
    }
}
