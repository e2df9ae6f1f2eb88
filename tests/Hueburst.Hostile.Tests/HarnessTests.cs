/*
 * Checks the harness from two sides, so that the other hostile tests can rely on its verdicts. Two
 * tests start the real program in a sandbox, one to finish normally and one to overrun its limit.
 * The others start no child: one compares two folder snapshots around a single change, and two
 * build a ChildOutcome by hand and read what Problems() reports for it.
 */
using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>The hostile-run harness itself: it passes a sound run and catches each kind of failure it claims to.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HarnessTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plain_headless_run_survives_and_writes_only_its_data_folder(bool unprivileged)
    {
        using var sandbox = new Sandbox();
        sandbox.Bait("untouched.txt");

        // Unprivileged switches user only when the tests run as root; under an ordinary account
        // both cases run as the same user.
        var outcome = sandbox.Run(Sandbox.Headless(), new ChildOptions { Unprivileged = unprivileged });

        outcome.AssertSurvived();
        // AssertSurvived also accepts statuses 1 and 2, so a clean finish needs its own check, and
        // the saved preferences show that the run did write.
        Assert.Equal(0, outcome.ExitCode);
        Assert.True(File.Exists(sandbox.InData("prefs.json")), outcome.Describe());
    }

    [Fact]
    public void A_run_still_going_at_its_time_limit_is_killed_and_counted_as_a_hang()
    {
        using var sandbox = new Sandbox();

        // A day of headless game time takes far longer than the limit.
        var outcome = sandbox.Run(["--headless", "--seconds", "86400"], new ChildOptions { Timeout = TimeSpan.FromSeconds(3) });

        Assert.True(outcome.TimedOut);
        // TimedOut is tested before the status, so the killed child is reported as a hang and not
        // as a crash.
        Assert.Contains("it hung and was killed at its time limit", outcome.Problems());
    }

    [Theory]
    [InlineData("write", "bait.txt changed")]
    [InlineData("delete", "bait.txt removed")]
    [InlineData("create", "new.txt created")]
    [InlineData("relink", "link changed")]
    public void A_change_outside_the_writable_folders_is_seen(string change, string seen)
    {
        using var sandbox = new Sandbox();
        var bait = sandbox.Bait("bait.txt");
        File.CreateSymbolicLink(Path.Combine(sandbox.Outside, "link"), bait);
        File.WriteAllText(sandbox.InData("mine.txt"), "the data folder may change");
        // Taken after the setup, so only the one change made below can show up as a difference.
        var before = SandboxSnapshot.Take(sandbox.Root, [sandbox.Data]);

        File.WriteAllText(sandbox.InData("mine.txt"), "changed freely");
        switch (change)
        {
            case "write": File.WriteAllText(bait, "overwritten through a link, same length!"); break;
            case "delete": File.Delete(bait); break;
            case "create": File.WriteAllText(Path.Combine(sandbox.Outside, "new.txt"), ""); break;
            case "relink":
                // Creating a link fails where the name already exists, so the old one goes first.
                File.Delete(Path.Combine(sandbox.Outside, "link"));
                File.CreateSymbolicLink(Path.Combine(sandbox.Outside, "link"), "/dev/null");
                break;
        }

        var differences = SandboxSnapshot.Differences(before, SandboxSnapshot.Take(sandbox.Root, [sandbox.Data]));
        // The expected text is split at its space: "bait.txt changed" needs a difference that
        // starts with "outside/bait.txt" and contains "changed". A file name with a space would
        // break this.
        Assert.Contains(differences, d => d.StartsWith(Path.Combine("outside", seen.Split(' ')[0]), StringComparison.Ordinal) && d.Contains(seen.Split(' ')[1]));
        Assert.DoesNotContain(differences, d => d.Contains("mine.txt"));
    }

    [Theory]
    [InlineData("Unhandled exception. System.IO.IOException: No space left on device", true)]
    [InlineData("   at System.IO.RandomAccess.WriteAtOffset(SafeFileHandle handle, ReadOnlySpan`1 buffer, Int64 fileOffset)", true)]
    [InlineData("   at Hueburst.Engine.Storage.InstanceLock.Dispose() in InstanceLock.cs:line 40", true)]
    [InlineData("   --- End of inner exception stack trace ---", true)]
    [InlineData("Hueburst cannot start: the data folder /x cannot be written (Permission denied).", false)]
    [InlineData("Headless run: 30 frames, 0.5 s of game time.", false)]
    public void Stack_traces_are_told_from_the_programs_own_lines(string line, bool isTrace)
    {
        // The tested text sits on the second line, so the pattern must match at any line start,
        // not just at the start of the stream.
        var outcome = new ChildOutcome(0, "", "first line\n" + line + "\n", false, []);

        Assert.Equal(isTrace, outcome.Problems().Contains("a stack trace on standard error"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(134, false)] // SIGABRT: an unhandled .NET exception
    [InlineData(139, false)] // SIGSEGV in native code
    [InlineData(137, false)]
    public void Only_the_programs_own_statuses_count_as_surviving(int status, bool survived)
    {
        // All else is blank, so only the status can add a problem: 134 gives one, 2 gives none.
        Assert.Equal(survived, new ChildOutcome(status, "", "", false, []).Problems().Count == 0);
    }
}
