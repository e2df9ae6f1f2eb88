using Hueburst.Engine.Services.Push;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services.Push;

/// <summary>
/// How the inbox keeps pace with its writers and its readers: a file is taken only once it has
/// kept still on the wall clock, a crowded inbox is emptied a bounded number of files per poll,
/// a linked inbox is never followed, and names reach the log escaped.
/// </summary>
public class PushInboxPaceTests
{
    /// <summary>Wall-clock seconds passed between the drop and later polls, and whether the file is taken by then.</summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(0.5, false)]
    [InlineData(0.99, false)]
    [InlineData(1.0, true)]
    [InlineData(5.0, true)]
    public void A_file_is_taken_only_after_a_second_of_the_wall_clock_however_many_polls_pass(double wallSeconds, bool taken)
    {
        using var data = new TempFolder();
        var clock = new ManualClock();
        PushTestWorld.Drop(data, "m.json", """{"from": "x"}""");
        var run = new PushTestWorld(data.Path, wallClock: clock);
        run.Host.RunSeconds(3); // six polls in world time, all at the same wall-clock moment

        clock.Now += TimeSpan.FromSeconds(wallSeconds);
        run.Host.RunSeconds(1);

        Assert.Equal(taken ? 1 : 0, run.Messages.Count);
    }

    [Fact]
    public void A_writer_that_pauses_mid_file_is_waited_for()
    {
        using var data = new TempFolder();
        var clock = new ManualClock();
        var run = new PushTestWorld(data.Path, wallClock: clock);
        run.Host.RunSeconds(1);
        var path = Path.Combine(data.Path, "inbox", "slow.json");
        PushTestWorld.Drop(data, "slow.json", "{\"from\": ");
        run.Host.RunSeconds(2);
        clock.Now += TimeSpan.FromSeconds(0.9);
        run.Host.RunSeconds(1);
        File.AppendAllText(path, "\"slow\"}"); // the writer wakes after 0.9 s of the wall clock
        Assert.Empty(run.Messages);
        Assert.Empty(PushTestWorld.Files(data, "inbox/rejected"));

        clock.Now += TimeSpan.FromSeconds(0.5); // 1.4 s since the drop: the polls now see the new size
        run.Host.RunSeconds(1);
        Assert.Empty(run.Messages);
        clock.Now += TimeSpan.FromSeconds(0.9);
        run.Host.RunSeconds(1);
        Assert.Empty(run.Messages);

        clock.Now += TimeSpan.FromSeconds(0.1);
        run.Host.RunSeconds(1);

        Assert.Equal(["slow"], run.Messages.Select(m => m.From));
    }

    [Fact]
    public void A_crowded_inbox_is_taken_a_bounded_number_per_poll_in_name_order()
    {
        using var data = new TempFolder();
        const int count = 3 * PushInbox.MAX_TAKEN_PER_POLL + 5;
        for (var i = 0; i < count; i++) PushTestWorld.Drop(data, $"m{i:D4}.json", $$"""{"from": "{{i}}"}""");
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(PushClient.POLL_INTERVAL_SECONDS + 0.1); // two polls: one sees them, one takes
        Assert.Equal(PushInbox.MAX_TAKEN_PER_POLL, run.Messages.Count);

        run.Host.RunSeconds(10 * PushClient.POLL_INTERVAL_SECONDS);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), run.Messages.Select(m => m.From));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_inbox_that_is_a_link_is_off_for_the_run_in_one_line_and_its_target_untouched(bool dangling)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        File.WriteAllText(Path.Combine(elsewhere.Path, "someone's.json"), """{"from": "x"}""");
        var target = dangling ? Path.Combine(elsewhere.Path, "missing") : elsewhere.Path;
        Directory.CreateSymbolicLink(Path.Combine(data.Path, "inbox"), target);
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(5);

        Assert.Empty(run.Messages);
        Assert.Equal(["someone's.json"], Directory.GetFileSystemEntries(elsewhere.Path).Select(Path.GetFileName));
        Assert.Single(run.LogLines, l => l.Contains("the inbox is off for this run", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("forged\n2026-01-01 00:00:00.000 INFO  all fine.json", "forged\\u000A2026")]
    [InlineData("bell\a.json", "bell\\u0007.json")]
    [InlineData("escape\u001b[31mred.json", "escape\\u001B[31mred")]
    [InlineData("txt.\u202Enosj", "txt.\\u202Enosj")]
    [InlineData("line\u2028break.json", "line\\u2028break")]
    public void A_name_with_control_or_direction_characters_reaches_the_log_escaped(string name, string logged)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        PushTestWorld.Drop(data, name, "not a message");
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(2);

        var line = Assert.Single(run.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u202E' or '\u2028');
        Assert.Equal([name], PushTestWorld.Files(data, "inbox/rejected"));
    }
}
