namespace Hueburst.Game.Tests;

/// <summary>Finds the repository from the test assembly's folder, so tests read the shipped assets.</summary>
internal static class RepoPaths
{
    private static readonly Lazy<string> _root = new(FindRoot);

    public static string Root => _root.Value;

    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hueburst.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No folder containing Hueburst.sln above {AppContext.BaseDirectory}.");
    }
}
