/*
 * Runs the program headless in a sandbox with one part of its process environment changed: the TZ
 * variable, the limit on open files, or the standard error stream. A bad time zone costs one line
 * and the run goes on to status 0, while too low a file limit ends it with status 1 before
 * anything is written. With standard error broken, the tests look for the same messages on
 * standard output. Each bad setting is paired with cases that must pass, so a check that refuses
 * too much fails as well.
 */
using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// A hostile process environment: TZ naming a special file, few file handles, the standard error
/// closed or unwritable. The run never hangs, crashes or prints a stack trace, and says what it
/// did about it in one line.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class EnvironmentTests
{
    /// <summary>What TZ names ("{outside}" is the sandbox's outside folder), and the reason the run gives for dropping it.</summary>
    public static TheoryData<string, string> TimeZones() => new()
    {
        { "{outside}/fifo", "its file is a named pipe" },
        { ":{outside}/fifo", "its file is a named pipe" },
        { "{outside}/link-to-fifo", "its file is a named pipe" },
        { "/dev/zero", "its file is a device" },
        { ":/dev/zero", "its file is a device" },
        { "{outside}/link-to-zero", "its file is a device" },
        { "{outside}/huge", "its file is more than" },
        { "{outside}", "its file is a folder" },
        { "/etc/hostname", "its file is not a time-zone file" },
        { "../../../../dev/zero", "its name leaves the time-zone folder" },
        { "right/../../../../../dev/zero", "its name leaves the time-zone folder" },
    };

    /// <summary>
    /// The special files must exist before the run, since the expected reason depends on what the
    /// program finds at the path. The two links check that the reason describes the target, not the
    /// link.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeZones))]
    public void A_time_zone_naming_a_special_file_is_dropped_in_one_line(string tz, string reason)
    {
        using var sandbox = new Sandbox();
        Plant.Tool("mkfifo", Path.Combine(sandbox.Outside, "fifo"));
        File.CreateSymbolicLink(Path.Combine(sandbox.Outside, "link-to-fifo"), Path.Combine(sandbox.Outside, "fifo"));
        File.CreateSymbolicLink(Path.Combine(sandbox.Outside, "link-to-zero"), "/dev/zero");
        // The length is 8 GiB. The L matters: 8 << 30 in 32-bit arithmetic shifts every set bit
        // out and gives 0, which would make an empty file.
        using (var huge = File.Create(Path.Combine(sandbox.Outside, "huge"))) huge.SetLength(8L << 30); // sparse
        var value = tz.Replace("{outside}", sandbox.Outside);

        var outcome = sandbox.Run(Sandbox.Headless(), new ChildOptions { Environment = new Dictionary<string, string?> { ["TZ"] = value } });

        // The message quotes the value as it was set, leading colon included. The bracket stays
        // open because a reason may be only the start of the text, as with "its file is more
        // than".
        outcome.AssertOneErrorLine($"TZ='{value}' is not a usable time zone ({reason}");
        Assert.Equal(0, outcome.ExitCode);
    }

    /// <summary>
    /// A name that matches no zone, such as No/Such_Zone, must pass without a line too; only values
    /// leading to something unusable are reported.
    /// </summary>
    [Theory]
    [InlineData("UTC")]
    [InlineData("Europe/Paris")]
    [InlineData(":Europe/Paris")]
    [InlineData("EST5EDT")]
    [InlineData("No/Such_Zone")]
    public void A_usable_or_unknown_time_zone_is_left_alone_without_a_word(string tz)
    {
        using var sandbox = new Sandbox();

        var outcome = sandbox.Run(Sandbox.Headless(), new ChildOptions { Environment = new Dictionary<string, string?> { ["TZ"] = tz } });

        outcome.AssertSurvived();
        Assert.Empty(outcome.ErrorLines);
    }

    /// <summary>
    /// The limits run up to 255, one below the 256 the message asks for, and the message must
    /// repeat the limit actually set.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(40)]
    [InlineData(64)]
    [InlineData(255)]
    public void Too_few_file_handles_refuse_the_run_in_one_line(int limit)
    {
        using var sandbox = new Sandbox();

        var outcome = sandbox.Run(Sandbox.Headless(), new ChildOptions { OpenFiles = limit });

        outcome.AssertOneErrorLine($"it needs to open at least 256 files, and this process may open only {limit} (ulimit -n)");
        Assert.Equal(1, outcome.ExitCode);
        // An empty data folder shows that the refusal comes before the lock, the preferences or
        // the log are made.
        Assert.Empty(Directory.GetFileSystemEntries(sandbox.Data));
    }

    /// <summary>
    /// The other side of the boundary: exactly 256 is enough, so the check must refuse only lower
    /// limits.
    /// </summary>
    [Fact]
    public void Enough_file_handles_run()
    {
        using var sandbox = new Sandbox();

        var outcome = sandbox.Run(Sandbox.Headless(), new ChildOptions { OpenFiles = 256 });

        outcome.AssertSurvived();
        Assert.Equal(0, outcome.ExitCode);
    }

    /// <summary>Command lines whose run must say something on standard error, and what.</summary>
    public static TheoryData<ErrorStream, string[], int, string> BrokenErrorStreams()
    {
        // Two stream states times four command lines give eight cases. Three lines are errors with
        // status 1; the last is a good run whose summary must still appear with status 0, so a
        // broken stream alone must not change the status.
        var data = new TheoryData<ErrorStream, string[], int, string>();
        foreach (var stream in new[] { ErrorStream.Closed, ErrorStream.Unwritable })
        {
            data.Add(stream, ["--bogus"], 1, "Unrecognized command or argument '--bogus'");
            data.Add(stream, ["--headless"], 1, "--headless needs a limit");
            data.Add(stream, ["--headless", "--frames", "30", "--scene", "no/such/scene"], 1, "--scene accepts a scene path");
            data.Add(stream, ["--headless", "--frames", "30"], 0, "Headless run: 30 frames");
        }
        return data;
    }

    /// <summary>
    /// The text is sought in the standard output because a closed or unwritable error stream cannot
    /// deliver it. The status is checked as well, so a failed write to that stream cannot replace
    /// the run's own result.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenErrorStreams))]
    public void A_closed_or_unwritable_standard_error_is_no_crash_and_errors_reach_standard_output(ErrorStream stream, string[] args, int status, string said)
    {
        using var sandbox = new Sandbox();

        var outcome = sandbox.Run(args, new ChildOptions { Error = stream });

        outcome.AssertSurvived();
        Assert.Equal(status, outcome.ExitCode);
        Assert.Contains(said, outcome.Output);
    }
}
