namespace Hueburst.Program;

/// <summary>
/// Finds the authored data: the "assets" folder copied next to the program by the build, or,
/// when run from a source checkout, the one at the repository root above it.
/// </summary>
public static class AssetsFolder
{
    public const string FOLDER_NAME = "assets";
    private const string REPOSITORY_MARKER = "Hueburst.sln";

    public static string Locate() => Locate(AppContext.BaseDirectory);

    public static string Locate(string programFolder)
    {
        var beside = Path.Combine(programFolder, FOLDER_NAME);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(programFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FOLDER_NAME);
            if (File.Exists(Path.Combine(dir.FullName, REPOSITORY_MARKER)) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"The '{FOLDER_NAME}' folder was found neither next to the program ({programFolder}) nor at the root of a source checkout above it.");
    }
}
