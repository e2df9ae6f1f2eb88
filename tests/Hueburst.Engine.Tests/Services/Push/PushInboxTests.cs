/*
 * Drives the push inbox end to end through a headless frame loop. A test puts entries into the
 * inbox folder of a temporary data folder, runs the host for some world seconds, then checks the
 * messages raised, the log lines and what lies in inbox, processed and rejected. The test world's
 * default clock moves on a second at each reading, so a file is noted at one poll and taken at the
 * next; a run must span two polls before a message can arrive. The helpers at the end make entries
 * that plain file calls cannot, or of an exact size.
 */
using System.Text;
using Hueburst.Engine.Services.Push;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services.Push;

/// <summary>Message files in the inbox: each raised once and moved to processed; bad ones logged and set aside.</summary>
public class PushInboxTests
{
    /// <summary>
    /// The files are written b first, so a result in order of writing would fail. The message in
    /// a.json has no "data" and one unknown field: the first must come out as an empty Data, the
    /// second must not get the file rejected.
    /// </summary>
    [Fact]
    public void Each_message_file_is_raised_once_in_name_order_and_moved_to_processed()
    {
        using var data = new TempFolder();
        PushTestWorld.Drop(data, "b.json", """{"from": "news", "data": {"kind": "promo", "id": "7"}}""");
        PushTestWorld.Drop(data, "a.json", """{"from": "support", "extra": 1}""");
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(2);

        Assert.Equal(["support", "news"], run.Messages.Select(m => m.From));
        Assert.Empty(run.Messages[0].Data);
        Assert.Equal("promo", run.Messages[1].Data["kind"]);
        Assert.Equal(["a.json", "b.json"], PushTestWorld.Files(data, "inbox/processed"));
        // Files looks at the folder's own files and not into subfolders, so the processed copies
        // do not count here.
        Assert.Empty(PushTestWorld.Files(data, "inbox"));
    }

    [Fact]
    public void A_file_dropped_later_arrives_once_its_size_held_over_two_polls_and_a_reused_name_keeps_both_files()
    {
        using var data = new TempFolder();
        var run = new PushTestWorld(data.Path);
        // These frames get the first poll over with, so the drop below falls between two polls and
        // the next run meets it exactly once.
        run.Host.RunFrames(3);
        Assert.True(Directory.Exists(run.Client.InboxFolder));

        PushTestWorld.Drop(data, "m.json", """{"from": "first"}""");
        run.Host.RunSeconds(PushClient.POLL_INTERVAL_SECONDS + 0.05);
        Assert.Empty(run.Messages); // seen once: it may still be growing
        run.Host.RunSeconds(PushClient.POLL_INTERVAL_SECONDS);
        Assert.Equal(["first"], run.Messages.Select(m => m.From));

        // The name is free again in the inbox but taken in processed. The second file must get a
        // suffix there, giving m.json-2, and must count as a new file although its name was raised
        // before.
        PushTestWorld.Drop(data, "m.json", """{"from": "second"}""");
        run.Host.RunSeconds(2 * PushClient.POLL_INTERVAL_SECONDS + 0.05);
        Assert.Equal(["first", "second"], run.Messages.Select(m => m.From));
        Assert.Equal(["m.json", "m.json-2"], PushTestWorld.Files(data, "inbox/processed"));
    }

