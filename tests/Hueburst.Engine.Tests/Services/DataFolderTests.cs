/*
 * Checks how the per-user data folder is chosen, created and reported. The system, its variables
 * and the home folder from the user list are passed in as a DataFolderEnvironment, so the rules of
 * Linux, Windows and macOS can be tried on one machine without changing real variables. The tests
 * of Resolve and Candidates look at paths, notes and errors. Those of Open work below a
 * TempFolder, because Open makes the folder on disk and falls back to another place when it
 * cannot.
 */
using Hueburst.Engine.Services;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class DataFolderTests
{
    /// <summary>
    /// A given override is used as it stands, with no game folder added. A blank override counts as
    /// none, and an empty or relative XDG value is passed over for the home folder. The added
    /// folder is lower case on Linux and capitalised on Windows and macOS.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "/games/mine", "/xdg", "/home/ann", null, "/games/mine")]
    [InlineData(HostOs.Windows, "/games/mine", null, null, "/appdata", "/games/mine")]
    [InlineData(HostOs.MacOs, "/games/mine", null, "/Users/ann", null, "/games/mine")]
    [InlineData(HostOs.Linux, null, "/xdg", "/home/ann", null, "/xdg/hueburst")]
    [InlineData(HostOs.Linux, null, null, "/home/ann", null, "/home/ann/.local/share/hueburst")]
    [InlineData(HostOs.Linux, null, "", "/home/ann", null, "/home/ann/.local/share/hueburst")]
    [InlineData(HostOs.Linux, null, "relative/xdg", "/home/ann", null, "/home/ann/.local/share/hueburst")]
    [InlineData(HostOs.Linux, "  ", "/xdg", "/home/ann", null, "/xdg/hueburst")]
    [InlineData(HostOs.Windows, null, "/xdg", "/home/ann", "/appdata/local", "/appdata/local/Hueburst")]
    [InlineData(HostOs.MacOs, null, "/xdg", "/Users/ann", null, "/Users/ann/Library/Application Support/Hueburst")]
    public void The_data_folder_follows_each_systems_convention_unless_one_is_given(
        HostOs os, string? overridePath, string? xdg, string? home, string? localAppData, string expected)
    {
        var environment = new DataFolderEnvironment(os, xdg, home, localAppData);
        Assert.Equal(expected, DataFolder.Resolve(overridePath, environment));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var environment = new DataFolderEnvironment(HostOs.Linux, "/xdg", "/home/ann", null);
        // A relative override is taken from the current directory, unlike a relative XDG value,
        // which is ignored.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", environment));
    }

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOs)]
    public void No_location_at_all_is_a_clear_error(HostOs os)
    {
        // AccountHome is left unset as well, so no source of a path remains on any of the three
        // systems.
        var environment = new DataFolderEnvironment(os, null, null, null);
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, environment));
        Assert.Contains("--data-dir", error.Message);
    }

    /// <summary>$HOME unset or not a path: the user list's home is used, and a line says so.</summary>
    [Theory]
    [InlineData(HostOs.Linux, null, "/home/ann/.local/share/hueburst", "HOME is not set; using the home folder the system's user list gives, /home/ann.")]
    [InlineData(HostOs.Linux, "", "/home/ann/.local/share/hueburst", "HOME is not set;")]
    [InlineData(HostOs.MacOs, null, "/home/ann/Library/Application Support/Hueburst", "HOME is not set;")]
    public void A_missing_home_is_replaced_by_the_user_lists_and_said(HostOs os, string? home, string expected, string note)
    {
        var environment = new DataFolderEnvironment(os, null, home, null) { AccountHome = "/home/ann" };

        // With no override and no XDG value, the home folder's place is the one candidate, so
        // Single also shows that no second place is offered.
        var candidate = Assert.Single(DataFolder.Candidates(null, environment));

        Assert.Equal(expected, candidate.Path);
        // Only the start is compared, which lets the shorter rows leave out the path; the first
        // row spells out the line in full.
        Assert.StartsWith(note, candidate.Note);
    }

    [Fact]
    public void Opening_below_the_user_lists_home_logs_the_line_and_a_working_xdg_folder_needs_none()
    {
        using var temp = new TempFolder();
        var noHome = new DataFolderEnvironment(HostOs.Linux, null, null, null) { AccountHome = temp.File("account") };
        // The copy still has no HOME. Its XDG folder works, so the missing home does not matter
        // and must not be mentioned.
        var withXdg = noHome with { XdgDataHome = temp.File("xdg") };

        var below = DataFolder.Open(null, noHome);
        var xdg = DataFolder.Open(null, withXdg);

        Assert.Equal(temp.File("account/.local/share/hueburst"), below.Path);
        Assert.Equal($"HOME is not set; using the home folder the system's user list gives, {temp.File("account")}.", Assert.Single(below.Notes));
        Assert.Equal(temp.File("xdg/hueburst"), xdg.Path);
        Assert.Empty(xdg.Notes);
    }

    /// <summary>
    /// The user list stands in for a HOME that is unset or empty, not for one that is set but
    /// relative: the last two rows fail although /home/ann is available. A "~" is not expanded.
    /// </summary>
    [Theory]
    [InlineData(null, null, "HOME is not set and the system's user list gives no home folder")]
    [InlineData("relative", "/home/ann", "HOME ('relative') is not an absolute path")]
    [InlineData("~", "/home/ann", "HOME ('~') is not an absolute path")]
    public void A_home_that_cannot_be_used_is_named_in_the_error(string? home, string? accountHome, string why)
    {
        var environment = new DataFolderEnvironment(HostOs.Linux, null, home, null) { AccountHome = accountHome };
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, environment));
        Assert.Equal($"No per-user data folder can be found ({why}); give one with --data-dir.", error.Message);
    }

    [Fact]
    public void A_set_home_says_nothing()
    {
        // AccountHome differs from HOME on purpose, to show that the disagreement alone is not
        // worth a note.
        var environment = new DataFolderEnvironment(HostOs.Linux, "/xdg", "/home/ann", null) { AccountHome = "/elsewhere" };
        Assert.All(DataFolder.Candidates(null, environment), c => Assert.Null(c.Note));
    }

    [Fact]
    public void Opening_creates_the_folder()
    {
        using var temp = new TempFolder();
        // Neither "deep" nor "xdg" exists yet, so Open has to make the parents too. With no home
        // given, the XDG folder must be enough by itself.
        var environment = new DataFolderEnvironment(HostOs.Linux, Path.Combine(temp.Path, "deep", "xdg"), null, null);

        var folder = DataFolder.Open(null, environment);

        Assert.Equal(Path.Combine(temp.Path, "deep", "xdg", "hueburst"), folder.Path);
        Assert.True(Directory.Exists(folder.Path));
        Assert.Empty(folder.Notes);
    }

    /// <summary>$XDG_DATA_HOME naming something that cannot hold a folder: the home folder's place, with a line.</summary>
    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    [InlineData("/dev/null")]
    [InlineData("xdg-with-hueburst-a-file")]
    public void An_xdg_folder_that_cannot_be_made_falls_back_to_the_home_with_a_line(string xdg)
    {
        using var temp = new TempFolder();
        // The rows block the folder in different ways: the XDG path is itself a file, lies below a
        // file, is a device, or is a real folder in which the name hueburst is already taken by a
        // file.
        File.WriteAllText(temp.File("file"), "not a folder");
        Directory.CreateDirectory(temp.File("xdg-with-hueburst-a-file"));
        File.WriteAllText(temp.File("xdg-with-hueburst-a-file/hueburst"), "not a folder");
        var xdgPath = Path.IsPathRooted(xdg) ? xdg : temp.File(xdg);
        var environment = new DataFolderEnvironment(HostOs.Linux, xdgPath, temp.File("home"), null);

        var folder = DataFolder.Open(null, environment);

        Assert.Equal(temp.File("home/.local/share/hueburst"), folder.Path);
        Assert.True(Directory.Exists(folder.Path));
        var note = Assert.Single(folder.Notes);
        // The reason in the middle of the note is left unchecked; the start must name the refused
        // folder and its variable, and the end the folder used instead.
        Assert.StartsWith($"The data folder {Path.Combine(xdgPath, "hueburst")} (from $XDG_DATA_HOME) ", note);
        Assert.EndsWith($"; using {folder.Path} instead.", note);
        // Falling back must leave the file that was in the way as it was.
        Assert.Equal("not a folder", File.ReadAllText(temp.File("file")));
    }

    [Fact]
    public void When_no_place_can_be_made_the_error_names_the_last()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "");
        // XDG and HOME both point to the same file, so both places fail, and the error names the
        // home folder's, which is tried last. It is an IOException, since places were found but
        // could not be made.
        var environment = new DataFolderEnvironment(HostOs.Linux, temp.File("file"), temp.File("file"), null);

        var error = Assert.Throws<IOException>(() => DataFolder.Open(null, environment));

        Assert.StartsWith($"the data folder {temp.File("file/.local/share/hueburst")} cannot be made (", error.Message);
    }

    /// <summary>Folders the game makes are the user's own, whatever mask the process has.</summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Made_folders_are_private_and_folders_already_there_keep_their_mode()
    {
        using var temp = new TempFolder();
        var shared = Directory.CreateDirectory(temp.File("shared")).FullName;
        // C# has no octal literals, so the mode is in hex: 0x1ED is 493, or 7*64 + 5*8 + 5. It is
        // set explicitly because the process mask could alter the mode given at creation, and it
        // differs from the private mode so that a change would show.
        File.SetUnixFileMode(shared, (UnixFileMode)0x1ED); // 0755
        var environment = new DataFolderEnvironment(HostOs.Linux, null, shared, null);

        var folder = DataFolder.Open(null, environment);

        Assert.Equal((UnixFileMode)0x1ED, File.GetUnixFileMode(shared));
        // Each level made on the way down must be private, not just the last: read, write and
        // enter for the owner, nothing for others.
        foreach (var made in new[] { ".local", ".local/share", ".local/share/hueburst" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(shared, made)));
        Assert.Equal(Path.Combine(shared, ".local/share/hueburst"), folder.Path);
    }
}
