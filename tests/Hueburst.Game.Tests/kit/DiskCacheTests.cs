/*
 * Exercises the cache through its public calls and compares the outcome with the files actually on
 * disk. Each test gets its own temporary folder with the cache root two levels down, at
 * data/cache, so a write that escapes the root still lands where AllFiles finds it and Dispose
 * removes it. The recording log is the second witness: refused keys, unreadable objects and failed
 * writes must appear there, while absent keys must not. The last test swaps in an in-memory store
 * to provoke a write failure.
 */
using System.Text;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using MarlinHelpers;
using Nerdbank.MessagePack;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

/// <summary>The keyed disk cache on a real temporary data folder.</summary>
public sealed class DiskCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the new Guid gives every case an empty
    /// folder of its own.
    /// </summary>
    private readonly string top = Path.Combine(Path.GetTempPath(), "hueburst-cache-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog log = new();
    private readonly DiskCache cache;

    public DiskCacheTests()
    {
        // Only the data folder is made here; the cache folder must come from the first write.
        Directory.CreateDirectory(Path.Combine(top, "data"));
        cache = new DiskCache(new DataFiles(Path.Combine(top, "data")), "cache", log);
        // Objects are stored under these names, not their .NET type names. The hand-packed files
        // below use "note", so renaming it changes what those cases test.
        cache.Types.Register<Note>("note").Register<Node>("node");
    }

    public void Dispose() => Directory.Delete(top, recursive: true);

    private string Root => Path.Combine(top, "data", "cache");

    /// <summary>
    /// Counts only entries logged as exceptions, so other kinds of log line do not disturb the
    /// totals.
    /// </summary>
    private int Exceptions => log.Entries.Count(e => e.Kind == LogKind.Exception);

    /// <summary>Every file under the temporary top folder, relative to it.</summary>
    private string[] AllFiles() =>
        Directory.EnumerateFiles(top, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(top, f)).Order().ToArray();

    public sealed class Note
    {
        public string Text { get; set; } = "";
        public int[] Numbers { get; set; } = [];
    }

    /// <summary>
    /// Can point to itself or to a node used elsewhere, which the tests of shared references and of
    /// depth need.
    /// </summary>
    public sealed class Node
    {
        public string Name { get; set; } = "";
        public Node? Next { get; set; }
        public List<Node> Children { get; set; } = new();
    }

    /// <summary>
    /// Deliberately left out of the registration in the constructor.
    /// </summary>
    public sealed class Unregistered
    {
        public int Value { get; set; }
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("with space", "with%20space")]
    [InlineData("two/names", "two/names")]
    [InlineData("é", "%C3%A9")]
    [InlineData("100%", "100%25")]
    [InlineData("back\\slash", "back%5Cslash")]
    [InlineData("a?b#c[d]@!$&'()*+,;=:~-._", "a?b#c[d]@!$&'()*+,;=:~-._")]
    public void A_key_names_its_file_escaped_as_a_uri_string(string key, string fileName)
    {
        // There is no path before the first write: GetFilePath answers only for a key that has a
        // file.
        Assert.Null(cache.GetFilePath(key));
        Assert.True(cache.AddOrUpdate(key, "x"));

        // The reported path joins root and name with a forward slash, and the slash inside
        // "two/names" stays a folder separator.
        Assert.Equal(cache.Path + "/" + fileName, cache.GetFilePath(key));
        // Looks at the disk itself, so a wrong name that the cache merely uses consistently would
        // still fail.
        Assert.True(File.Exists(Path.Combine(Root, fileName)));
        Assert.Equal("x", cache.GetString(key));
    }

    [Fact]
    public void A_key_with_a_slash_lives_in_a_subfolder_made_by_the_first_write()
    {
        // Shows that the subfolder does not exist beforehand, so the write must have made it.
        Assert.False(Directory.Exists(Path.Combine(Root, "two")));
        Assert.True(cache.AddOrUpdate("two/names", new byte[] { 1 }));
        Assert.True(File.Exists(Path.Combine(Root, "two", "names")));
    }

    [Fact]
    public void The_constructor_touches_no_file_and_refuses_a_root_outside_the_data_folder()
    {
        var files = new DataFiles(Path.Combine(top, "data"));
        _ = new DiskCache(files, "elsewhere", log);
        Assert.False(Directory.Exists(Path.Combine(top, "data", "elsewhere")));
        // An empty root, one that climbs out, an absolute one and one with a drive letter must all
        // throw, unlike a bad key, which is only logged.
        foreach (var root in new[] { "", "../out", "/abs", "C:/x" })
            Assert.Throws<ArgumentException>(() => new DiskCache(files, root, log));
    }

    /// <summary>
    /// "a/.." stays inside but names the root itself, and "a/../../outside" climbs out only after
    /// entering a folder, so looking at the start of the key is not enough.
    /// </summary>
    public static TheoryData<string> RefusedKeys() =>
        ["", "..", "../outside", "a/../../outside", "a/..", "/etc/passwd", "\\rooted", "C:/x", "c:x", "a\0b"];

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void A_key_that_would_leave_the_root_is_refused_for_every_operation(string key)
    {
        Assert.False(cache.AddOrUpdate(key, "text"));
        Assert.False(cache.AddOrUpdate(key, new byte[] { 1 }));
        Assert.False(cache.AddOrUpdate(key, new Note()));
        // A null value normally deletes and returns true; for a refused key it must return false.
        Assert.False(cache.AddOrUpdate(key, (string?)null));
        Assert.Null(cache.GetString(key));
        Assert.Null(cache.GetBytes(key));
        Assert.Null(cache.GetObject(key));
        Assert.False(cache.IsKeyExist(key));
        Assert.Null(cache.GetUpdateTimeUtc(key));
        Assert.Null(cache.GetFilePath(key));
        cache.Delete(key);

        // Searches from the top folder, so a file written beside the cache root would be found as
        // well.
        Assert.Empty(AllFiles());
        // Ten calls with a result plus Delete, each logging exactly one exception. A new operation
        // added above must raise this count.
        Assert.Equal(11, Exceptions);
        Assert.All(log.Lines, l => Assert.Contains("key is refused", l));
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_refused()
    {
        // Half of a UTF-16 surrogate pair without its partner cannot be encoded as UTF-8, so no
        // file name can be made from it.
        var loneSurrogate = "key\ud800";
        Assert.False(cache.AddOrUpdate(loneSurrogate, "text"));
        Assert.Null(cache.GetString(loneSurrogate));
        Assert.Empty(AllFiles());
        Assert.All(log.Lines, l => Assert.Contains("not valid text", l));
    }

    /// <summary>
    /// No bytes at all, and bytes that text handling would damage: 0, 255 and the two line-break
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 255, 10, 13 })]
    public void Bytes_are_stored_exactly(byte[] bytes)
    {
        Assert.True(cache.AddOrUpdate("k", bytes));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Root, "k")));
        Assert.Equal(bytes, cache.GetBytes("k"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Grüße, 世界")]
    public void Text_is_stored_as_utf8_without_a_byte_order_mark(string text)
    {
        Assert.True(cache.AddOrUpdate("k", text));
        // Compares the raw file, since a byte order mark could be swallowed when the text is read
        // back.
        Assert.Equal(new UTF8Encoding(false).GetBytes(text), File.ReadAllBytes(Path.Combine(Root, "k")));
        Assert.Equal(text, cache.GetString("k"));
    }

    [Fact]
    public void Absent_keys_read_as_nothing_and_log_nothing()
    {
        Assert.Null(cache.GetString("none"));
        Assert.Null(cache.GetBytes("none"));
        Assert.Null(cache.GetObject("none"));
        Assert.Null(cache.GetUpdateTimeUtc("none"));
        Assert.False(cache.IsKeyExist("none"));
        cache.Delete("none");
        // A missing key is a normal answer, not a failure, so nothing may be logged, not even by
        // Delete.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_null_value_deletes_the_key_and_on_an_absent_key_creates_nothing()
    {
        // The cast picks the string overload, as a bare null would be ambiguous. Deleting what is
        // not there counts as success.
        Assert.True(cache.AddOrUpdate("k", (string?)null));
        Assert.Empty(AllFiles());

        cache.AddOrUpdate("k", "value");
        Assert.True(cache.AddOrUpdate("k", (byte[]?)null));
        Assert.False(cache.IsKeyExist("k"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_object_graph_comes_back_with_its_shared_references_and_cycles()
    {
        // Builds a cycle, a to b and back to a, with b also listed twice among a's children. A
        // format that wrote values only would never finish the cycle and would turn b into several
        // copies.
        var a = new Node { Name = "a" };
        var b = new Node { Name = "b", Next = a };
        a.Next = b;
        a.Children.Add(b);
        a.Children.Add(b);

        Assert.True(cache.AddOrUpdate("graph", a));
        var back = Assert.IsType<Node>(cache.GetObject("graph"));

        Assert.Equal(("a", "b"), (back.Name, back.Next!.Name));
        // Two steps along Next must lead back to the very same object, not to an equal one.
        Assert.Same(back, back.Next.Next);
        Assert.Same(back.Next, back.Children[0]);
        Assert.Same(back.Children[0], back.Children[1]);
    }

    [Fact]
    public void A_shorter_object_replaces_a_longer_one_whole()
    {
        var longNote = new Note { Text = new string('x', 500), Numbers = Enumerable.Range(0, 100).ToArray() };
        var shortNote = new Note { Text = "s", Numbers = [1] };
        cache.AddOrUpdate("k", longNote);
        cache.AddOrUpdate("k", shortNote);
        cache.AddOrUpdate("fresh", shortNote);

        // Byte equality with a key that never held the long note proves that no tail of it
        // remains; reading the object back alone might not show that.
        Assert.Equal(cache.GetBytes("fresh"), cache.GetBytes("k"));
        var back = Assert.IsType<Note>(cache.GetObject("k"));
        Assert.Equal("s", back.Text);
        Assert.Equal([1], back.Numbers);
    }

    [Fact]
    public void An_object_of_a_type_not_registered_is_not_written()
    {
        // The refusal comes before anything is written, so no empty or partial file may appear.
        Assert.False(cache.AddOrUpdate("k", new Unregistered { Value = 3 }));
        Assert.False(cache.IsKeyExist("k"));
        Assert.Contains(log.Lines, l => l.Contains("not a registered cache type"));
    }

    /// <summary>
    /// Each row holds a label, the file content and a piece of the expected log text. A valid
    /// object file is an array of two, the registered type name and then the body; the packed rows
    /// each break one part of that: the name, the length or the end.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableObjectFiles()
    {
        return new()
        {
            { "text", Encoding.UTF8.GetBytes("plain text"), "" },
            { "empty", [], "" },
            { "foreign type", Pack((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write("System.Diagnostics.Process"); w.WriteMapHeader(0); }), "not registered" },
            { "wrong shape", Pack((ref MessagePackWriter w) => { w.WriteArrayHeader(3); w.Write("note"); w.WriteNil(); w.WriteNil(); }), "not a cached object" },
            { "trailing bytes", Pack((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write("note"); w.WriteMapHeader(0); w.Write(1); }), "followed by other bytes" },
        };
    }

    /// <summary>
    /// The writer is a ref struct changed by each call, so it has to be passed by reference, which
    /// the Action types cannot do.
    /// </summary>
    private delegate void WriteBody(ref MessagePackWriter writer);

    private static byte[] Pack(WriteBody write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        write(ref writer);
        // The writer holds back its output until flushed; without this the array could come out
        // empty or cut short.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    [Theory]
    [MemberData(nameof(UnreadableObjectFiles))]
    public void A_corrupt_or_foreign_object_file_is_logged_gives_null_and_stays(string what, byte[] content, string reason)
    {
        // Goes in through the byte overload, which stores the content as it is, so GetObject meets
        // exactly these bytes.
        Assert.True(cache.AddOrUpdate("k", content), what);

        Assert.Null(cache.GetObject("k"));

        // One failed read gives one log entry.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogKind.Exception, entry.Kind);
        Assert.Contains(reason, entry.Text);
        // Reading must not delete or repair the file; its bytes are still there for other callers.
        Assert.Equal(content, cache.GetBytes("k"));
    }

    [Fact]
    public void The_update_time_moves_on_with_every_write()
    {
        var times = new List<DateTime>();
        for (var i = 0; i < 5; i++)
        {
            // Alternates text and bytes on the same key, so both kinds of write must move the time
            // on.
            Assert.True(i % 2 == 0 ? cache.AddOrUpdate("k", "text") : cache.AddOrUpdate("k", new byte[] { (byte)i }));
            times.Add(cache.GetUpdateTimeUtc("k")!.Value);
        }
        Assert.Equal(DateTimeKind.Utc, times[0].Kind);
        // Strictly later each time, even when writes follow each other faster than the file
        // system's clock ticks.
        for (var i = 1; i < times.Count; i++) Assert.True(times[i] > times[i - 1], $"write {i} did not move the time on: {string.Join(", ", times.Select(t => t.ToString("O")))}");
    }

    [Fact]
    public void A_write_replaces_the_file_whole_so_a_reader_of_the_old_one_still_reads_it_all()
    {
        // Far longer than the reader's buffer, so most of it is still unread when the replacement
        // happens.
        var old = new string('o', 100_000);
        cache.AddOrUpdate("k", old);
        using var reader = new StreamReader(Path.Combine(Root, "k"));
        var first = new char[10];
        reader.ReadBlock(first);

        Assert.True(cache.AddOrUpdate("k", "new"));

        // The open reader must go on with the old content; overwriting the file in place would
        // give it a cut or mixed text.
        Assert.Equal(old, new string(first) + reader.ReadToEnd());
        Assert.Equal("new", cache.GetString("k"));
        Assert.Equal(["data/cache/k"], AllFiles()); // no temporary file is left behind
    }

    [Fact]
    public void A_failed_write_leaves_the_old_value_whole()
    {
        cache.AddOrUpdate("k", new Note { Text = "old" });
        var deep = new Node { Name = "0" };
        var last = deep;
        // The assignment links the new node to the current last one and then moves on to it,
        // building a chain of 200.
        for (var i = 1; i < 200; i++) last = last.Next = new Node { Name = i.ToString() }; // deeper than the format allows

        Assert.False(cache.AddOrUpdate("k", deep));

        // The object fails while it is being serialised, and the earlier note must survive that.
        Assert.Equal("old", Assert.IsType<Note>(cache.GetObject("k")).Text);
        Assert.Single(log.Entries);
        Assert.Equal(["data/cache/k"], AllFiles());
    }

    [Fact]
    public void A_write_the_file_system_fails_is_logged_returns_false_and_keeps_the_old_value()
    {
        // An in-memory store can be told to fail, which a real folder cannot do on demand.
        var files = new MemoryDataFiles();
        var memoryCache = new DiskCache(files, "cache", log);
        memoryCache.AddOrUpdate("k", "old");
        // Set only after the first write, so the old value is in place and just the second write
        // fails.
        files.FailNextWrite = true;

        Assert.False(memoryCache.AddOrUpdate("k", "new"));

        Assert.Equal("old", memoryCache.GetString("k"));
        // The time still belongs to the first write, one second after the store's epoch, so the
        // failed write did not touch it.
        Assert.Equal(MemoryDataFiles.Epoch.AddSeconds(1), memoryCache.GetUpdateTimeUtc("k"));
        var entry = Assert.Single(log.Entries);
        Assert.IsType<IOException>(entry.Exception);
    }
}
