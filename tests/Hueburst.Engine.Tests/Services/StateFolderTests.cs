/*
 * Checks where the log folder goes on each system and what happens when the first choice cannot be
 * used. Resolve only works out a path from the given data folder and an environment passed in as
 * values, so those tests never touch the disk or the machine's real variables. Open also makes the
 * folder and returns notes on any choice it had to give up.
 */
using Hueburst.Engine.Services;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class StateFolderTests
{
    /// <summary>
    /// A given data folder wins on each system. Otherwise Linux takes $XDG_STATE_HOME when it is an
    /// absolute path; null, empty and relative values fall back to .local/state under the home.
    /// Windows and macOS ignore that variable. The /xdg-data value must not turn up in a result.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "/games/mine", "/state", "/home/ann", "/games/mine")]
    [InlineData(HostOs.Linux, null, "/state", "/home/ann", "/state/hueburst")]
    [InlineData(HostOs.Linux, null, null, "/home/ann", "/home/ann/.local/state/hueburst")]
    [InlineData(HostOs.Linux, null, "", "/home/ann", "/home/ann/.local/state/hueburst")]
    [InlineData(HostOs.Linux, null, "relative/state", "/home/ann", "/home/ann/.local/state/hueburst")]
    [InlineData(HostOs.Windows, null, "/state", "/home/ann", "/appdata/Hueburst")]
    [InlineData(HostOs.Windows, "/games/mine", "/state", "/home/ann", "/games/mine")]
    [InlineData(HostOs.MacOs, null, "/state", "/Users/ann", "/Users/ann/Library/Logs/Hueburst")]
    [InlineData(HostOs.MacOs, "/games/mine", "/state", "/Users/ann", "/games/mine")]
    public void The_log_lives_in_the_given_data_folder_else_the_systems_state_folder(HostOs os, string? dataDir, string? xdgState, string? home, string expected)
    {
        var environment = new DataFolderEnvironment(os, "/xdg-data", home, "/appdata") { XdgStateHome = xdgState };
        Assert.Equal(expected, StateFolder.Resolve(dataDir, environment));
    }

    /// <summary>
    /// The message has to name the option with which the user can get out of this.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.MacOs)]
    public void No_location_at_all_is_a_clear_error(HostOs os)
    {
        var environment = new DataFolderEnvironment(os, null, null, null);
        var error = Assert.Throws<InvalidOperationException>(() => StateFolder.Resolve(null, environment));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void An_xdg_state_folder_that_is_a_file_falls_back_to_the_home_with_a_line()
    {
        using var temp = new TempFolder();
        // A plain file stands where the state folder should be, so state/hueburst cannot be made
        // under it. The home folder does not exist yet either, so the fallback has to make its
        // whole chain of folders.
        File.WriteAllText(temp.File("state"), "not a folder");
        var environment = new DataFolderEnvironment(HostOs.Linux, null, temp.File("home"), null) { XdgStateHome = temp.File("state") };

        var chosen = StateFolder.Open(null, environment);

        Assert.Equal(temp.File("home/.local/state/hueburst"), chosen.Path);
        Assert.True(Directory.Exists(chosen.Path));
        Assert.StartsWith($"The state folder {temp.File("state/hueburst")} (from $XDG_STATE_HOME) cannot be made", Assert.Single(chosen.Notes));
    }
}
