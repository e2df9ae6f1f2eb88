namespace Hueburst.Engine.Services;

/// <summary>
/// The per-user folder for what the game keeps about its runs (the log). An explicit data folder
/// (the --data-dir option) holds it too, so everything of a run stays in the folder given; on
/// Linux it is $XDG_STATE_HOME/hueburst, or ~/.local/state/hueburst when that is unset or not
/// absolute; elsewhere it is the data folder.
/// </summary>
public static class StateFolder
{
    /// <summary>Where the folder is, without touching the disk. Throws when no location can be found.</summary>
    public static string Resolve(string? dataDirOverride, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDirOverride) || environment.Os != HostOs.Linux)
            return DataFolder.Resolve(dataDirOverride, environment);
        if (!string.IsNullOrEmpty(environment.XdgStateHome) && Path.IsPathRooted(environment.XdgStateHome))
            return Path.Combine(environment.XdgStateHome, DataFolder.APP_FOLDER_NAME);
        if (!string.IsNullOrEmpty(environment.Home))
            return Path.Combine(environment.Home, ".local", "state", DataFolder.APP_FOLDER_NAME);
        throw new InvalidOperationException("No per-user state folder can be found for the log; give a folder with --data-dir.");
    }
}
