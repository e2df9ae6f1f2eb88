namespace Hueburst.Engine.Services;

/// <summary>
/// The per-user folder for what the game keeps about its runs (the log, in its "logs" folder).
/// An explicit data folder (the --data-dir option) holds it too, so everything of a run stays in
/// the folder given. Otherwise each system's convention:
///   Linux    $XDG_STATE_HOME/hueburst, else ~/.local/state/hueburst
///   Windows  %LOCALAPPDATA%\Hueburst (the data folder)
///   macOS    ~/Library/Logs/Hueburst
/// with the same rules as <see cref="DataFolder"/> for variables that are unusable or a home
/// that is not set.
/// </summary>
public static class StateFolder
{
    /// <summary>Resolves the folder for the given environment and creates it; the notes say how it was chosen.</summary>
    public static UserFolderChoice.Chosen Open(string? dataDirOverride, DataFolderEnvironment environment)
    {
        return UserFolderChoice.Make("state folder", Candidates(dataDirOverride, environment));
    }

    /// <summary>Where the folder is, without touching the disk. Throws when no location can be found.</summary>
    public static string Resolve(string? dataDirOverride, DataFolderEnvironment environment) =>
        Candidates(dataDirOverride, environment)[0].Path;

    /// <summary>The places the folder may go, best first.</summary>
    public static IReadOnlyList<UserFolderChoice.Candidate> Candidates(string? dataDirOverride, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDirOverride) || environment.Os == HostOs.Windows)
            return DataFolder.Candidates(dataDirOverride, environment);

        var candidates = new List<UserFolderChoice.Candidate>();
        if (environment.Os == HostOs.MacOs)
        {
            if (HomeFolder.Below(environment, "Library", "Logs", DataFolder.APP_FOLDER_TITLE) is { } mac) candidates.Add(mac);
        }
        else
        {
            if (DataFolder.IsAbsolute(environment.XdgStateHome))
                candidates.Add(new(Path.Combine(environment.XdgStateHome!, DataFolder.APP_FOLDER_NAME), "$XDG_STATE_HOME"));
            if (HomeFolder.Below(environment, ".local", "state", DataFolder.APP_FOLDER_NAME) is { } home) candidates.Add(home);
        }
        if (candidates.Count == 0)
            throw new InvalidOperationException($"No per-user state folder can be found for the log ({HomeFolder.Missing(environment)}); give a folder with --data-dir.");
        return candidates;
    }
}
