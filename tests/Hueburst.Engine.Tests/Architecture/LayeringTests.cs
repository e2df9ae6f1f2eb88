/*
 * Holds the source tree to its dependency rules by reading project files and source text, not
 * compiled assemblies. FindRoot locates the folder with the solution file, and References and
 * SourcesMentioning build their paths from it. The first lists what a project file names directly;
 * the second returns the matching files themselves, so a failed Assert.Empty shows which ones
 * broke the rule.
 */
using Xunit;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Hueburst.Engine.Tests.Architecture;

/// <summary>The three layers point one way: game to engine, backend to engine, never back.</summary>
public class LayeringTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Climbs from the test's output folder; Parent is null above the top folder, which ends
        // the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hueburst.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found.");
    }

    private static IEnumerable<string> References(string project)
    {
        var doc = XDocument.Load(Path.Combine(Root, "src", project, project + ".csproj"));
        // LocalName ignores an XML namespace on the project file. A path ending in
        // Hueburst.Game.csproj is cut to Hueburst.Game, the form the tests compare with.
        return doc.Descendants()
            .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference")
            .Select(e => Path.GetFileNameWithoutExtension((string?)e.Attribute("Include") ?? ""));
    }

    /// <summary>
    /// Matches the raw text, so a mention in a comment or a string counts too. Files under obj are
    /// build products and are skipped.
    /// </summary>
    private static IEnumerable<string> SourcesMentioning(string project, string pattern) =>
        Directory.EnumerateFiles(Path.Combine(Root, "src", project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => Regex.IsMatch(File.ReadAllText(f), pattern))
            .Select(f => Path.GetRelativePath(Root, f));

    [Theory]
    [InlineData("Hueburst.Game", "Hueburst.Engine.Raylib")]
    [InlineData("Hueburst.Game", "Raylib-cs")]
    [InlineData("Hueburst.Engine", "Hueburst.Engine.Raylib")]
    [InlineData("Hueburst.Engine", "Raylib-cs")]
    [InlineData("Hueburst.Engine", "Hueburst.Game")]
    public void Project_does_not_reference(string project, string forbidden) =>
        Assert.DoesNotContain(forbidden, References(project));

    [Theory]
    [InlineData("Hueburst.Game")]
    [InlineData("Hueburst.Engine")]
    [InlineData("Hueburst")]
    public void Only_the_backend_mentions_the_native_binding(string project) =>
        Assert.Empty(SourcesMentioning(project, @"\bRaylib_cs\b"));

    [Fact]
    public void Engine_sources_never_mention_game_namespaces() =>
        Assert.Empty(SourcesMentioning("Hueburst.Engine", @"\b(Hueburst\.(Gameplay|Records|Screens|Services)|MarlinHelpers|MarlinKit)\b"));
}
