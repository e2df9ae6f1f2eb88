namespace Hueburst.Window.Tests.Support;

/// <summary>
/// A private copy of the built program with its own assets folder, so a test can damage an
/// authored file and run the real program on it. Removed after the test.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private readonly TempFolder folder = new();

    public ProgramCopy()
    {
        var built = Path.GetDirectoryName(TestEnvironment.ProgramPath)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder.Path, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string ProgramPath => Path.Combine(folder.Path, Path.GetFileName(TestEnvironment.ProgramPath));

    /// <summary>A file of the copy's assets folder, e.g. "settings.json".</summary>
    public string Asset(string relativePath) => Path.Combine(folder.Path, "assets", relativePath);

    public void Dispose() => folder.Dispose();
}
