using System.Text.Json;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The native release does everything the scene files ask of it: every scene of the build list,
/// the kit page and the gallery run 25 s of game time headless without an error line; a seeded
/// session plays from the menu through a game to its end, the after-game screen, best players and
/// about; and in a window a real click on the right circle is a right answer. A scene-file feature
/// that the trimmed, ahead-of-time program lacks shows here as an error line or a failed run.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class NativeReleaseTests
{
    private const string GAME_SCENE = "00_Game/00_Scenes/01_Game";
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);

    public static TheoryData<string> Scenes()
    {
        using var build = JsonDocument.Parse(File.ReadAllText(TestEnvironment.Asset("scenes/build.json")));
        var scenes = new TheoryData<string>();
        foreach (var scene in build.RootElement.GetProperty("scenes").EnumerateArray()) scenes.Add(scene.GetString()!);
        scenes.Add("dev/Kit");
        scenes.Add("dev/Gallery");
        return scenes;
    }

    [NativeReleaseTheory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_runs_25_seconds_headless_without_an_error(string scene)
    {
        using var data = new TempFolder();

        var run = ProgramRunner.Run(["--headless", "--seconds", "25", "--scene", scene, "--data-dir", data.Path], program: NativeRelease.Program);

        var everything = run.Output + run.Error + LogFile.Read(data.Path);
        Assert.True(run.ExitCode == 0, everything);
        Assert.Contains("Headless run: 1500 frames, 25 s of game time.", run.Output);
        Assert.DoesNotContain(ErrorLines(everything), line => true);
    }

    [NativeReleaseFact]
    public void A_seeded_session_plays_a_game_to_its_end_and_visits_every_screen_by_scripted_keys()
    {
        using var data = new TempFolder();

        var run = ProgramRunner.Run(["--headless", "--seconds", "61", "--seed", "2", "--data-dir", data.Path,
            "--input-script", TestEnvironment.Fixture("whole-session.input")], program: NativeRelease.Program, timeout: TimeSpan.FromMinutes(2));

        var log = LogFile.Read(data.Path);
        Assert.True(run.ExitCode == 0, run.Output + run.Error + log);
        Assert.Contains("INFO  RightAnswer", log);
        Assert.Contains("INFO  Wrong", log);
        Assert.Contains("Time has run out!", log);
        Assert.DoesNotContain(ErrorLines(run.Output + run.Error + log), line => true);
    }

    [NativeReleasePointerFact]
    public void A_real_click_on_the_right_circle_in_the_window_is_a_right_answer()
    {
        // Seed 2 deals the first board's right colour to the middle circle of the top row.
        using var data = new TempFolder();
        var layout = SceneLayout.Load(GAME_SCENE, 540, 960);
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", GAME_SCENE, "--seed", "2"], program: NativeRelease.Program);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        var (x, y) = layout.ScreenPoint("Circle1");
        Xdotool.MoveTo(window, x, y);
        frames.WaitForGameTime(1.5, data.Path, _wait); // the first board is dealt and grown in by 0.9 s
        Xdotool.Click(frames, _wait);

        Assert.True(LogFile.WaitFor(data.Path, "INFO  RightAnswer", _wait), LogFile.Read(data.Path));
        X11Close.Request(window);
        var outcome = program.WaitForExit();
        Assert.True(outcome.ExitCode == 0, outcome.Output + outcome.Error);
        Assert.DoesNotContain(ErrorLines(outcome.Output + outcome.Error + LogFile.Read(data.Path)), line => true);
    }

    private static IEnumerable<string> ErrorLines(string text) =>
        text.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.StartsWith("Unhandled exception", StringComparison.Ordinal));
}
