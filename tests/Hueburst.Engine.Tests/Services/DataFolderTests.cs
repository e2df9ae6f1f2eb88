/*
 * Checks how the data folder is picked from an override, the operating system and its environment
 * values, and that opening it creates it. The environment is handed in as a DataFolderEnvironment,
 * so the rules for each system can be tested without touching real variables.
 */
using Hueburst.Engine.Services;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class DataFolderTests
{
    /// <summary>
    /// An override is used as it stands, while a platform location gets "hueburst" appended. A
    /// blank override counts as none, and an empty or relative XDG value is passed over for
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, "/games/mine", "/xdg", "/home/ann", null, "/games/mine")]
    [InlineData(HostOs.Windows, "/games/mine", null, null, "/appdata", "/games/mine")]
    [InlineData(HostOs.Linux, null, "/xdg", "/home/ann", null, "/xdg/hueburst")]
    [InlineData(HostOs.Linux, null, null, "/home/ann", null, "/home/ann/.local/share/hueburst")]
    [InlineData(HostOs.Linux, null, "", "/home/ann", null, "/home/ann/.local/share/hueburst")]
    [InlineData(HostOs.Linux, null, "relative/xdg", "/home/ann", null, "/home/ann/.local/share/hueburst")]
    [InlineData(HostOs.Linux, "  ", "/xdg", "/home/ann", null, "/xdg/hueburst")]
    [InlineData(HostOs.Windows, null, "/xdg", "/home/ann", "/appdata", "/appdata/hueburst")]
    [InlineData(HostOs.MacOs, null, "/xdg", "/Users/ann", "/Users/ann/.config", "/Users/ann/.config/hueburst")]
    public void The_folder_is_chosen_by_override_then_platform_convention(
        HostOs os, string? overridePath, string? xdg, string? home, string? appData, string expected)
    {
        var environment = new DataFolderEnvironment(os, xdg, home, appData);
        Assert.Equal(expected, DataFolder.Resolve(overridePath, environment));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var environment = new DataFolderEnvironment(HostOs.Linux, "/xdg", "/home/ann", null);
        // The expected value is computed the same way, against the current directory of the test
        // run.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", environment));
    }

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.Windows)]
    public void No_location_at_all_is_a_clear_error(HostOs os)
    {
        var environment = new DataFolderEnvironment(os, null, null, null);
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, environment));
        // The message has to name the option with which the user can supply a folder.
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Opening_creates_the_folder()
    {
        using var temp = new TempFolder();
        // Nothing here creates "deep" or "xdg", so Open must make the whole chain and not just the
        // last folder.
        var environment = new DataFolderEnvironment(HostOs.Linux, Path.Combine(temp.Path, "deep", "xdg"), null, null);

        var folder = DataFolder.Open(null, environment);

        Assert.Equal(Path.Combine(temp.Path, "deep", "xdg", "hueburst"), folder.Path);
        Assert.True(Directory.Exists(folder.Path));
    }
}
