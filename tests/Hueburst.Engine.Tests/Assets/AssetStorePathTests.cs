/*
 * Exercises AssetStore on real folders, built in a new TempFolder for each case. The first two
 * tests keep the tree fixed and vary the path text; the last two ask for settings.json and vary
 * what lies there. The exception type tells the two kinds of failure apart: ArgumentException for
 * a path that is refused, FileNotFoundException for a permitted path with no readable file behind
 * it.
 */
using Hueburst.Engine.Assets;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Assets;

/// <summary>Asset paths resolve strictly inside the assets folder, compared as whole folder names.</summary>
public class AssetStorePathTests
{
    [Theory]
    [InlineData("../assets-sibling/secret.txt")]
    [InlineData("../assets/../assets-sibling/secret.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("scenes/../../outside.txt")]
    public void A_path_that_leaves_the_assets_folder_is_refused(string path)
    {
        using var root = new TempFolder();
        var assets = Directory.CreateDirectory(root.File("assets")).FullName;
        // The sibling's name starts with "assets", so a plain text prefix check would take it for
        // a path inside. Its file exists, so a missing file cannot be what stops the read.
        Directory.CreateDirectory(root.File("assets-sibling"));
        File.WriteAllText(root.File("assets-sibling/secret.txt"), "not an asset");
        var store = new AssetStore(assets);

        Assert.Throws<ArgumentException>(() => store.FullPath(path));
        Assert.Throws<ArgumentException>(() => store.ReadText(path));
    }

    [Theory]
    [InlineData("data/a.json")]
    [InlineData("data/../data/a.json")]
    [InlineData("./data/a.json")]
    public void A_path_inside_resolves(string path)
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("assets/data"));
        File.WriteAllText(root.File("assets/data/a.json"), "{}");

        Assert.Equal("{}", new AssetStore(root.File("assets")).ReadText(path));
        // The root may be given with a trailing separator; the containment check must come out the
        // same.
        Assert.Equal("{}", new AssetStore(root.File("assets") + "/").ReadText(path));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void Something_other_than_a_file_in_an_assets_place_is_no_asset_and_is_never_read(string what)
    {
        using var root = new TempFolder();
        var assets = Directory.CreateDirectory(root.File("assets")).FullName;
        var path = Path.Combine(assets, "settings.json");
        switch (what)
        {
            case "named pipe":
                // Needs the mkfifo command. Waiting for its exit makes sure the pipe exists before
                // the store looks. Opening a pipe with no writer blocks and /dev/zero has no end,
                // so a store that read before checking would hang here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, root.File("nothing.json")); break;
        }
        var store = new AssetStore(assets);

        Assert.False(store.Exists("settings.json"), what);
        Assert.Throws<FileNotFoundException>(() => store.ReadText("settings.json"));
    }

    [Fact]
    public void A_link_to_a_file_is_read_through()
    {
        using var root = new TempFolder();
        var assets = Directory.CreateDirectory(root.File("assets")).FullName;
        File.WriteAllText(root.File("elsewhere.json"), "{}");
        // The target lies outside the assets folder and is still read: the inside rule applies to
        // the path asked for, not to where a link leads.
        File.CreateSymbolicLink(Path.Combine(assets, "settings.json"), root.File("elsewhere.json"));

        Assert.Equal("{}", new AssetStore(assets).ReadText("settings.json"));
    }
}
