/*
 * Drives one run of the program through seven listening phases and judges the sound only after the
 * program has closed. A single recorder runs throughout; each phase just notes a label, whether
 * music is expected and a range of sample positions in that recording. The local functions share
 * the recorder, the phase list and the count of stops, so their calls must stay in sequence. Each
 * stop and return is confirmed in the log before listening begins.
 */
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The menu's music through the audio server, the program's own stream recorded while the window
/// is left and come back to: heard before, silent while the world is stopped, heard again after, and a sound
/// switch turned off stays off across a stop until it is turned on again.
/// </summary>
[Collection(AudioOutputCollection.NAME)]
public sealed class MusicAcrossStopsTests(RecordableSink sink)
{
    private const string SCENE = "00_Game/00_Scenes/00_MainMenu";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    /// <summary>
    /// The gap up from SILENT_RMS is deliberate ground for failure: a level of 100, say, passes
    /// neither as heard nor as silent.
    /// </summary>
    private const double AUDIBLE_RMS = 300;
    private const double SILENT_RMS = 20;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan _listen = TimeSpan.FromSeconds(1.2);

    [AudioSinkPointerFact]
    public void The_music_pauses_with_the_world_and_plays_on_after_it_with_the_sound_switch_as_it_was()
    {
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--offline"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        var stream = SinkRecorder.StreamOf(program.ProcessId, _wait); // the program's own sound, whatever else plays
        Assert.True(stream is not null, "the program opened no stream on the audio server");
        using var recorder = new SinkRecorder(sink.Name!, stream);
        using var frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        var (mx, my) = SceneLayout.Load(SCENE, WIDTH, HEIGHT).ScreenPoint("Music");
        Xdotool.MoveTo(window, 8, HEIGHT - 10);
        frames.WaitForGameTime(3, data.Path, _wait); // the intro has brought the switch in

        var phases = new List<(string What, bool Heard, (int From, int To) Samples)>();
        void Listen(string what, bool heard)
        {
            // Skips 0.3 × RATE samples, so of the 1.2 s slept about 0.9 s is measured and sound
            // from the previous phase stays out.
            var from = recorder.SamplesSoFar + SinkRecorder.RATE * 3 / 10; // past the device's latency
            Thread.Sleep(_listen);
            phases.Add((what, heard, (from, recorder.SamplesSoFar)));
        }
        var stops = 0;
        // The log keeps earlier stops, so waiting for a line to appear would succeed at once the
        // second time; the count must equal the stops so far, 1 and then 2.
        void LeaveAndComeBack(string what, bool heard)
        {
            X11Focus.Clear();
            stops++;
            Assert.True(Poll.Until(() => Count(data.Path, "Paused at frame") == stops, _wait, TimeSpan.FromMilliseconds(20)), LogFile.Read(data.Path));
            Listen(what, heard: false);
            Xdotool.Focus(window);
            // The click that follows must land clear of the buttons, or it could press one, such
            // as the music switch.
            Xdotool.MoveTo(window, 8, HEIGHT - 10);
            Xdotool.Click(frames, _wait);
            Assert.True(Poll.Until(() => Count(data.Path, "Resumed at frame") == stops, _wait, TimeSpan.FromMilliseconds(20)), LogFile.Read(data.Path));
            Listen(what.Replace("while stopped", "after going on"), heard);
        }
        void Switch()
        {
            Xdotool.MoveTo(window, mx, my);
            Xdotool.Click(frames, _wait);
            Xdotool.MoveTo(window, 8, HEIGHT - 10);
        }

        Listen("before any stop", heard: true);
        LeaveAndComeBack("while stopped with sound on", heard: true);
        Switch();
        Listen("sound switched off", heard: false);
        LeaveAndComeBack("while stopped with sound off", heard: false);
        Switch();
        Listen("sound switched on again", heard: true);
        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);

        var samples = recorder.Stop();
        // A phase's end is capped at the recording's length, since slicing past the end of the
        // array would throw.
        var levels = phases.Select(p => (p.What, p.Heard, Level: SinkRecorder.PeakRms(samples[p.Samples.From..Math.Min(p.Samples.To, samples.Length)]))).ToList();
        var report = string.Join("\n", levels.Select(l => $"{l.What}: RMS {l.Level:0}"));
        // Checked after all levels are known, so a failure in one phase reports every phase's
        // level.
        foreach (var (what, heard, level) in levels)
            Assert.True(heard ? level > AUDIBLE_RMS : level < SILENT_RMS, $"{what} was {(heard ? "not heard" : "heard")}:\n{report}");
    }

    /// <summary>
    /// Escaped so that the text is counted literally, not read as a pattern.
    /// </summary>
    private static int Count(string dataFolder, string text) =>
        System.Text.RegularExpressions.Regex.Count(LogFile.Read(dataFolder), System.Text.RegularExpressions.Regex.Escape(text));
}
