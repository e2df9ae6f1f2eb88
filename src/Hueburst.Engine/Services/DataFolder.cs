namespace Hueburst.Engine.Services;

/// <summary>
/// The per-user folder for player data (and, with --data-dir, the log). An explicit folder (the
/// --data-dir option) wins and has no fallback. Otherwise each system's convention:
///   Linux    $XDG_DATA_HOME/hueburst, else ~/.local/share/hueburst
///   Windows  %LOCALAPPDATA%\Hueburst
///   macOS    ~/Library/Application Support/Hueburst
/// An XDG variable that is empty or not an absolute path is ignored, as the freedesktop rules
/// say; one whose folder cannot be made (it names a file, say) is passed over for the home
/// folder's, with a line. The home is $HOME; when that is unset or not absolute, the home the
/// system's user list gives is used, with a line saying so, and with neither the game refuses
/// to guess and asks for --data-dir.
/// </summary>
public sealed class DataFolder
{
    public const string APP_FOLDER_NAME = "hueburst";

    /// <summary>The folder's name where the system's convention capitalises it (Windows, macOS).</summary>
    public const string APP_FOLDER_TITLE = "Hueburst";

    private DataFolder(string path, IReadOnlyList<string> notes)
    {
        Path = path;
        Notes = notes;
    }

    public string Path { get; }

    /// <summary>Lines for the log about how the folder was chosen (a variable passed over, $HOME unset).</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>Resolves the folder for this process and creates it.</summary>
    public static DataFolder Open(string? overridePath) => Open(overridePath, DataFolderEnvironment.FromProcess());

    /// <summary>Resolves the folder for the given environment and creates it.</summary>
    public static DataFolder Open(string? overridePath, DataFolderEnvironment environment)
    {
        var chosen = UserFolderChoice.Make("data folder", Candidates(overridePath, environment));
        return new DataFolder(chosen.Path, chosen.Notes);
    }

    /// <summary>Where the folder is, without touching the disk. Throws when no location can be found.</summary>
    public static string Resolve(string? overridePath, DataFolderEnvironment environment) =>
        Candidates(overridePath, environment)[0].Path;

    /// <summary>The places the folder may go, best first.</summary>
    public static IReadOnlyList<UserFolderChoice.Candidate> Candidates(string? overridePath, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overridePath))
            return [new(System.IO.Path.GetFullPath(overridePath), "--data-dir")];

        var candidates = new List<UserFolderChoice.Candidate>();
        switch (environment.Os)
        {
            case HostOs.Windows:
                if (IsAbsolute(environment.LocalAppData))
                    candidates.Add(new(System.IO.Path.Combine(environment.LocalAppData!, APP_FOLDER_TITLE), "%LOCALAPPDATA%"));
                break;
            case HostOs.MacOs:
                if (HomeFolder.Below(environment, "Library", "Application Support", APP_FOLDER_TITLE) is { } mac) candidates.Add(mac);
                break;
            default:
                if (IsAbsolute(environment.XdgDataHome))
                    candidates.Add(new(System.IO.Path.Combine(environment.XdgDataHome!, APP_FOLDER_NAME), "$XDG_DATA_HOME"));
                if (HomeFolder.Below(environment, ".local", "share", APP_FOLDER_NAME) is { } home) candidates.Add(home);
                break;
        }
        if (candidates.Count == 0)
            throw new InvalidOperationException(environment.Os == HostOs.Windows
                ? "No per-user data folder can be found (%LOCALAPPDATA% is not set); give one with --data-dir."
                : $"No per-user data folder can be found ({HomeFolder.Missing(environment)}); give one with --data-dir.");
        return candidates;
    }

    internal static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && System.IO.Path.IsPathRooted(path);
}
