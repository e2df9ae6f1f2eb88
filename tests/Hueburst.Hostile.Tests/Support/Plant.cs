using System.Diagnostics;

namespace Hueburst.Hostile.Tests.Support;

/// <summary>What a hostile hand puts at a name the program uses.</summary>
public enum PlantKind
{
    /// <summary>A symbolic link to a bait file outside the data folder.</summary>
    LinkToBait,

    /// <summary>A symbolic link to a name outside that does not exist yet (creating through it writes outside).</summary>
    LinkToMissing,

    /// <summary>A named pipe no one writes (opening it to read waits for ever, to write fails or waits).</summary>
    NamedPipe,

    /// <summary>A second name of a bait file outside (no link to refuse: only the link count tells).</summary>
    HardLinkToBait,

    /// <summary>A symbolic link to /dev/zero, which reads for ever.</summary>
    LinkToZero,

    /// <summary>A folder.</summary>
    Folder,
}

/// <summary>Plants hostile entries in a sandbox.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class Plant
{
    public static readonly PlantKind[] ALL = Enum.GetValues<PlantKind>();

    /// <summary>Puts a <paramref name="kind"/> at <paramref name="path"/> (its folder is made); bait goes to the sandbox's outside folder.</summary>
    public static void At(Sandbox sandbox, string path, PlantKind kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var baitName = "bait-" + Path.GetFileName(path);
        switch (kind)
        {
            case PlantKind.LinkToBait: File.CreateSymbolicLink(path, sandbox.Bait(baitName)); break;
            case PlantKind.LinkToMissing: File.CreateSymbolicLink(path, Path.Combine(sandbox.Outside, "missing-" + Path.GetFileName(path))); break;
            case PlantKind.NamedPipe: Tool("mkfifo", path); break;
            case PlantKind.HardLinkToBait: Tool("ln", sandbox.Bait(baitName), path); break;
            case PlantKind.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case PlantKind.Folder: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>Runs a system tool that must succeed.</summary>
    public static void Tool(string file, params string[] arguments)
    {
        using var p = Process.Start(new ProcessStartInfo(file, arguments) { UseShellExecute = false, RedirectStandardError = true })
            ?? throw new InvalidOperationException($"{file} could not be started.");
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed: {error}");
    }
}
