using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// Hostile entries planted at the names the program creates or replaces in its data folder (the
/// locks, the log, the temporary files of durable writes): the run never writes through them,
/// never waits on them, never crashes, and keeps the player's data.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FolderFileTests
{
    private const string PREFS = "{ \"Scores\": 4242, \"HostileMarker\": 777 }\n";

    /// <summary>Every name the program makes or replaces in a fresh data folder, and the temporary names such files were once written through.</summary>
    public static readonly string[] NAMES =
    [
        "prefs.lock", "prefs.json.tmp", "prefs.json.bak.tmp", "prefs.json.bak", "push-token.txt", "push-token.txt.tmp",
        "logs/hueburst.log.lock", "logs/hueburst.log", "logs/hueburst.prev.log",
    ];

    public static TheoryData<string, PlantKind> Plants()
    {
        var data = new TheoryData<string, PlantKind>();
        foreach (var name in NAMES)
            foreach (var kind in Plant.ALL)
                data.Add(name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void A_planted_entry_is_never_written_through_nor_waited_on(string name, PlantKind kind)
    {
        using var sandbox = new Sandbox();
        File.WriteAllText(sandbox.InData("prefs.json"), PREFS);
        Plant.At(sandbox, sandbox.InData(name), kind);

        var outcome = sandbox.Run(Sandbox.Headless());

        outcome.AssertSurvived();
        Assert.Contains("\"HostileMarker\": 777", PrefsText(sandbox));
    }

    /// <summary>A preference file the run must set aside or copy before mending, and the label of the name it picks.</summary>
    [Theory]
    [InlineData("{ not json", "corrupt", PlantKind.LinkToBait)]
    [InlineData("{ not json", "corrupt", PlantKind.LinkToMissing)]
    [InlineData("{ not json", "corrupt", PlantKind.NamedPipe)]
    [InlineData("{ \"Level\": 99999, \"HostileMarker\": 777 }", "before-mending", PlantKind.LinkToBait)]
    [InlineData("{ \"Level\": 99999, \"HostileMarker\": 777 }", "before-mending", PlantKind.LinkToMissing)]
    [InlineData("{ \"Level\": 99999, \"HostileMarker\": 777 }", "before-mending", PlantKind.HardLinkToBait)]
    public void Entries_planted_at_the_names_a_file_is_set_aside_under_are_never_written_through(string prefs, string label, PlantKind kind)
    {
        using var sandbox = new Sandbox();
        File.WriteAllText(sandbox.InData("prefs.json"), prefs);
        // The aside name carries the local time to the second: cover the seconds the run may start in.
        var now = DateTime.Now;
        for (var s = -2; s <= 20; s++)
        {
            var name = $"prefs.json.{label}-{now.AddSeconds(s):yyyyMMdd-HHmmss}";
            Plant.At(sandbox, sandbox.InData(name), kind);
        }

        var outcome = sandbox.Run(Sandbox.Headless());

        outcome.AssertSurvived();
        Assert.Equal(0, outcome.ExitCode);
    }

    [Theory]
    [InlineData(PlantKind.LinkToBait)]
    [InlineData(PlantKind.LinkToMissing)]
    public void A_log_folder_that_is_a_link_is_not_written_through(PlantKind kind)
    {
        using var sandbox = new Sandbox();
        var target = Directory.CreateDirectory(Path.Combine(sandbox.Outside, "logs")).FullName;
        if (kind == PlantKind.LinkToMissing) Directory.Delete(target);
        Directory.CreateSymbolicLink(sandbox.InData("logs"), target);

        var outcome = sandbox.Run(Sandbox.Headless());

        outcome.AssertSurvived();
        Assert.Equal(0, outcome.ExitCode);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by a file")]
    [InlineData("replaced by a link")]
    public void A_lock_file_taken_away_while_a_copy_runs_does_not_let_a_second_copy_write(string how)
    {
        using var sandbox = new Sandbox();
        File.WriteAllText(sandbox.InData("prefs.json"), PREFS);
        var lockFile = sandbox.InData("prefs.lock");
        // A day of headless game time: still running long after the second copy has come and gone.
        using var first = sandbox.Start(["--headless", "--seconds", "86400"]);
        Assert.True(Poll.Until(() => File.Exists(lockFile) && File.ReadAllText(lockFile).Trim().Length > 0), "the first copy never took the lock");

        File.Delete(lockFile);
        if (how == "replaced by a file") File.WriteAllText(lockFile, "");
        if (how == "replaced by a link") File.CreateSymbolicLink(lockFile, sandbox.Bait("lock-bait"));
        var second = sandbox.Run(Sandbox.Headless());
        first.Kill();

        second.AssertSurvived();
        Assert.Contains("Another copy of Hueburst is running; player data is read-only in this copy.", second.Error);
    }

    private static string PrefsText(Sandbox sandbox) =>
        File.Exists(sandbox.InData("prefs.json")) ? File.ReadAllText(sandbox.InData("prefs.json")) : "(no prefs.json)";
}
