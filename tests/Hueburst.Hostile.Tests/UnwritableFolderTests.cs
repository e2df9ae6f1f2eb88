/*
 * Runs the program headless against a data folder of mode r-xr-xr-x that was first filled in one
 * of five ways. The order of steps matters: files are planted and handed to the unprivileged user
 * while the folder still takes entries, then the folder is closed, and only then are its contents
 * read for the comparison after the run.
 */
using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// A data folder the player may not write, run as a user that permissions bind: the run plays,
/// says so in exactly one line, and leaves every file as it was.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolderTests
{
    private const UnixFileMode READ_ONLY_FOLDER = (UnixFileMode)0x16D; // r-xr-xr-x
    private const string PREFS = "{ \"Scores\": 4242, \"HostileMarker\": 777 }\n";

    [Theory]
    [InlineData("empty")]
    [InlineData("preferences")]
    [InlineData("preferences, backup and token")]
    [InlineData("preferences and a lock file anyone may write")]
    [InlineData("a whole previous run")]
    public void An_unwritable_data_folder_is_one_line(string holds)
    {
        using var sandbox = new Sandbox();
        if (holds != "empty") File.WriteAllText(sandbox.InData("prefs.json"), PREFS);
        if (holds == "preferences, backup and token")
        {
            File.WriteAllText(sandbox.InData("prefs.json.bak"), PREFS);
            File.WriteAllText(sandbox.InData("push-token.txt"), "6c1d6f8e-8c8e-4d57-9d59-2f5b1f0e7a11\n");
        }
        if (holds == "preferences and a lock file anyone may write")
        {
            File.WriteAllText(sandbox.InData("prefs.lock"), "");
            // 0x1B6 is octal 666, so this file can be opened for writing although its folder
            // accepts no new entry.
            File.SetUnixFileMode(sandbox.InData("prefs.lock"), (UnixFileMode)0x1B6);
        }
        // This earlier run has to come before the folder is closed, since it writes the files
        // itself.
        if (holds == "a whole previous run") sandbox.Run(Sandbox.Headless(), new ChildOptions { Unprivileged = true }).AssertSurvived();
        if (ChildRunner.IsRoot) ChildRunner.GiveToUnprivilegedUser(sandbox.Root);
        File.SetUnixFileMode(sandbox.Data, READ_ONLY_FOLDER);
        // The sandbox counts the data folder as writable and leaves it out of its own snapshots,
        // so the texts are kept here.
        var before = Directory.GetFiles(sandbox.Data).ToDictionary(f => f, File.ReadAllText);

        var outcome = sandbox.Run(Sandbox.Headless(), new ChildOptions { Unprivileged = true });

        outcome.AssertOneErrorLine($"The data folder {sandbox.Data} cannot be written");
        Assert.Equal(0, outcome.ExitCode);
        foreach (var (file, text) in before) Assert.Equal(text, File.ReadAllText(file));
    }
}
