using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// The data folder on a disk with no free block or no free inode, reached at different points of
/// the folder's life: the run never crashes, says so in one line, and keeps the player's data.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FullDiskTests
{
    private const string PREFS = "{ \"Scores\": 4242, \"HostileMarker\": 777 }\n";

    /// <summary>What the folder holds before the disk fills, and what is used up.</summary>
    public static TheoryData<string, string> Disks()
    {
        var data = new TheoryData<string, string>();
        foreach (var folder in new[] { "empty", "preferences", "a whole previous run" })
            foreach (var full in new[] { "blocks", "inodes", "all but one block", "read-only" })
                data.Add(folder, full);
        return data;
    }

    [RootTheory]
    [MemberData(nameof(Disks))]
    public void A_full_disk_costs_one_line_and_no_data(string folder, string full)
    {
        using var sandbox = new Sandbox();
        using var disk = new TinyDisk(sandbox.Data);
        if (folder == "preferences") File.WriteAllText(sandbox.InData("prefs.json"), PREFS);
        if (folder == "a whole previous run")
        {
            File.WriteAllText(sandbox.InData("prefs.json"), PREFS);
            sandbox.Run(Sandbox.Headless()).AssertSurvived();
        }
        switch (full)
        {
            case "blocks": disk.FillBlocks(); break;
            case "inodes": disk.FillInodes(); break;
            case "all but one block": disk.FillAllButOneBlock(); break;
            case "read-only": disk.MakeReadOnly(); break;
        }

        var outcome = sandbox.Run(Sandbox.Headless());

        outcome.AssertSurvived();
        Assert.Equal(0, outcome.ExitCode);
        Assert.True(outcome.ErrorLines.Count <= 1, outcome.Describe());
        if (folder != "empty") Assert.Contains("\"HostileMarker\": 777", File.ReadAllText(sandbox.InData("prefs.json")));
    }
}
