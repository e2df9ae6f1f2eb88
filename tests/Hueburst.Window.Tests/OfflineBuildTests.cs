using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// A fresh clone restores and builds (the benchmarks among its projects) on a machine with no
/// network: every request NuGet makes is sent to a port on this machine where nothing answers,
/// with an empty HTTP cache, so only the packages already in the local folder can be used.
/// </summary>
public sealed class OfflineBuildTests
{
    [Fact]
    public void A_fresh_clone_restores_and_builds_everything_without_a_network()
    {
        using var work = new TempFolder();
        var clone = work.File("clone");
        Tool.MustRun("git", ["clone", "--quiet", "--no-hardlinks", TestEnvironment.RepositoryRoot, clone], work.Path);
        var cache = Directory.CreateDirectory(work.File("http-cache")).FullName;
        const string NOWHERE = "http://127.0.0.1:9";
        var offline = new Dictionary<string, string?>
        {
            ["HTTP_PROXY"] = NOWHERE, ["HTTPS_PROXY"] = NOWHERE, ["http_proxy"] = NOWHERE, ["https_proxy"] = NOWHERE,
            ["NO_PROXY"] = null, ["no_proxy"] = null,
            ["NUGET_HTTP_CACHE_PATH"] = cache,
            ["NUGET_PACKAGES"] = Tool.GlobalPackages(),
        };

        var build = Tool.Run("dotnet", ["build", "Hueburst.sln", "-nologo", "-v", "quiet"], clone, offline);

        Assert.True(build.ExitCode == 0, build.Output);
        Assert.True(File.Exists(Path.Combine(clone, "bench", "Hueburst.Bench", "bin", "Debug", "net10.0", "Hueburst.Bench.dll")));
    }
}
