/*
 * Exercises one data document against a real temporary folder, with a recording log and a fixed
 * clock. Load hands the file's bytes to a parser given by the caller and returns null when there
 * is no usable record, with the problem text in its out parameter; Save reports success as a bool.
 * The tests then compare the folder's contents, the log lines and what a newly made document reads
 * back.
 */
using System.Text;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

/// <summary>A data file of its own beside the preferences: read, kept aside when damaged, replaced whole, and left alone by a second copy.</summary>
public class DataDocumentTests
{
    private const string NAME = "stats.json";
    /// <summary>
    /// Fixed, because the name of a file moved aside carries this time: 06:00:00 on 3 January 2027
    /// becomes .corrupt-20270103-060000.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2027, 1, 3, 6, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xunit makes a new instance of the class for each test, so folder and log start empty each
    /// time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    /// <summary>
    /// Each call makes a new document on the same file, so loading through a second one proves what
    /// is on disk and not what the first remembers.
    /// </summary>
    private DataDocument Document(bool readOnly = false, int maxBytes = 1024) =>
        new(folder.Path, NAME, "Statistics", log, new FixedTimeProvider(_now), readOnly, maxBytes);

    /// <summary>Accepts text that starts with "good", as a file format would.</summary>
    private static string Parse(byte[] bytes)
    {
        // The exception's message is what the log line later shows in brackets, as in "could not
        // be read (it says nonsense)".
        var text = Encoding.UTF8.GetString(bytes);
        return text.StartsWith("good", StringComparison.Ordinal) ? text : throw new InvalidDataException("it says nonsense");
    }

    [Fact]
    public void A_missing_file_is_no_record_a_saved_one_reads_back_and_nothing_is_logged()
    {
        var document = Document();
        Assert.Null(document.Load(Parse, out var problem));
        Assert.Null(problem);
        Assert.True(document.Save("good one"u8.ToArray()));
        Assert.Equal("good one", Document().Load(Parse, out _));
        Assert.Equal([NAME], folder.FileNames());
        Assert.Empty(log.Lines);
    }

    public enum Damage { Nonsense, TooLarge, Folder, Link }

    /// <summary>
    /// The oversized file and the link's target both begin with "good" and would parse, so those
    /// two cases can be refused only for size and for being a link.
    /// </summary>
    [Theory]
    [InlineData(Damage.Nonsense, "could not be read (it says nonsense)")]
    [InlineData(Damage.TooLarge, "could not be read (it is larger than")]
    [InlineData(Damage.Folder, "is a folder, not a file")]
    [InlineData(Damage.Link, "is a symbolic link, not a file")]
    public void A_damaged_file_is_kept_aside_with_one_line_and_recording_starts_afresh(Damage damage, string says)
    {
        var target = folder.File("elsewhere.txt");
        File.WriteAllText(target, "good but not ours");
        // The target is written in each case, but only the Link case points to it.
        Make(damage, target);

        var document = Document();
        Assert.Null(document.Load(Parse, out var problem));

        var aside = NAME + ".corrupt-20270103-060000";
        var line = Assert.Single(log.Lines);
        Assert.Equal(problem, line);
        Assert.Contains($"Statistics file {NAME} {says}", line);
        Assert.Contains($"moved it aside as {aside}; recording starts afresh.", line);
        Assert.Contains(aside, folder.FileNames());
        Assert.False(Path.Exists(folder.File(NAME)));
        // After the damaged entry has moved, its name must be free for a normal save, also where a
        // folder or a link stood.
        Assert.True(document.Save("good again"u8.ToArray()));
        Assert.Equal("good again", Document().Load(Parse, out _));
        Assert.Equal("good but not ours", File.ReadAllText(target)); // a link is moved, never what it points to
    }

    [Fact]
    public void A_second_copy_reads_but_leaves_a_damaged_file_where_it_is_and_writes_nothing()
    {
        File.WriteAllText(folder.File(NAME), "nonsense");
        var document = Document(readOnly: true);

        Assert.Null(document.Load(Parse, out _));
        // The text would be valid, so the refusal comes from the read-only flag alone.
        Assert.False(document.Save("good"u8.ToArray()));

        Assert.Equal([NAME], folder.FileNames());
        Assert.Equal("nonsense", File.ReadAllText(folder.File(NAME)));
        Assert.Contains("left it in place because this copy is read-only.", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_save_that_fails_leaves_what_is_there_and_says_so_once()
    {
        var document = Document();
        Directory.CreateDirectory(folder.File(NAME));              // the file's place is taken: the rename over it fails
        File.WriteAllText(Path.Combine(folder.File(NAME), "kept"), "kept");

        // Two saves fail for the same cause and must leave one log line between them, so that a
        // game saving regularly does not fill its log.
        Assert.False(document.Save("good second"u8.ToArray()));
        Assert.False(document.Save("good third"u8.ToArray()));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.File(NAME), "kept")));
        Assert.Equal([NAME], folder.FileNames());                  // no temporary file is left behind
        Assert.Contains("Could not save statistics to stats.json", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_save_that_keeps_failing_at_its_temporary_file_says_so_once()
    {
        // A name this long leaves no room for the temporary name beside it, and each attempt's
        // temporary file has a name of its own, so each failure's message differs.
        var name = new string('s', 240) + ".json";
        // The name has 245 characters, and common file systems allow 255 for one name. Since the
        // failure texts differ, telling repeats apart by comparing messages would log twice.
        var document = new DataDocument(folder.Path, name, "Statistics", log, new FixedTimeProvider(_now), readOnly: false, maxBytes: 1024);

        Assert.False(document.Save("good first"u8.ToArray()));
        Assert.False(document.Save("good second"u8.ToArray()));

        Assert.Empty(folder.FileNames());
        Assert.Contains("Could not save statistics to " + name, Assert.Single(log.Lines));
    }

    private void Make(Damage damage, string target)
    {
        var path = folder.File(NAME);
        switch (damage)
        {
            case Damage.Nonsense: File.WriteAllText(path, "nonsense"); break;
            // 2,004 bytes against the limit of 1,024 that Document sets by default.
            case Damage.TooLarge: File.WriteAllText(path, "good" + new string('x', 2000)); break;
            case Damage.Folder: Directory.CreateDirectory(path); break;
            case Damage.Link: File.CreateSymbolicLink(path, target); break;
        }
    }
}
