/*
 * Opens a JsonPreferenceStore on folders prepared with a bad preference file, then compares the
 * values read, the log and the entries left in the folder. Two theories carry the bulk of the
 * cases: OddEntries supplies actions that put something unusual at the file's path, with a good
 * backup beside it, and BrokenRules supplies JSON text to be held against _rules. Both run with a
 * clock stopped at _now, so the time-stamped name of the entry moved aside or copied is known in
 * advance. The other tests cover a link's target, a file with nothing to mend and a Flush that
 * keeps failing.
 */
using System.Diagnostics;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

/// <summary>
/// Things other than a small regular file in the preference file's place, and values that break
/// their rules: the store starts at once, never reads past its cap, moves the entry aside (or keeps
/// a copy of the file before mending it) and says so in one line.
/// </summary>
public class OddPreferenceEntryTests
{
    /// <summary>
    /// The stamps in ASIDE_NAME and in the mending test's copy name are this moment written as
    /// date, hyphen, time: 2026, 1, 2 and 3, 4, 5 give 20260102-030405. Change them together.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private const string ASIDE_NAME = JsonPreferenceStore.FILE_NAME + ".corrupt-20260102-030405";
    /// <summary>
    /// The 7 differs from the 99 and the 5 inside the odd entries, so reading 7 proves that the
    /// value came from the backup.
    /// </summary>
    private const string GOOD_BACKUP = "{ \"Scores\": 7 }";

    /// <summary>Each case makes the entry at the given path and names what the log line calls it.</summary>
    public static TheoryData<string, Action<string, string>, string> OddEntries() => new()
    {
        { "named pipe", (path, _) => Run("mkfifo", path), "is a named pipe, not a file" },
        { "link to a device", (path, _) => File.CreateSymbolicLink(path, "/dev/zero"), "is a symbolic link, not a file" },
        { "link to a good file", (path, folder) => File.CreateSymbolicLink(path, WriteBeside(folder, "{ \"Scores\": 99 }")), "is a symbolic link, not a file" },
        { "dangling link", (path, folder) => File.CreateSymbolicLink(path, Path.Combine(folder, "nowhere")), "is a symbolic link, not a file" },
        { "folder", (path, _) => Directory.CreateDirectory(Path.Combine(path, "inside")), "is a folder, not a file" },
        { "two MiB file", (path, _) => File.WriteAllText(path, "{ \"Scores\": 5" + new string(' ', 2 * 1024 * 1024) + "}"), "is larger than 1 MiB" },
    };

