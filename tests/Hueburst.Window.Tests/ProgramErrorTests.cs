/*
 * Starts the program as a separate process with unusable arguments, folders, scenes or assets,
 * then checks its exit code, its stderr and what it left on disk. The theory data pairs an
 * expected message with the input that provokes it. Fill turns placeholders into real paths before
 * a run, and Lines cuts stderr into the lines that are counted or matched afterwards. Refusals
 * while reading the arguments must leave the disk untouched, whereas failures during the start may
 * write a log, where the stack trace belongs.
 */
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The real program given lines it cannot run: it ends with status 1 and one line on stderr, no
/// stack trace anywhere on its output, and leaves nothing behind that the line did not ask for.
/// "{data}" stands for a fresh folder that does not exist yet; "{tmp}" for one that does.
/// </summary>
public sealed class ProgramErrorTests
{
    /// <summary>
    /// Given to the runs here except the last test's, which needs a real window.
    /// </summary>
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Expected message first, then the arguments; both may hold placeholders. "Infinity" and
    /// "1e300" are both readable as a double, so these rows demand a range check and not just
    /// parsing; likewise "1e3" is not taken as 1000 frames. The last row gives no
    /// --screenshot-after, so it is the default moment that must be found to lie beyond 5 frames.
    /// </summary>
    public static TheoryData<string, string[]> RefusedBeforeStarting() => new()
    {
        { "--seed accepts a whole number", ["--seed", "abc", "--data-dir", "{data}"] },
        { "--width accepts a whole number of pixels", ["--width", "x", "--data-dir", "{data}"] },
        { "--frames accepts a whole number of frames", ["--headless", "--frames", "1e3", "--data-dir", "{data}"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "Infinity", "--data-dir", "{data}"] },
        { "--seconds accepts a number of seconds", ["--headless", "--seconds", "1e300", "--data-dir", "{data}"] },
        { "--data-dir accepts a folder name", ["--headless", "--frames", "1", "--data-dir", ""] },
        { "the folder '{tmp}/missing' does not exist", ["--headless", "--frames", "5", "--screenshot", "{tmp}/missing/shot.png", "--data-dir", "{data}"] },
        { "--screenshot-after accepts a time within the run", ["--headless", "--frames", "5", "--screenshot", "{tmp}/shot.png", "--data-dir", "{data}"] },
    };

    [Theory]
    [MemberData(nameof(RefusedBeforeStarting))]
    public void A_line_it_cannot_use_is_refused_in_one_line_and_creates_nothing(string message, string[] args)
    {
        using var tmp = new TempFolder();
        // Only a path: the folder is not created, so its presence after the run would mean the
        // program made it. It lies inside tmp so that one listing of tmp covers it too.
        var data = tmp.File("data");

        var outcome = ProgramRunner.Run(Fill(args, tmp.Path, data), _noDisplay);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal("", outcome.Output);
        // The expected text needs the same {tmp} substitution as the arguments, because the
        // message quotes the real path. Assert.Single fails on zero or several lines and otherwise
        // returns the one line.
        Assert.Contains(message.Replace("{tmp}", tmp.Path), Assert.Single(Lines(outcome.Error)));
        Assert.Empty(Directory.GetFileSystemEntries(tmp.Path)); // no data folder, no screenshot folder, no screenshot
    }

    /// <summary>
    /// These arguments are well formed and fail only once the scene is looked up or loaded. They
    /// carry no --data-dir; the test appends one.
    /// </summary>
    public static TheoryData<string, string[]> RefusedAtStart() => new()
    {
        { "--scene accepts a scene path under assets/scenes (such as dev/Gallery) or a .scene.json file, and 'no/such/scene' is neither.",
            ["--headless", "--frames", "5", "--scene", "no/such/scene"] },
        { "The first scene 'Broken' did not load: scenes/Broken.scene.json: object 'thing', component 'NoSuchComponent': unknown component type 'NoSuchComponent'",
            ["--headless", "--frames", "5", "--scene", TestEnvironment.Fixture("scenes/Broken.scene.json")] },
    };

