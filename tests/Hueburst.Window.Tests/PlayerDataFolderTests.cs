using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The real program on data folders it may not fully use, run as a user that permissions bind:
/// it starts and plays, says once what it cannot do, never prints a stack trace, and leaves the
/// player's files exactly as they were.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PlayerDataFolderTests
{
    private const UnixFileMode OPEN_TO_ALL = (UnixFileMode)0x1FF; // rwxrwxrwx
    private const UnixFileMode READ_ONLY_FOLDER = (UnixFileMode)0x16D; // r-xr-xr-x
    private const string PREFS = "{ \"Scores\": 42, \"isLeaderRankeds\": 1 }\n";
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>How the folder is prepared, and the one line the run must say.</summary>
    public static TheoryData<string, string> Folders() => new()
    {
        { "unreadable file", "Player data file prefs.json cannot be opened (permission denied); it is left as it is, and this run starts from defaults and saves nothing." },
        { "read-only folder", "player data is kept in memory only in this run." },
        { "read-only folder with a lock file", "player data is kept in memory only in this run." },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_it_may_not_fully_use_still_plays_says_so_once_and_changes_nothing(string folder, string said)
    {
        using var data = new TempFolder();
        var prefs = data.File("prefs.json");
        File.WriteAllText(prefs, PREFS);
        File.WriteAllText(data.File("prefs.json.bak"), "{ \"Scores\": 7 }\n");
        switch (folder)
        {
            case "unreadable file":
                File.SetUnixFileMode(data.Path, OPEN_TO_ALL);
                File.SetUnixFileMode(prefs, UnixFileMode.None);
                break;
            case "read-only folder":
                File.SetUnixFileMode(data.Path, READ_ONLY_FOLDER);
                break;
            case "read-only folder with a lock file":
                File.WriteAllText(data.File("prefs.lock"), "");
                File.SetUnixFileMode(data.File("prefs.lock"), (UnixFileMode)0x1B6); // rw-rw-rw-
                File.SetUnixFileMode(data.Path, READ_ONLY_FOLDER);
                break;
        }
        var before = Snapshot(data.Path);
        try
        {
            var outcome = ProgramRunner.Run(["--headless", "--frames", "120", "--data-dir", data.Path], _noDisplay, unprivileged: true);

            // Where the data folder cannot be written there is no log file, and the console has the lines.
            var log = File.Exists(LogFile.PathIn(data.Path)) ? LogFile.Read(data.Path) : outcome.Output + outcome.Error;
            Assert.True(outcome.ExitCode == 0, log + outcome.Error);
            Assert.True(Count(log, said) == 1, log);
            Assert.DoesNotContain("   at ", outcome.Output + outcome.Error + log);
            Assert.Contains("Headless run: 120 frames", log);
            var after = Snapshot(data.Path);
            foreach (var (name, content) in before) Assert.Equal(content, after.GetValueOrDefault(name));
            Assert.DoesNotContain(after.Keys, n => n.Contains(".corrupt-", StringComparison.Ordinal));
        }
        finally
        {
            File.SetUnixFileMode(data.Path, OPEN_TO_ALL);
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).ToDictionary(
            f => Path.GetFileName(f),
            f => ProgramRunner.PermissionsBind && File.GetUnixFileMode(f) == UnixFileMode.None ? "(unreadable)" : File.ReadAllText(f));

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