    /// <summary>
    /// The cases rely on mkfifo and /dev/zero, so the test returns early unless it runs on Linux.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task An_odd_entry_is_moved_aside_in_one_line_and_the_store_starts(string name, Action<string, string> make, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var path = folder.File(JsonPreferenceStore.FILE_NAME);
        make(path, folder.Path);
        File.WriteAllText(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME), GOOD_BACKUP);
        var log = new RecordingLog();

        // Opening a pipe that has no writer can block, and /dev/zero has no end. The constructor
        // therefore runs on another task, and a store that hangs fails the test after 10 seconds
        // instead of stalling the run.
        var opening = Task.Run(() => new JsonPreferenceStore(folder.Path, log, new FixedTimeProvider(_now)));
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, $"{name}: the store did not start");
        using var store = await opening;

        Assert.False(store.IsReadOnly, name);
        Assert.Equal(7, store.GetInt("Scores"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(said, line);
        Assert.Contains(ASIDE_NAME, line);
        // Nothing may be left at the path. The link target is asked for as well, so that a
        // dangling link counts as an entry here and in the check of the moved one below.
        Assert.False(Path.Exists(path) || new FileInfo(path).LinkTarget is not null, name);
        Assert.True(Path.Exists(folder.File(ASIDE_NAME)) || new FileInfo(folder.File(ASIDE_NAME)).LinkTarget is not null, name);

        store.SetInt("Scores", 8);
        store.Flush();
        // The first store is still open, so this one can only read. That is enough to show that
        // the 8 reached a regular file at the freed path.
        using var reopened = new JsonPreferenceStore(folder.Path, new RecordingLog());
        Assert.Equal(8, reopened.GetInt("Scores"));
    }

    [Fact]
    public void A_link_is_moved_aside_itself_and_the_file_it_points_to_is_left_alone()
    {
        using var folder = new TempFolder();
        var target = WriteBeside(folder.Path, "{ \"Scores\": 99 }");
        File.CreateSymbolicLink(folder.File(JsonPreferenceStore.FILE_NAME), target);

        using (var store = new JsonPreferenceStore(folder.Path, new RecordingLog(), new FixedTimeProvider(_now)))
        {
            // If the store wrote through the link, this Flush would change the target's content.
            // It must create a new file in the link's former place.
            store.SetInt("Scores", 1);
            store.Flush();
        }

        Assert.Equal("{ \"Scores\": 99 }", File.ReadAllText(target));
        Assert.Equal(target, new FileInfo(folder.File(ASIDE_NAME)).LinkTarget);
    }

    /// <summary>
    /// Level takes 0 to 8: the number 8 passes and the text "9" falls back to the default. Keys
    /// without a rule, such as "Other", keep their text.
    /// </summary>
    private static readonly Dictionary<string, PreferenceRule> _rules = new()
    {
        ["Scores"] = PreferenceRule.AnyNumber,
        ["Level"] = PreferenceRule.Number(0, 8),
        ["PlayerId"] = PreferenceRule.Text,
    };

    /// <summary>File content, the values then read (null: the default), and what the log line says.</summary>
    public static TheoryData<string, int?, int?, string?, string> BrokenRules() => new()
    {
        { "{ \"Scores\": \"5151\", \"Level\": 2 }", 5151, 2, null, "\"Scores\" is the text \"5151\", read as 5151" },
        { "{ \"Scores\": \" 42 \" }", 42, null, null, "read as 42" },
        { "{ \"Scores\": \"lots\" }", null, null, null, "\"Scores\" is the text \"lots\", read as the default" },
        { "{ \"Scores\": \"99999999999\" }", null, null, null, "read as the default" },
        { "{ \"Level\": 99999 }", null, null, null, "\"Level\" is 99999, outside 0 to 8, read as the default" },
        { "{ \"Level\": -1 }", null, null, null, "outside 0 to 8" },
        { "{ \"Level\": \"7\" }", null, 7, null, "read as 7" },
        { "{ \"Level\": \"9\" }", null, null, null, "\"Level\" is the text \"9\", read as the default" },
        { "{ \"PlayerId\": 12 }", null, null, null, "\"PlayerId\" is the number 12, read as the default" },
        { "{ \"Scores\": \"5151\", \"Level\": 99999, \"Other\": \"kept\" }", 5151, null, null, "; \"Level\" is 99999" },
        { "{ \"Scores\": 1.5, \"Level\": 2 }", null, 2, null, "\"Scores\" is a number that is not a 32-bit integer, read as the default" },
        { "{ \"Scores\": 4294967296, \"PlayerId\": \"p\" }", null, null, "p", "not a 32-bit integer" },
        { "{ \"Music\": true, \"Scores\": 7 }", 7, null, null, "\"Music\" is a boolean, read as the default" },
        { "{ \"Level\": null, \"Scores\": 7 }", 7, null, null, "\"Level\" is null, read as the default" },
        { "{ \"Scores\": [1, [2]], \"Level\": 4 }", null, 4, null, "\"Scores\" is an array" },
        { "{ \"Scores\": { \"a\": {} }, \"Level\": \"9\", \"Other\": \"kept\" }", null, null, null, "\"Scores\" is an object, read as the default; \"Level\" is the text \"9\"" },
    };

    /// <summary>
    /// Text under a number rule is parsed first and then held to the range. For Level, "7" becomes
    /// 7 and is kept, while "9" parses but lies outside 0 to 8 and gives the default. "99999999999"
    /// is past the 32-bit limit of 2147483647, so it gives the default even under AnyNumber.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void Values_that_break_their_rules_are_mended_after_a_copy_of_the_file_is_kept(string content, int? scores, int? level, string? playerId, string said)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(JsonPreferenceStore.FILE_NAME), content);
        var log = new RecordingLog();

        using var store = new JsonPreferenceStore(folder.Path, log, new FixedTimeProvider(_now), _rules);

        // A null in the case data becomes the same default that the store is asked with, so one
        // comparison covers kept, converted and refused values.
        Assert.Equal((scores ?? -1, level ?? -1, playerId ?? "none"), (store.GetInt("Scores", -1), store.GetInt("Level", -1), store.GetString("PlayerId", "none")));
        // Several broken values share one line, joined by "; ", so the count stays at one however
        // many keys are wrong.
        var line = Assert.Single(log.Lines);
        Assert.Contains(said, line);
        var copy = folder.File(JsonPreferenceStore.FILE_NAME + "." + JsonPreferenceStore.MENDED_LABEL + "-20260102-030405");
        Assert.Contains(Path.GetFileName(copy), line);
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Equal(content, File.ReadAllText(folder.File(JsonPreferenceStore.FILE_NAME))); // nothing written yet

        // The first Flush makes the original content the backup and the second replaces that
        // backup. Ad gets a new value each time, because a Flush without a change writes nothing.
        store.SetInt("Ad", 1);
        store.Flush();
        store.SetInt("Ad", 2);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(copy)); // the copy outlives the backup's turnover
        if (content.Contains("Other")) Assert.Equal("kept", store.GetString("Other"));
    }

    [Fact]
    public void Values_within_their_rules_change_nothing()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(JsonPreferenceStore.FILE_NAME), "{ \"Scores\": 5151, \"Level\": 8, \"PlayerId\": \"p\", \"Free\": \"x\" }");
        var log = new RecordingLog();

        // No clock is passed, since no time-stamped name should be made.
        using var store = new JsonPreferenceStore(folder.Path, log, rules: _rules);

        Assert.Empty(log.Lines);
        // FileNames sorts by ordinal order, so the expected names must stand in that order too. A
        // backup or a mended copy would show up here as an extra name.
        Assert.Equal([JsonPreferenceStore.FILE_NAME, JsonPreferenceStore.LOCK_FILE_NAME], folder.FileNames());
    }

    [Fact]
    public void Flush_failures_are_one_line_not_one_per_save()
    {
        using var folder = new TempFolder();
        var log = new RecordingLog();
        using var store = new JsonPreferenceStore(folder.Path, log);
        // A folder where the file must go makes every write fail the same way.
        Directory.CreateDirectory(folder.File(JsonPreferenceStore.FILE_NAME));

        // Scores changes in each round, from 0 to 4, so every Flush has something to write and
        // fails. The first failure alone is logged.
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("Scores", i);
            store.Flush();
        }

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.StartsWith("Could not save player data to prefs.json (", line.Text);
        Assert.Equal(4, store.GetInt("Scores"));

        Directory.Delete(folder.File(JsonPreferenceStore.FILE_NAME));
        // Nothing was set since the last failure, yet this Flush writes the 4. A failed Flush must
        // therefore leave the change waiting.
        store.Flush();
        Assert.Equal("Player data saved to prefs.json again.", log.Lines[^1]);
        Assert.Contains("\"Scores\": 4", File.ReadAllText(folder.File(JsonPreferenceStore.FILE_NAME)));
    }

    /// <summary>
    /// The file name is fixed, so a second call for the same folder overwrites the first file.
    /// </summary>
    private static string WriteBeside(string folder, string content)
    {
        var path = Path.Combine(folder, "elsewhere.json");
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// The argument goes to the tool as one item and without a shell, so a path with spaces needs
    /// no quoting. A failing tool stops the test here, before a missing entry can mislead it.
    /// </summary>
    private static void Run(string tool, string argument)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, [argument]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