    /// <summary>
    /// Each row holds a name, the bytes and a part of the reason that must be logged. The rows go
    /// from text that does not parse to JSON of the wrong shape, and the last is 65,537 bytes, one
    /// more than the limit allows.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "text.json", Encoding.UTF8.GetBytes("hello there"), "not JSON" },
        { "array.json", Encoding.UTF8.GetBytes("[1, 2]"), "not a JSON object" },
        { "nobody.json", Encoding.UTF8.GetBytes("""{"data": {}}"""), "\"from\" is missing" },
        { "number.json", Encoding.UTF8.GetBytes("""{"from": 5}"""), "\"from\" is not a string" },
        { "list.json", Encoding.UTF8.GetBytes("""{"from": "a", "data": [1]}"""), "\"data\" is not an object" },
        { "deep.json", Encoding.UTF8.GetBytes("""{"from": "a", "data": {"n": 1}}"""), "\"data.n\" is not a string" },
        { "bytes.json", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D], "not UTF-8" },
        { "huge.json", PaddedMessage(64 * 1024 + 1), "larger than 64 KiB" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_and_set_aside_without_an_event(string name, byte[] content, string reason)
    {
        using var data = new TempFolder();
        PushTestWorld.Drop(data, name, content);
        // This name sorts after the bad ones, so its message arrives only if the poll goes on past
        // a rejected file.
        PushTestWorld.Drop(data, "z-good.json", """{"from": "after"}""");
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(2);

        Assert.Equal(["after"], run.Messages.Select(m => m.From));
        Assert.Equal([name], PushTestWorld.Files(data, "inbox/rejected"));
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(data.Path, "inbox", "rejected", name)));
        // Single also fails on a second line with this name, so a file that was tried and logged
        // again at a later poll would show here.
        var line = Assert.Single(run.LogLines, l => l.Contains(name, StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The upper edge of the size rule: 65,536 bytes pass, while one byte more is the huge.json row
    /// among the bad files.
    /// </summary>
    [Fact]
    public void A_file_of_exactly_64_KiB_is_still_a_message()
    {
        using var data = new TempFolder();
        PushTestWorld.Drop(data, "edge.json", PaddedMessage(64 * 1024));
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(1);

        Assert.Equal(["edge"], run.Messages.Select(m => m.From));
    }

    /// <summary>
    /// Two rules keep a file back. A name that ends in .tmp or starts with a dot stays even with a
    /// listener, so a writer can use such a name and rename when done. A finished file waits only
    /// until someone listens, so a message that comes before the game subscribes is not lost.
    /// </summary>
    [Fact]
    public void Files_still_being_written_and_files_without_a_listener_stay_in_the_inbox()
    {
        using var data = new TempFolder();
        PushTestWorld.Drop(data, "late.json.tmp", """{"from": "x"}""");
        PushTestWorld.Drop(data, ".partial.json", """{"from": "x"}""");
        PushTestWorld.Drop(data, "waiting.json", """{"from": "y"}""");
        var run = new PushTestWorld(data.Path, listen: false);
        run.Host.RunSeconds(1);
        Assert.Equal([".partial.json", "late.json.tmp", "waiting.json"], PushTestWorld.Files(data, "inbox"));

        run.Listen();
        run.Host.RunSeconds(1);

        Assert.Equal(["y"], run.Messages.Select(m => m.From));
        Assert.Equal([".partial.json", "late.json.tmp"], PushTestWorld.Files(data, "inbox"));
    }

    [Fact]
    public void A_file_still_growing_is_not_taken_until_its_size_holds()
    {
        using var data = new TempFolder();
        var run = new PushTestWorld(data.Path);
        var path = Path.Combine(data.Path, "inbox", "slow.json");
        PushTestWorld.Drop(data, "slow.json", "{\"from\": ");
        // One space is added before each poll interval, so no two polls see the same size. The
        // text is still broken JSON at this point; taking it early would put it in rejected, which
        // the check after the loop would catch.
        for (var poll = 0; poll < 4; poll++)
        {
            File.AppendAllText(path, " ");
            run.Host.RunSeconds(PushClient.POLL_INTERVAL_SECONDS);
        }
        Assert.Empty(run.Messages);
        Assert.Empty(PushTestWorld.Files(data, "inbox/rejected"));

        File.AppendAllText(path, "\"slow\"}");
        // One poll notes the final size and a later one finds it unchanged and takes the file. The
        // added spaces stand between the colon and the value, where JSON allows them.
        run.Host.RunSeconds(3 * PushClient.POLL_INTERVAL_SECONDS);

        Assert.Equal(["slow"], run.Messages.Select(m => m.From));
    }

    /// <summary>Entries that are not message files, made in the inbox; each ends up in rejected as it was, logged once.</summary>
    public static TheoryData<string, Action<string>, string> OddEntries() => new()
    {
        { "pipe.json", path => Run("mkfifo", path), "it is a named pipe, not a file" },
        { "device.json", path => File.CreateSymbolicLink(path, "/dev/zero"), "it is a link, which is never followed" },
        { "dangling.json", path => File.CreateSymbolicLink(path, path + ".nowhere"), "it is a link, which is never followed" },
        { "elsewhere.json", path => File.CreateSymbolicLink(path, Outside(path, """{"from": "outside"}""")), "it is a link, which is never followed" },
        { "folder.json", path => Directory.CreateDirectory(Path.Combine(path, "inner")), "it is a folder" },
    };

    /// <summary>
    /// An entry must be judged by its kind before it is opened: reading a pipe without a writer
    /// blocks, and /dev/zero never ends. The link to a real message outside the inbox would raise
    /// "outside" if followed, and so break the check for "after" alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task An_entry_that_is_not_a_message_file_is_moved_to_rejected_as_it_is_and_the_loop_goes_on(string name, Action<string> make, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        PushTestWorld.Drop(data, "z-good.json", """{"from": "after"}""");
        make(Path.Combine(data.Path, "inbox", name));
        var run = new PushTestWorld(data.Path);

        // The loop runs as a task of its own, so a read that blocks turns into a failed assertion
        // after 10 seconds instead of hanging the test run.
        var running = Task.Run(() => run.Host.RunSeconds(3));
        Assert.True(await Task.WhenAny(running, Task.Delay(TimeSpan.FromSeconds(10))) == running, "the frame loop stopped");
        // WhenAny also returns a task that has failed; awaiting it brings its exception out.
        await running;

        Assert.Equal(["after"], run.Messages.Select(m => m.From));
        var line = Assert.Single(run.LogLines, l => l.Contains(name, StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        var moved = Path.Combine(data.Path, "inbox", "rejected", name);
        // LinkTarget reads the link itself, so a moved link counts as present whatever has become
        // of its target.
        Assert.True(Path.Exists(moved) || new FileInfo(moved).LinkTarget is not null);
        Assert.False(Path.Exists(Path.Combine(data.Path, "inbox", name)));
    }

    /// <summary>
    /// Each row pairs the linked subfolder with a file that would be moved into it: a bad one for
    /// rejected, a good one for processed. With the inbox off the file stays put, the good message
    /// is not raised, and about ten polls log each line once.
    /// </summary>
    [Theory]
    [InlineData("rejected", "bad.json", "[1]")]
    [InlineData("processed", "good.json", "{\"from\": \"x\"}")]
    public void A_subfolder_that_is_a_link_is_not_followed_and_turns_the_inbox_off_in_one_line(string subfolder, string name, string content)
    {
        using var data = new TempFolder();
        var elsewhere = Path.Combine(data.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(Path.Combine(data.Path, "inbox"));
        Directory.CreateSymbolicLink(Path.Combine(data.Path, "inbox", subfolder), elsewhere);
        PushTestWorld.Drop(data, name, content);
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(5);

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal([name], PushTestWorld.Files(data, "inbox"));
        Assert.Single(run.LogLines, l => l.Contains($"inbox/{subfolder} is a link", StringComparison.Ordinal));
        Assert.Single(run.LogLines, l => l.Contains("the inbox is off for this run", StringComparison.Ordinal));
        Assert.Empty(run.Messages);
    }

    [Fact]
    public void A_name_that_is_not_valid_UTF_8_is_logged_once_and_skipped()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        Directory.CreateDirectory(Path.Combine(data.Path, "inbox"));
        // The shell makes this file because a .NET string cannot carry the name: octal 377 is the
        // byte 0xFF, which UTF-8 never uses. The data folder is passed as $0, which keeps it out
        // of the script text.
        Run("sh", "-c", "printf '{\"from\": \"x\"}' > \"$0/inbox/$(printf 'bad\\377name')\"", data.Path);
        var run = new PushTestWorld(data.Path);

        run.Host.RunSeconds(5);

        Assert.Empty(run.Messages);
        Assert.Single(run.LogLines, l => l.Contains("not valid UTF-8", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes a real message two levels above the entry's path: data/inbox/elsewhere.json gives
    /// data/outside.json, beside the inbox and not in it.
    /// </summary>
    private static string Outside(string path, string content)
    {
        var target = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(path))!, "outside.json");
        File.WriteAllText(target, content);
        return target;
    }

    /// <summary>
    /// Arguments go over as a list, so paths need no quoting. A tool that fails stops the test here
    /// and not later as a puzzling inbox result.
    /// </summary>
    private static void Run(string tool, params string[] arguments)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool, arguments) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>A valid message from "edge" padded with spaces to exactly <paramref name="bytes"/> bytes.</summary>
    private static byte[] PaddedMessage(int bytes)
    {
        // The head is 16 ASCII characters, so characters and bytes agree: for 65,536 bytes, 65,520
        // spaces follow. Spaces after the object are valid JSON. A size below 16 would make the
        // count negative and throw.
        var head = """{"from": "edge"}""";
        return Encoding.UTF8.GetBytes(head + new string(' ', bytes - head.Length));
    }
}
