/*
 * Opens JsonPreferenceStore on folders prepared with broken, missing or hand-edited files and
 * checks how it recovers. A damaged file is renamed with a timestamp, then a good backup is
 * loaded, or else the store starts from defaults, and one log entry reports the outcome. A store
 * that does not own the folder must leave the damaged file in place, and harmless variations of
 * JSON must not count as damage. Tests that need to know the renamed file's name inject a stopped
 * clock.
 */
using System.Text;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

public class DamagedPreferenceFileTests
{
    private static readonly DateTimeOffset _now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// The suffix is _now written as yyyyMMdd-HHmmss, so the two must be changed together.
    /// </summary>
    private const string ASIDE_NAME = JsonPreferenceStore.FILE_NAME + ".corrupt-20260102-030405";
    private const string GOOD_BACKUP = "{ \"Scores\": 7, \"PlayerId\": \"from backup\" }";

    /// <summary>
    /// Gives each damaged content twice, without and with a good backup, so ten contents make
    /// twenty cases.
    /// </summary>
    public static TheoryData<string, byte[], bool> DamagedFiles()
    {
        // In the invalid UTF-8 entry 0xC3 opens a two-byte sequence that 0x28 cannot continue, and
        // 0xFF occurs in no valid UTF-8. A duplicate key is accepted by many JSON readers but
        // counts as damage here.
        var files = new Dictionary<string, byte[]>
        {
            ["empty"] = [],
            ["only whitespace"] = "  \n\t "u8.ToArray(),
            ["zero bytes"] = new byte[256],
            ["truncated"] = "{ \"Scores\": 12, \"Lev"u8.ToArray(),
            ["unclosed object"] = "{ \"Scores\": 12"u8.ToArray(),
            ["invalid UTF-8"] = [.. "{ \"PlayerId\": \""u8, 0xC3, 0x28, 0xFF, .. "\" }"u8],
            ["array at the root"] = "[1, 2, 3]"u8.ToArray(),
            ["text after the object"] = "{ \"Scores\": 1 } and more"u8.ToArray(),
            ["duplicate key"] = "{ \"Scores\": 1, \"Scores\": 2 }"u8.ToArray(),
            ["hand edit into nonsense"] = "Scores = 12\nLevel: three\n"u8.ToArray(),
        };
        var data = new TheoryData<string, byte[], bool>();
        foreach (var (name, bytes) in files)
        {
            data.Add(name, bytes, false);
            data.Add(name, bytes, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_once_and_replaced_by_backup_or_defaults(string name, byte[] content, bool withGoodBackup)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(JsonPreferenceStore.FILE_NAME), content);
        if (withGoodBackup) File.WriteAllText(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME), GOOD_BACKUP);
        var log = new RecordingLog();

        using var store = new JsonPreferenceStore(folder.Path, log, new FixedTimeProvider(_now));

        Assert.False(store.IsReadOnly, name);
        Assert.Equal(content, File.ReadAllBytes(folder.File(ASIDE_NAME)));
        // Opening only moves the damaged file away; a new one under the usual name appears with
        // the first flush.
        Assert.False(File.Exists(folder.File(JsonPreferenceStore.FILE_NAME)));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Warning, entry.Kind);
        Assert.Contains(ASIDE_NAME, entry.Text);
        Assert.DoesNotContain('\n', entry.Text);
        if (withGoodBackup)
        {
            Assert.Equal(7, store.GetInt("Scores"));
            Assert.Equal("from backup", store.GetString("PlayerId"));
            Assert.Contains("backup", entry.Text);
        }
        else
        {
            Assert.False(store.HasKey("Scores"));
            Assert.Equal(1, store.GetInt("Music", 1));
            Assert.Contains("defaults", entry.Text);
        }

