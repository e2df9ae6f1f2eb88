/*
 * Finds the program's dll by climbing from the test's output folder to the solution file, then
 * reusing that folder's last two names under the program's own bin.
 */
namespace Hueburst.Hostile.Tests.Support;

/// <summary>Where the built program is: next to this test build, same configuration.</summary>
internal static class BuiltProgram
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static string Path
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory); // bin/<configuration>/<framework>/
            return System.IO.Path.Combine(RepositoryRoot, "src", "Hueburst", "bin", here.Parent!.Name, here.Name, "Hueburst.dll");
        }
    }

    public static string Folder => System.IO.Path.GetDirectoryName(Path)!;

    private static string FindRoot()
    {
        // The nearest folder upwards that holds the solution file wins; after the file system
        // root, Parent is null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Hueburst.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found above the test build.");
    }
}
