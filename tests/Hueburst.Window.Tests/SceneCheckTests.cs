/*
 * Runs --check-scenes against sound and damaged assets. The shipped assets are checked inside the
 * test process through CommandLine.Run, with string writers in place of the console. Each damaged
 * case makes its own copy of the program, spoils files in it and runs that copy as a process, then
 * matches the error lines one by one against the expected file names.
 */
using System.Text.RegularExpressions;
using Hueburst.Program;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>--check-scenes: every scene of the build list and every development page, checked without a window.</summary>
public sealed class SceneCheckTests
{
    /// <summary>
    /// Covers X11 and Wayland alike, since a program on Linux can reach a display through either.
    /// </summary>
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void The_shipped_scenes_and_pages_are_all_sound()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // The callback would start the game; throwing from it turns any attempt to do so into a
        // failure.
        var exit = CommandLine.Run(["--check-scenes"], _ => throw new InvalidOperationException("the game must not start"), output, error);

        Assert.Equal((0, ""), (exit, error.ToString()));
        var scenes = Path.Combine(TestEnvironment.RepositoryRoot, "assets", "scenes");
        // Counts the quoted strings in build.json that have a slash inside, such as
        // "00_Game/00_Scenes/05_AfterGame", and adds the page files under dev. The number follows
        // the assets, so a new scene needs no change here.
        var expected = Regex.Matches(File.ReadAllText(Path.Combine(scenes, "build.json")), "\"[^\"]+/[^\"]+\"").Count
            + Directory.GetFiles(Path.Combine(scenes, "dev"), "*.scene.json", SearchOption.AllDirectories).Length;
        Assert.Equal($"{expected} scenes checked: all sound.", output.ToString().Trim());
    }

    /// <summary>Damage to files of the program's own copy, and the start of each line it must give (one per fault, nothing else).</summary>
    public static TheoryData<string, string[]> Damage() => new()
    {
        { "unknown-component", ["scenes/00_Game/00_Scenes/02_AboutUs.scene.json"] },
        { "missing-asset-in-a-page", ["scenes/dev/Kit.scene.json"] },
        { "two-scenes-and-a-page", ["scenes/00_Game/00_Scenes/02_AboutUs.scene.json", "scenes/00_Game/00_Scenes/05_AfterGame.scene.json", "scenes/dev/Gallery.scene.json"] },
        { "bad-build-list", ["scenes/build.json"] },
        { "build-list-names-a-missing-scene", ["scenes/00_Game/00_Scenes/99_Missing.scene.json"] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Each_fault_is_one_line_naming_its_file_and_the_check_exits_1(string damage, string[] lines)
    {
        using var program = new ProgramCopy();
        // Replacing text that is absent changes nothing and reports nothing, so the assertion
        // comes first: if a scene no longer holds the text, the case fails here instead of running
        // on undamaged files.
        void Replace(string scene, string from, string to)
        {
            var text = File.ReadAllText(program.Asset(scene));
            Assert.Contains(from, text);
            File.WriteAllText(program.Asset(scene), text.Replace(from, to, StringComparison.Ordinal));
        }
        const string ABOUT = "scenes/00_Game/00_Scenes/02_AboutUs.scene.json";
        switch (damage)
        {
            case "unknown-component": Replace(ABOUT, "\"type\": \"InputDispatcher\"", "\"type\": \"NoSuchDispatcher\""); break;
            case "missing-asset-in-a-page": Replace("scenes/dev/Kit.scene.json", "fonts/DejaVuSans-Bold.ttf", "fonts/NoSuchFont.ttf"); break;
            // Three kinds of fault in one run: an unknown component, JSON cut short, and JSON that
            // parses but holds no objects. One fault must not hide the next, and the lines come in
            // the order listed in Damage.
            case "two-scenes-and-a-page":
                Replace(ABOUT, "\"type\": \"InputDispatcher\"", "\"type\": \"NoSuchDispatcher\"");
                File.WriteAllText(program.Asset("scenes/00_Game/00_Scenes/05_AfterGame.scene.json"), "{ \"objects\": [ ");
                File.WriteAllText(program.Asset("scenes/dev/Gallery.scene.json"), "{ \"objects\": [] }");
                break;
            case "bad-build-list": File.WriteAllText(program.Asset("scenes/build.json"), "[1, 2"); break;
            // Adds an entry with no file behind it; the expected line names the missing scene
            // file, not the build list.
            case "build-list-names-a-missing-scene": Replace("scenes/build.json", "\"00_Game/00_Scenes/05_AfterGame\"", "\"00_Game/00_Scenes/05_AfterGame\", \"00_Game/00_Scenes/99_Missing\""); break;
        }

        var outcome = ProgramRunner.Run(["--check-scenes"], _noDisplay, program: program.ProgramPath);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal("", outcome.Output);
        var shown = outcome.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Equal counts rule out extra lines and also keep the indexing below within bounds.
        Assert.True(shown.Length == lines.Length, outcome.Error);
        for (var i = 0; i < lines.Length; i++) Assert.StartsWith(lines[i], shown[i]);
        // .NET stack trace lines begin this way, so a fault must be reported as a message and not
        // as an unhandled exception.
        Assert.DoesNotContain("   at ", outcome.Error);
    }
}
