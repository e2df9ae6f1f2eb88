/*
 * Checks the order in which StateFolder.Resolve picks a location: an explicit data folder first,
 * then the platform's own place, and an exception when neither can be found.
 */
using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class StateFolderTests
{
    /// <summary>
    /// An XDG state path counts only when it is absolute: null, empty and relative values fall back
    /// to .local/state under the home folder. The Windows row sets one too, and it must be ignored
    /// there.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "/games/mine", "/state", "/home/ann", "/games/mine")]
    [InlineData(HostOs.Linux, null, "/state", "/home/ann", "/state/hueburst")]
    [InlineData(HostOs.Linux, null, null, "/home/ann", "/home/ann/.local/state/hueburst")]
    [InlineData(HostOs.Linux, null, "", "/home/ann", "/home/ann/.local/state/hueburst")]
    [InlineData(HostOs.Linux, null, "relative/state", "/home/ann", "/home/ann/.local/state/hueburst")]
    [InlineData(HostOs.Windows, null, "/state", "/home/ann", "/appdata/hueburst")]
    public void The_log_lives_in_the_given_data_folder_else_the_state_folder(HostOs os, string? dataDir, string? xdgState, string? home, string expected)
    {
        var environment = new DataFolderEnvironment(os, "/xdg-data", home, "/appdata") { XdgStateHome = xdgState };
        Assert.Equal(expected, StateFolder.Resolve(dataDir, environment));
    }

    [Fact]
    public void No_location_at_all_is_a_clear_error()
    {
        var environment = new DataFolderEnvironment(HostOs.Linux, null, null, null);
        var error = Assert.Throws<InvalidOperationException>(() => StateFolder.Resolve(null, environment));
        Assert.Contains("--data-dir", error.Message);
    }
}