        store.SetInt("Level", 3);
        store.Flush();
        // Writing the new file must not touch the copy set aside, the only record of the damaged
        // content.
        Assert.Equal(content, File.ReadAllBytes(folder.File(ASIDE_NAME)));
        // The first store is still open and holds the folder, so this one is a read-only copy; it
        // can read the flushed values all the same.
        using var reopened = new JsonPreferenceStore(folder.Path, new RecordingLog());
        Assert.Equal(3, reopened.GetInt("Level"));
        // The 7 came from the backup and was written out together with Level; without a backup the
        // key is absent and GetInt gives 0.
        Assert.Equal(withGoodBackup ? 7 : 0, reopened.GetInt("Scores"));
    }

    [Fact]
    public void A_damaged_backup_is_moved_aside_too_and_the_store_starts_from_defaults()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(JsonPreferenceStore.FILE_NAME), "{ \"Scores\": ");
        File.WriteAllText(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME), "[]");
        var log = new RecordingLog();

        using var store = new JsonPreferenceStore(folder.Path, log, new FixedTimeProvider(_now));

        // Neither damaged file keeps its usual name; besides the two renamed ones only the lock
        // file is left.
        Assert.Equal(
            [JsonPreferenceStore.BACKUP_FILE_NAME + ".corrupt-20260102-030405", ASIDE_NAME, JsonPreferenceStore.LOCK_FILE_NAME],
            folder.FileNames());
        Assert.False(store.HasKey("Scores"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("defaults", line);
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_is_restored_from_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME), GOOD_BACKUP);
        var log = new RecordingLog();

        using var store = new JsonPreferenceStore(folder.Path, log);

        Assert.Equal(7, store.GetInt("Scores"));
        // Falling back to the backup is reported even though there was no damaged file to move.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_aside_name_never_replaces_an_earlier_aside_file()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(ASIDE_NAME), "earlier");
        File.WriteAllText(folder.File(ASIDE_NAME + "-2"), "earlier still");
        File.WriteAllText(folder.File(JsonPreferenceStore.FILE_NAME), "nonsense");

        // With the plain name and -2 taken, the next free suffix is -3; overwriting either would
        // destroy an earlier copy.
        using var store = new JsonPreferenceStore(folder.Path, new RecordingLog(), new FixedTimeProvider(_now));

        Assert.Equal("earlier", File.ReadAllText(folder.File(ASIDE_NAME)));
        Assert.Equal("earlier still", File.ReadAllText(folder.File(ASIDE_NAME + "-2")));
        Assert.Equal("nonsense", File.ReadAllText(folder.File(ASIDE_NAME + "-3")));
    }

    [Fact]
    public void A_read_only_copy_leaves_a_damaged_file_where_it_is()
    {
        using var folder = new TempFolder();
        // This store must stay open for the whole test, as holding the folder is what makes the
        // second one read-only. It opened before the damage, so only the second meets the
        // nonsense.
        using var owner = new JsonPreferenceStore(folder.Path, new RecordingLog());
        File.WriteAllText(folder.File(JsonPreferenceStore.FILE_NAME), "nonsense");
        var log = new RecordingLog();

        using var second = new JsonPreferenceStore(folder.Path, log, new FixedTimeProvider(_now));

        Assert.True(second.IsReadOnly);
        Assert.Equal("nonsense", File.ReadAllText(folder.File(JsonPreferenceStore.FILE_NAME)));
        Assert.False(File.Exists(folder.File(ASIDE_NAME)));
        // Opening read-only logs one line by itself; the damaged file adds the other.
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [InlineData("byte order mark", "\uFEFF{ \"Scores\": 5 }")]
    [InlineData("comments", "{ // best\n \"Scores\": 5 /* so far */ }")]
    [InlineData("trailing comma", "{ \"Scores\": 5, }")]
    [InlineData("no whitespace", "{\"Scores\":5}")]
    public void Harmless_hand_edits_are_read(string name, string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(JsonPreferenceStore.FILE_NAME), content, new UTF8Encoding(false));
        var log = new RecordingLog();

        using var store = new JsonPreferenceStore(folder.Path, log);

        Assert.Equal(5, store.GetInt("Scores"));
        Assert.True(log.Entries.Count == 0, name);
    }
}
