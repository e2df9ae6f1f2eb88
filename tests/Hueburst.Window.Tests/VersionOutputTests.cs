/*
 * Runs the real program with --version and checks its exit code and the text it prints. One test
 * derives the expected line from the repository's own version asset. The other writes or deletes
 * the asset of a program copy, then checks the resulting version line or error. Both pass the same
 * display-less environment to the runner.
 */
using System.Text.Json;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The real program's --version: the packaged version asset is the one place the version is written.</summary>
public sealed class VersionOutputTests
{
    private const string ASSET = "resources/VersionInfo.asset.json";
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Version_prints_the_full_version_and_build_name_of_the_shipped_asset()
    {
        using var asset = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestEnvironment.RepositoryRoot, "assets", ASSET)));
        var fields = asset.RootElement.GetProperty("fields");
        int Number(string name) => fields.GetProperty(name).GetInt32();
        // Only the prefix that fromCloudBuild selects is read, so the other may be absent from the
        // asset.
        var prefix = fields.GetProperty(fields.GetProperty("fromCloudBuild").GetBoolean() ? "cloudBuildPrefix" : "manualBuildPrefix").GetString();

        var outcome = ProgramRunner.Run(["--version"], _noDisplay);

        Assert.Equal((0, ""), (outcome.ExitCode, outcome.Error));
        // The build number appears twice, after the minor number and again behind the prefix: 3,
        // 2, 27 with "ci" gives "3.2.27 (build ci27)".
        Assert.Equal($"Hueburst {Number("majorNumber")}.{Number("minorNumber")}.{Number("buildNumber")} (build {prefix}{Number("buildNumber")})", outcome.Output.Trim());
    }

    /// <summary>
    /// Each row holds the asset text (null deletes the file), the exit code and the expected line.
    /// The second row omits minorNumber and fromCloudBuild, which must read as 0 and false, hence
    /// "1.0.5" with the manual prefix.
    /// </summary>
    public static TheoryData<string?, int, string> Assets() => new()
    {
        { """{ "type": "VersionInfo", "fields": { "majorNumber": 3, "minorNumber": 2, "buildNumber": 27, "cloudBuildPrefix": "ci", "fromCloudBuild": true } }""",
            0, "Hueburst 3.2.27 (build ci27)" },
        { """{ "type": "VersionInfo", "fields": { "majorNumber": 1, "buildNumber": 5, "manualBuildPrefix": "dev-" } }""", 0, "Hueburst 1.0.5 (build dev-5)" },
        { """{ "type": "VersionInfo", "fields": { "patchNumber": 1 } }""", 1, $"{ASSET}: field 'patchNumber': unknown field" },
        { """{ "type": "Settings", "fields": {} }""", 1, $"{ASSET}: field 'type': unknown data asset type 'Settings'" },
        { null, 1, $"no version information (resources/VersionInfo.asset.json)" },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void Version_reads_the_asset_of_the_program_it_comes_with_and_names_a_missing_or_bad_one(string? text, int exit, string line)
    {
        using var program = new ProgramCopy();
        if (text is null) File.Delete(program.Asset(ASSET));
        else File.WriteAllText(program.Asset(ASSET), text);

        var outcome = ProgramRunner.Run(["--version"], _noDisplay, program: program.ProgramPath);

        Assert.Equal(exit, outcome.ExitCode);
        var shown = exit == 0 ? outcome.Output : outcome.Error;
        // Single demands exactly one non-empty line; Contains lets that line carry other text
        // around the expected part.
        Assert.Contains(line, Assert.Single(shown.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // .NET stack trace frames start with "   at ", so a bad asset must yield a message and no
        // trace on either stream.
        Assert.DoesNotContain("   at ", outcome.Output + outcome.Error);
    }
}
