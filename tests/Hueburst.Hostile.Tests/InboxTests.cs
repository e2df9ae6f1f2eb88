using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// The push inbox of the real program under hostile hands: an inbox or one of its subfolders that
/// is a link turns the inbox off in one line and nothing it points to moves; names built to forge
/// log lines reach the log escaped.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InboxTests
{
    private const string MESSAGE = """{"from": "someone"}""";

    public static TheoryData<string, PlantKind> LinkedFolders()
    {
        var data = new TheoryData<string, PlantKind>();
        foreach (var folder in new[] { "inbox", "inbox/processed", "inbox/rejected" })
            foreach (var kind in new[] { PlantKind.LinkToBait, PlantKind.LinkToMissing })
                data.Add(folder, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(LinkedFolders))]
    public void A_linked_inbox_folder_is_off_for_the_run_in_one_line(string folder, PlantKind kind)
    {
        using var sandbox = new Sandbox();
        var target = Path.Combine(sandbox.Outside, "someone's folder");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "keep.json"), MESSAGE);
        Directory.CreateDirectory(sandbox.InData("inbox"));
        File.WriteAllText(sandbox.InData("inbox/waiting.json"), MESSAGE);
        if (folder == "inbox") Directory.Delete(sandbox.InData("inbox"), true);
        Directory.CreateSymbolicLink(sandbox.InData(folder), kind == PlantKind.LinkToBait ? target : Path.Combine(sandbox.Outside, "missing"));

        var outcome = sandbox.Run(Sandbox.Headless(180));

        outcome.AssertOneErrorLine("the inbox is off for this run");
        Assert.True(File.Exists(Path.Combine(target, "keep.json")));
    }

    [Theory]
    [InlineData("forged\n2026-01-01 00:00:00.000 ERROR forged line.json", "forged\\u000A2026")]
    [InlineData("escape\u001b]0;title\u0007.json", "escape\\u001B]0;title\\u0007")]
    [InlineData("right-to-left\u202Enosj.txt", "right-to-left\\u202Enosj")]
    public void A_name_built_to_forge_log_lines_reaches_the_log_escaped(string name, string logged)
    {
        using var sandbox = new Sandbox();
        Directory.CreateDirectory(sandbox.InData("inbox"));
        File.WriteAllText(Path.Combine(sandbox.InData("inbox"), name), "not a message");

        // A file is taken once it has kept still for a second of the wall clock, which a short
        // headless run does not last: run long, and stop once the log has the line.
        var logFile = sandbox.InData("logs/hueburst.log");
        using var run = sandbox.Start(["--headless", "--seconds", "86400", "--verbose"]);
        var seen = Poll.Until(() => File.Exists(logFile) && File.ReadAllText(logFile).Contains("set aside in inbox/rejected", StringComparison.Ordinal));
        run.Kill();
        var output = run.Wait(ChildOptions.DEFAULT_TIMEOUT).Output;

        Assert.True(seen, "the entry was never set aside");
        var log = File.ReadAllText(logFile);
        Assert.Contains(logged, log);
        Assert.Contains(logged, output);
        Assert.DoesNotContain("\nforged", log + output);
        Assert.DoesNotContain('\u202E', log + output);
        Assert.DoesNotContain('\u001b', log + output);
    }
}
