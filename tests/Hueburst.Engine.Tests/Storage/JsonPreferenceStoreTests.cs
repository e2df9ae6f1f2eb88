/*
 * Checks that a JsonPreferenceStore carries int and string values over a close and reopen of the
 * same folder, and what it leaves on disk. Each test makes its own TempFolder, opens one or more
 * stores on it and judges the result through a later store, the files' bytes or a RecordingLog.
 * Values reach the file through Flush alone, so the tests flush before they look at the disk. A
 * store holds its folder until it is disposed, so a test that wants a second writable store must
 * dispose the first. The hard-link and descriptor tests return early unless they run on Linux.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

public class JsonPreferenceStoreTests
{
    /// <summary>
    /// The stored 0 is there because it is read back with 99 as the default: a store that mixed up
    /// zero and missing would return 99. The two extremes check that the whole 32-bit range
    /// survives as JSON text.
    /// </summary>
    private static readonly (string Key, int Value)[] _ints =
        [("Scores", 42), ("Level", 0), ("negative", -7), ("max", int.MaxValue), ("min", int.MinValue)];

    /// <summary>
    /// The empty string must come back as itself and not as the default. The quotes, newline,
    /// backslash and emoji need escaping or several bytes in the file, so they check both
    /// directions of the encoding.
    /// </summary>
    private static readonly (string Key, string Value)[] _strings =
        [("PlayerId", "ann"), ("empty", ""), ("unicode", "héllo ✓ 😀 \"quoted\"\n\\"), ("PlayerS", "s3cr3t")];

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var folder = new TempFolder();
        var log = new RecordingLog();
        using (var first = new JsonPreferenceStore(folder.Path, log))
        {
            foreach (var (k, v) in _ints) first.SetInt(k, v);
            foreach (var (k, v) in _strings) first.SetString(k, v);
            // Set and deleted before the one Flush, so the key must be absent from the file as
            // well as from the first store's memory.
            first.SetInt("gone", 5);
            first.DeleteKey("gone");
            first.Flush();
        }

        using var second = new JsonPreferenceStore(folder.Path, log);
        foreach (var (k, v) in _ints)
        {
            Assert.Equal(v, second.GetInt(k, 99));
            // Reading with the other type gives the caller's default: the number 42 under "Scores"
            // is not turned into the text "42".
            Assert.Equal("default", second.GetString(k, "default"));
        }
        foreach (var (k, v) in _strings)
        {
            Assert.Equal(v, second.GetString(k, "default"));
            Assert.Equal(99, second.GetInt(k, 99));
        }
        Assert.False(second.HasKey("gone"));
        Assert.False(second.IsReadOnly);
        // Both stores write to this log, so an empty log covers the first one's save and the
        // second one's load.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_fresh_folder_gives_defaults_and_keys_are_case_sensitive()
    {
        using var folder = new TempFolder();
        var log = new RecordingLog();
        using var store = new JsonPreferenceStore(folder.Path, log);
        // Three defaults for a missing key: the caller's 1 here, then 0 and the empty string when
        // the caller passes none.
        Assert.Equal(1, store.GetInt("Music", 1));
        Assert.Equal(0, store.GetInt("Scores"));
        Assert.Equal("", store.GetString("PlayerId"));

        store.SetInt("Scores", 12);
        Assert.Equal(0, store.GetInt("scores"));
        Assert.False(store.HasKey("SCORES"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Dispose does not flush. The first Flush puts a = 1 in the file, while a = 2 and b = 3 exist
    /// in memory only and are gone with the store.
    /// </summary>
    [Fact]
    public void Only_flushed_values_reach_the_disk()
    {
        using var folder = new TempFolder();
        using (var store = new JsonPreferenceStore(folder.Path, new RecordingLog()))
        {
            store.SetInt("a", 1);
            store.Flush();
            store.SetInt("a", 2);
            store.SetInt("b", 3);
        }

        using var reopened = new JsonPreferenceStore(folder.Path, new RecordingLog());
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void Setting_the_values_keys_already_hold_leaves_nothing_to_write()
    {
        using var folder = new TempFolder();
        using var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        store.SetInt("a", 1);
        store.SetString("s", "x");
        store.Flush();

        // Setting equal values must not mark the store as changed, so the Flush after them has
        // nothing to do.
        store.SetInt("a", 1);
        store.SetString("s", "x");
        store.Flush();

        // A second write would have kept the first file as the backup.
        Assert.False(File.Exists(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));
        // A real change does produce a backup, which proves that its absence above came from the
        // skipped write.
        store.SetInt("a", 2);
        store.Flush();
        Assert.True(File.Exists(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));
    }

    [Fact]
    public void The_file_before_each_flush_is_kept_as_the_backup()
    {
        using var folder = new TempFolder();
        using var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        store.SetInt("a", 1);
        store.Flush();
        // The first Flush finds no earlier file, so there is nothing to keep yet.
        Assert.False(File.Exists(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));

        var firstFile = File.ReadAllBytes(folder.File(JsonPreferenceStore.FILE_NAME));
        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal(firstFile, File.ReadAllBytes(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));
        Assert.Contains("\"a\": 2", File.ReadAllText(folder.File(JsonPreferenceStore.FILE_NAME)));
        Assert.DoesNotContain(folder.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));

        // And again: each file is one of its own, not two names of one.
        var secondFile = File.ReadAllBytes(folder.File(JsonPreferenceStore.FILE_NAME));
        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal(secondFile, File.ReadAllBytes(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));
        Assert.Contains("\"a\": 3", File.ReadAllText(folder.File(JsonPreferenceStore.FILE_NAME)));
        // A count of 1 on both files rules out a hard link between them. If the two names shared
        // one file, writing through either would change the other.
        if (OperatingSystem.IsLinux())
            foreach (var name in new[] { JsonPreferenceStore.FILE_NAME, JsonPreferenceStore.BACKUP_FILE_NAME })
                Assert.Equal(1u, NamesOf(folder.File(name)));
        Assert.DoesNotContain(folder.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_preference_file_with_a_second_name_elsewhere_is_backed_up_by_copy_and_that_name_gains_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        using (var first = new JsonPreferenceStore(folder.Path, new RecordingLog()))
        {
            first.SetInt("a", 1);
            first.Flush();
        }
        // Someone gave the file a second name outside the folder.
        var other = outside.File("other.json");
        // Link returns 0 on success. The preference file now has two names, one in each folder,
        // and both lead to the same content.
        Assert.Equal(0, UnixFiles.Link(folder.File(JsonPreferenceStore.FILE_NAME), other));
        var before = File.ReadAllBytes(other);

        using var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        store.SetInt("a", 2);
        store.Flush();

        // Renaming the old file to the backup name would also give these bytes, but the backup
        // would then share its file with the outside name and the counts below would be 2. A count
        // of 1 means that the bytes were copied.
        Assert.Equal(before, File.ReadAllBytes(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));
        Assert.Contains("\"a\": 2", File.ReadAllText(folder.File(JsonPreferenceStore.FILE_NAME)));
        Assert.Equal(before, File.ReadAllBytes(other));
        Assert.Equal(1u, NamesOf(other)); // its own name only: the folder's name now belongs to the new file
        Assert.Equal(1u, NamesOf(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));
    }

    /// <summary>How many names (hard links) the file at the path has.</summary>
    private static uint NamesOf(string path) => UnixFiles.StatusOf(path)!.Value.Links;

    [Fact]
    public void A_second_store_on_the_same_folder_is_read_only_and_leaves_the_file_alone()
    {
        using var folder = new TempFolder();
        var firstLog = new RecordingLog();
        // Not in a using statement, because it has to be disposed partway through, before the
        // third store opens.
        var first = new JsonPreferenceStore(folder.Path, firstLog);
        first.SetInt("Scores", 10);
        first.Flush();
        var before = File.ReadAllBytes(folder.File(JsonPreferenceStore.FILE_NAME));

        var secondLog = new RecordingLog();
        using (var second = new JsonPreferenceStore(folder.Path, secondLog))
        {
            Assert.True(second.IsReadOnly);
            Assert.Equal([JsonPreferenceStore.READ_ONLY_MESSAGE], secondLog.Lines);
            Assert.Equal(10, second.GetInt("Scores"));

            // A read-only store still takes changes in memory, so its own reads give 99, but its
            // Flush leaves the file's bytes as they were and makes no backup.
            second.SetInt("Scores", 99);
            second.Flush();
            Assert.Equal(99, second.GetInt("Scores"));
            Assert.Equal(before, File.ReadAllBytes(folder.File(JsonPreferenceStore.FILE_NAME)));
            Assert.False(File.Exists(folder.File(JsonPreferenceStore.BACKUP_FILE_NAME)));

            // The first store keeps its right to write while the second is open. The third store
            // later reads this 11, not the second store's 99.
            first.SetInt("Scores", 11);
            first.Flush();
        }
        Assert.False(first.IsReadOnly);
        Assert.Empty(firstLog.Entries);
        first.Dispose();

        using var third = new JsonPreferenceStore(folder.Path, new RecordingLog());
        Assert.False(third.IsReadOnly);
        Assert.Equal(11, third.GetInt("Scores"));
    }

    [Fact]
    public void A_restart_right_after_a_clean_exit_is_writable_while_a_child_being_started_holds_a_copy_of_the_lock()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var log = new RecordingLog();
        var first = new JsonPreferenceStore(folder.Path, log);
        first.SetInt("Scores", 3);
        first.Flush();
        // What a process another thread is starting holds until it runs its program: a copy of the folder's descriptor.
        var copy = Dup(DescriptorOf(folder.Path));
        // dup returns a negative number on failure. Without this check the test could pass with no
        // copy held at all.
        Assert.True(copy >= 0, "the folder's descriptor could not be copied");
        try
        {
            // A flock-style lock belongs to the open file description that both descriptors share,
            // so closing one of them does not release it. Dispose must leave the folder unlocked
            // while the copy is still open, or the second store would come up read-only.
            first.Dispose();
            using var second = new JsonPreferenceStore(folder.Path, log);
            Assert.False(second.IsReadOnly);
            Assert.Equal(3, second.GetInt("Scores"));
            Assert.Empty(log.Entries);
        }
        finally
        {
            // Runs even when an assertion fails, so the copied descriptor does not stay open for
            // the rest of the test run.
            Close(copy);
        }
    }

    /// <summary>This process's open descriptor of the folder itself.</summary>
    private static int DescriptorOf(string folder)
    {
        // The links in /proc/self/fd hold absolute paths with no trailing slash, so the folder is
        // put in the same form before the comparison.
        var full = Path.GetFullPath(folder).TrimEnd('/');
        // Each entry is a link named after its descriptor number: an entry "57" that points to the
        // folder makes the method return 57.
        foreach (var entry in new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos())
            if (entry.LinkTarget == full && int.TryParse(entry.Name, out var fd)) return fd;
        // Reached when no descriptor is open on the folder itself. The test then stops here
        // instead of copying an unrelated one.
        throw new InvalidOperationException("no open descriptor of the folder");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [Fact]
    public void The_lock_file_names_the_process_that_held_it()
    {
        using var folder = new TempFolder();
        // Other readers are locked out while the store lives, so look once it is closed.
        new JsonPreferenceStore(folder.Path, new RecordingLog()).Dispose();
        var text = File.ReadAllText(folder.File(JsonPreferenceStore.LOCK_FILE_NAME));
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Trim());
    }

    [Fact]
    public void Flush_after_dispose_is_refused()
    {
        using var folder = new TempFolder();
        var store = new JsonPreferenceStore(folder.Path, new RecordingLog());
        // Leaves a change waiting, so the Flush after Dispose has something to lose and must throw
        // instead of dropping it silently.
        store.SetInt("a", 1);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(store.Flush);
    }
}
