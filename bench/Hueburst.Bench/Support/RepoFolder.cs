namespace Hueburst.Bench.Support;

/// <summary>The repository the benchmark runs from, found by walking up to Hueburst.sln, so the shipped assets are read.</summary>
internal static class RepoFolder
{
    private static readonly Lazy<string> _root = new(FindRoot);

    public static string Assets => Path.Combine(_root.Value, "assets");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hueburst.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No folder containing Hueburst.sln above {AppContext.BaseDirectory}; run the benchmarks from inside the repository.");
    }
}