    /// <summary>
    /// With "file" the data path is itself a regular file. With "file/inside" its parent is one, so
    /// creating the folder fails; that message is matched only up to the bracket, since the reason
    /// after it is not pinned.
    /// </summary>
    [Theory]
    [InlineData("file", "Hueburst cannot start: the data folder {data} is a file, not a folder")]
    [InlineData("file/inside", "Hueburst cannot start: the data folder {data} cannot be made (")]
    public void A_data_folder_that_cannot_be_one_is_refused_in_one_line(string where, string message)
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("file"), "not a folder");
        var data = tmp.File(where);

        var outcome = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data], _noDisplay);

        Assert.Equal(1, outcome.ExitCode);
        Assert.StartsWith(message.Replace("{data}", data), Assert.Single(Lines(outcome.Error)));
        Assert.Equal(["file"], Directory.GetFileSystemEntries(tmp.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The closed folder needs an unprivileged run because root ignores its permission bits;
    /// /proc/version refuses replacement even to root, so that case runs as the current user.
    /// </summary>
    [Theory]
    [InlineData("not a file", false)]
    [InlineData("closed folder", true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_headless_screenshot_that_cannot_be_written_fails_the_run_in_one_line_on_stderr(string where, bool unprivileged)
    {
        using var tmp = new TempFolder();
        File.SetUnixFileMode(tmp.Path, (UnixFileMode)0x1FF); // rwxrwxrwx: the data folder is made in here
        var closed = Directory.CreateDirectory(tmp.File("closed")).FullName;
        File.SetUnixFileMode(closed, (UnixFileMode)0x16D); // r-xr-xr-x
        // A file under /proc cannot be replaced by anyone, a closed folder by anyone but root.
        var shot = where == "not a file" ? "/proc/version" : Path.Combine(closed, "shot.png");

        // The 0.1 s must fall within the 30 frames, otherwise the arguments would be refused
        // before any attempt to write the picture.
        var outcome = ProgramRunner.Run(["--headless", "--frames", "30", "--screenshot", shot, "--screenshot-after", "0.1", "--data-dir", tmp.File("data")],
            _noDisplay, unprivileged: unprivileged);

        Assert.Equal(1, outcome.ExitCode);
        Assert.StartsWith($"The screenshot could not be written to {shot}: ", Assert.Single(Lines(outcome.Error)));
        Assert.DoesNotContain("   at ", outcome.Output + outcome.Error);
        if (unprivileged && !ProgramRunner.PermissionsBind) Assert.Empty(Directory.GetFileSystemEntries(closed));
    }

    /// <summary>
    /// Looks at the console only; the next test reads the log for the trace.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedAtStart))]
    public void A_bad_scene_prints_its_message_without_a_stack_trace_and_logs_the_details(string message, string[] args)
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run([.. args, "--data-dir", data.Path], _noDisplay);

        Assert.Equal(1, outcome.ExitCode);
        // Matching the end leaves room for a prefix before the message on the same line.
        Assert.EndsWith(message, Assert.Single(Lines(outcome.Error)));
        Assert.DoesNotContain("   at ", outcome.Output + outcome.Error);
        Assert.DoesNotContain("Exception", outcome.Output + outcome.Error);
    }

    [Fact]
    public void The_stack_trace_of_a_scene_that_fails_to_load_is_in_the_log_file_only()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data.Path, "--scene", TestEnvironment.Fixture("scenes/Broken.scene.json")], _noDisplay);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains(" at Hueburst.Engine.SceneFiles.", LogFile.Read(data.Path));
        Assert.DoesNotContain(" at Hueburst.", outcome.Output + outcome.Error);
    }

    /// <summary>Damaged authored files: the asset, what to replace in its text ("*": all of it) and with what, and what the one line on stderr says.</summary>
    public static TheoryData<string, string, string, string> DamagedAssets() => new()
    {
        { "settings.json", "\"100000000000000\"", "\"1000\u202E\"", "settings.json: \"social.facebookPageId\" would make an invalid link (the URL contains bidirectional control characters)" },
        { "settings.json", "\"com.hueburst.game\"", "\"com.hueburst.game \"", "settings.json: \"store.packageId\" would make an invalid link (the URL has spaces around it)" },
        { "settings.json", "{", "[", "settings.json: not valid JSON" },
        { "scenes/build.json", "*", "{ \"scenes\": [] }", "scenes/build.json: the \"scenes\" list is empty" },
        { "scenes/build.json", "*", "", "scenes/build.json: malformed JSON" },
        { "scenes/00_Game/00_Scenes/00_MainMenu.scene.json", "*", "{ \"objects\": [] }",
            "The first scene '00_Game/00_Scenes/00_MainMenu' did not load: scenes/00_Game/00_Scenes/00_MainMenu.scene.json: field 'objects': a scene needs at least one object" },
        // The menu's controller left without its fields (they move to a component after it).
        { "scenes/00_Game/00_Scenes/00_MainMenu.scene.json", "\"type\": \"MainmenuController\",", "\"type\": \"MainmenuController\" }, { \"type\": \"Splashy\",",
            "component 'MainmenuController': the component has no fields; the scene must set up navigationController, splashy" },
    };

    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void A_damaged_authored_file_stops_the_start_with_one_clear_message_and_the_trace_in_the_log(string asset, string find, string replace, string message)
    {
        // The damage goes into this copy's asset and the copy's program is run, so other tests do
        // not see the edit.
        using var program = new ProgramCopy();
        using var data = new TempFolder();
        var path = program.Asset(asset);
        var text = File.ReadAllText(path);
        if (find == "*") text = replace; // the whole file
        else
        {
            // Guards the replacement: if the authored text has changed and no longer holds the
            // fragment, the test stops here and doesn't run on an undamaged file.
            Assert.Contains(find, text);
            text = ReplaceFirst(text, find, replace);
        }
        File.WriteAllText(path, text);

        var outcome = ProgramRunner.Run(["--headless", "--frames", "30", "--data-dir", data.Path], _noDisplay, program: program.ProgramPath);

        Assert.Equal(1, outcome.ExitCode);
        // Only the last line is matched, so earlier stderr lines are tolerated. Empty stderr
        // becomes "" and fails the assertion.
        Assert.Contains(message, Lines(outcome.Error).LastOrDefault() ?? "");
        Assert.DoesNotContain(" at Hueburst.", outcome.Output + outcome.Error);
        Assert.Contains(" at Hueburst.", LogFile.Read(data.Path));
    }

    /// <summary>
    /// Changes one occurrence where string.Replace would change them all: "{" to "[" in "{a{b"
    /// gives "[a{b", which leaves the later braces alone. The fragment must be present, because an
    /// index of -1 makes the slice throw.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>
    /// Unlike the headless row in RefusedBeforeStarting, a window run with too few frames does
    /// start, and reports the missed screenshot when it ends.
    /// </summary>
    [DisplayFact]
    public void A_window_run_whose_frames_run_out_before_its_screenshot_says_so_and_saves_nothing()
    {
        using var data = new TempFolder();
        var shot = data.File("never.png");

        var outcome = ProgramRunner.Run(["--frames", "5", "--screenshot", shot, "--screenshot-after", "30", "--data-dir", data.Path,
            "--scene", ProgramWindowTests.PROBE_SCENE]);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal("The run ended after --frames 5 before --screenshot-after 30 s; nothing was saved.", Lines(outcome.Error).Last());
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// With tmp at /t, "{tmp}/missing/shot.png" becomes "/t/missing/shot.png". Arguments without a
    /// placeholder pass through unchanged.
    /// </summary>
    private static string[] Fill(string[] args, string tmp, string data) =>
        args.Select(a => a.Replace("{data}", data).Replace("{tmp}", tmp)).ToArray();

    /// <summary>
    /// Dropping empty entries keeps a final newline from counting as a second line, which
    /// Assert.Single relies on: "a\n" gives one entry. Trimming also removes indentation, so the
    /// searches for "   at " use the raw output instead.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
