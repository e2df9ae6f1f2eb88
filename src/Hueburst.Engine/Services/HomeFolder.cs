namespace Hueburst.Engine.Services;

/// <summary>
/// The user's home for the folder conventions that hang below it: $HOME when it is an absolute
/// path, else the home of the system's user list with a line saying so (never silently), else none.
/// </summary>
internal static class HomeFolder
{
    /// <summary>The home, and the line to log when it is not $HOME; null when there is none.</summary>
    public static (string Path, string? Note)? Find(DataFolderEnvironment environment)
    {
        if (DataFolder.IsAbsolute(environment.Home)) return (environment.Home!, null);
        if (!DataFolder.IsAbsolute(environment.AccountHome)) return null;
        var why = string.IsNullOrEmpty(environment.Home) ? "HOME is not set" : $"HOME ('{environment.Home}') is not an absolute path";
        return (environment.AccountHome!, $"{why}; using the home folder the system's user list gives, {environment.AccountHome}.");
    }

    /// <summary>The candidate below the home, when there is a home.</summary>
    public static UserFolderChoice.Candidate? Below(DataFolderEnvironment environment, params string[] parts) =>
        Find(environment) is { } home ? new(Path.Combine([home.Path, .. parts]), "the home folder", home.Note) : null;
}
