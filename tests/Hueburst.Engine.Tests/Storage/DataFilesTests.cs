/*
 * Checks the file store that keeps game data under one root folder, and the in-memory store that
 * stands in for it. The root is a "data" subfolder of the temporary folder, so a test can put
 * things beside it and see whether a call reached outside. Most tests prepare an awkward entry
 * with plain file calls, make one call on the store, then check the error and what lies on disk.
 */
using Hueburst.Engine.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DataFiles files;

    public DataFilesTests() => files = new DataFiles(folder.File("data"));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Both stores run through the same refusals, so a path that passes in memory does not fail
    /// first on a real disk. "a/../../x" goes one folder down and two up, ending above the root.
    /// The backslash and drive forms are refused on Linux too, where they would be ordinary names.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("a\0b", "NUL")]
    [InlineData("/etc/passwd", "rooted")]
    [InlineData("\\share", "rooted")]
    [InlineData("C:/x", "drive")]
    [InlineData("..", "'..'")]
    [InlineData("a/../../x", "'..'")]
    [InlineData("a\\..\\..\\x", "'..'")]
    public void Paths_that_would_leave_the_folder_are_refused_before_touching_a_file(string path, string reason)
    {
        var memory = new MemoryDataFiles();
        foreach (var store in new IDataFiles[] { files, memory })
        {
            var error = Assert.Throws<ArgumentException>(() => store.Replace(path, [1]));
            Assert.Contains(reason, error.Message);
            Assert.Throws<ArgumentException>(() => store.Exists(path));
            Assert.Throws<ArgumentException>(() => store.Delete(path));
        }
        Assert.Equal([], folder.FileNames());
        Assert.Empty(memory.Paths);
    }

    /// <summary>
    /// Opening a pipe that has no writer would block, so the kind of entry has to be found out
    /// without waiting on it.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "is not a regular file")]
    [InlineData("link to a file outside", "is a symbolic link")]
    [InlineData("folder", "is not a regular file")]
    public void Reading_never_follows_a_link_nor_waits_on_a_pipe(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(files.Root, "cache", "entry");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "named pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "link to a file outside":
                File.WriteAllText(folder.File("outside"), "not the game's");
                File.CreateSymbolicLink(path, folder.File("outside"));
                break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        // Dispose closes the stream should the open succeed, so that a failure leaves no open
        // handle behind.
        var error = Assert.ThrowsAny<IOException>(() => files.OpenRead("cache/entry").Dispose());

        Assert.Contains(said, error.Message);
    }

    /// <summary>
    /// In the dangling case the link's target does not exist, and a step that makes missing folders
    /// could create it through the link. The empty listing of the outside folder rules that out as
    /// well as a written file.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_never_passes_through_a_linked_subfolder(bool dangling)
    {
        if (!OperatingSystem.IsLinux()) return;
        var outside = Directory.CreateDirectory(folder.File("outside")).FullName;
        Directory.CreateDirectory(files.Root);
        Directory.CreateSymbolicLink(Path.Combine(files.Root, "cache"), dangling ? Path.Combine(outside, "missing") : outside);

        Assert.ThrowsAny<IOException>(() => files.Replace("cache/entry", "x"u8));

        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }

    /// <summary>
    /// Nothing exists yet, not even the root, so Replace has to make data/a/b. A missing file has
    /// null as its write time, not an exception, and the last check shows that no temporary file
    /// stays beside c.bin.
    /// </summary>
    [Fact]
    public void A_replacement_makes_its_folders_and_reads_back()
    {
        files.Replace("a/b/c.bin", [1, 2, 3]);

        Assert.Equal(Path.Combine(folder.Path, "data", "a", "b", "c.bin"), files.FullPath("a/b/c.bin"));
        using var stream = files.OpenRead("a/b/c.bin");
        Assert.Equal(3, stream.Length);
        Assert.NotNull(files.LastWriteTimeUtc("a/b/c.bin"));
        Assert.Null(files.LastWriteTimeUtc("a/b/none"));
        Assert.Equal(["c.bin"], Directory.GetFiles(Path.Combine(folder.Path, "data", "a", "b")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_replacement_that_cannot_be_renamed_into_place_leaves_no_temporary_file()
    {
        // A folder already has the target's name, so the content can be written but the final
        // rename fails.
        Directory.CreateDirectory(Path.Combine(folder.Path, "data", "taken", "name"));

        Assert.ThrowsAny<IOException>(() => files.Replace("taken/name", [1, 2, 3]));

        Assert.Equal(["name"], Directory.GetFileSystemEntries(Path.Combine(folder.Path, "data", "taken")).Select(Path.GetFileName));
    }

    [Fact]
    public void The_memory_store_keeps_replacements_on_a_clock_of_its_own_and_can_fail_a_write()
    {
        var memory = new MemoryDataFiles();
        memory.Replace("a/b", [1]);
        memory.Replace("a/b", [2, 3]);
        memory.FailNextWrite = true;

        // The failed write must change neither content nor clock: the entry keeps its two bytes,
        // and its time is the epoch plus 2 seconds, one for each write that succeeded.
        Assert.Throws<IOException>(() => memory.Replace("a/b", [9]));

        using var stream = memory.OpenRead("a/b");
        Assert.Equal(2, stream.Length);
        Assert.Equal(MemoryDataFiles.Epoch.AddSeconds(2), memory.LastWriteTimeUtc("a/b"));
        memory.Delete("a/b");
        Assert.False(memory.Exists("a/b"));
        Assert.Throws<FileNotFoundException>(() => memory.OpenRead("a/b"));
    }
}
