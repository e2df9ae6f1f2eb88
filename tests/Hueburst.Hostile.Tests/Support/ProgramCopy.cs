namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// A private copy of the built program with its own assets folder, so a test can plant a hostile
/// file among the assets and run the real program on it. Every user may read it. Removed after the test.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ProgramCopy : IDisposable
{
    private const UnixFileMode OTHERS_READ_AND_ENTER = UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    public ProgramCopy()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hueburst-hostile-program-" + Guid.NewGuid().ToString("N"));
        Copy(BuiltProgram.Folder, Root);
        for (var dir = new DirectoryInfo(System.IO.Path.GetTempPath()); dir is not null; dir = dir.Parent)
            if ((dir.UnixFileMode & UnixFileMode.OtherExecute) == 0) throw new InvalidOperationException($"{dir.FullName} is closed to other users.");
    }

    public string Root { get; }

    public string ProgramPath => System.IO.Path.Combine(Root, System.IO.Path.GetFileName(BuiltProgram.Path));

    /// <summary>A file of the copy's assets folder, e.g. "settings.json".</summary>
    public string Asset(string relativePath) => System.IO.Path.Combine(Root, "assets", relativePath);

    private static void Copy(string source, string target)
    {
        Directory.CreateDirectory(target);
        File.SetUnixFileMode(target, File.GetUnixFileMode(target) | OTHERS_READ_AND_ENTER);
        foreach (var file in Directory.EnumerateFiles(source))
        {
            var copy = System.IO.Path.Combine(target, System.IO.Path.GetFileName(file));
            File.Copy(file, copy);
            File.SetUnixFileMode(copy, File.GetUnixFileMode(copy) | UnixFileMode.OtherRead);
        }
        foreach (var folder in Directory.EnumerateDirectories(source)) Copy(folder, System.IO.Path.Combine(target, System.IO.Path.GetFileName(folder)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
