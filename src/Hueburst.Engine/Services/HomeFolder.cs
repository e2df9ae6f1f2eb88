namespace Hueburst.Engine.Services;

/// <summary>
/// The user's home for the folder conventions that hang below it: $HOME when it is an absolute
/// path; when $HOME is unset, the home of the system's user list, with a line saying so (never
/// silently); a $HOME that is set but not an absolute path gives no home (no guess past it).
/// </summary>
internal static class HomeFolder
{
    /// <summary>The home, and the line to log when it is not $HOME; null when there is none.</summary>
    public static (string Path, string? Note)? Find(DataFolderEnvironment environment)
    {
        if (DataFolder.IsAbsolute(environment.Home)) return (environment.Home!, null);
        if (!string.IsNullOrEmpty(environment.Home) || !DataFolder.IsAbsolute(environment.AccountHome)) return null;
        return (environment.AccountHome!, $"HOME is not set; using the home folder the system's user list gives, {environment.AccountHome}.");
    }

    /// <summary>Why there is no home, for the error that asks for --data-dir.</summary>
    public static string Missing(DataFolderEnvironment environment) =>
        string.IsNullOrEmpty(environment.Home) ? "HOME is not set and the system's user list gives no home folder"
        : $"HOME ('{environment.Home}') is not an absolute path";

    /// <summary>The candidate below the home, when there is a home.</summary>
    public static UserFolderChoice.Candidate? Below(DataFolderEnvironment environment, params string[] parts) =>
        Find(environment) is { } home ? new(Path.Combine([home.Path, .. parts]), "the home folder", home.Note) : null;
}
