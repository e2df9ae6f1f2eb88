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
        Assert.Equal("{}", new AssetStore(root.File("assets") + "/").ReadText(path));
    }
}
