using System.Globalization;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Headless;

namespace Hueburst.Program;

/// <summary>
/// A headless run's scripted player: a text file of steps, one a line, "SECONDS STEP", with the
/// times never going back. Each step is given to the headless input once the game clock reaches
/// its time:
///   key NAME           taps a key, named as the engine names keys (Enter, Tab, Escape, D1, A ...)
///   click X Y          presses and releases the pointer at a window pixel
///   expect-scene NAME  the active scene must be NAME by then, or the run fails naming the line
/// Blank lines and lines starting with '#' are skipped. A line that cannot be read is refused
/// before the run starts; a step the run ends before reaching fails the run.
/// </summary>
public sealed class InputScript
{
    /// <summary>The longest script read: far beyond any session, short of a file that never ends.</summary>
    public const int MAX_BYTES = 1 << 20;

    private readonly string file;
    private readonly Step[] steps;
    private int next;

    private InputScript(string file, Step[] steps)
    {
        this.file = file;
        this.steps = steps;
    }

    private enum Kind { Key, Click, ExpectScene }

    private sealed record Step(int Line, double Time, Kind Kind, Key Key, Vector2 Point, string Scene);

    public int Count => steps.Length;

    /// <summary>Reads a script file; a problem is a <see cref="FormatException"/> or an I/O exception naming the file.</summary>
    public static InputScript Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.None);
        if (!stream.CanSeek || stream.Length > MAX_BYTES) throw new FormatException($"{path}: not a script file of at most {MAX_BYTES} bytes");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), path);
    }

    public static InputScript Parse(string text, string file)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Fail(string why) => throw new FormatException($"{file}:{i + 1}: {why}");
            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
                Fail($"'{words[0]}' is not a time in seconds");
            if (steps.Count > 0 && time < steps[^1].Time) Fail($"{time} s comes before the line above ({steps[^1].Time} s)");
            var step = (words.Length > 1 ? words[1] : "") switch
            {
                "key" when words.Length == 3 && Enum.TryParse<Key>(words[2], out var key) && key != Key.None && Enum.IsDefined(key)
                    => new Step(i + 1, time, Kind.Key, key, default, ""),
                "key" => throw new FormatException($"{file}:{i + 1}: 'key' takes one key name (Enter, Tab, Escape, D1, A ...)"),
                "click" when words.Length == 4 && Pixel(words[2]) is { } x && Pixel(words[3]) is { } y
                    => new Step(i + 1, time, Kind.Click, Key.None, new Vector2(x, y), ""),
                "click" => throw new FormatException($"{file}:{i + 1}: 'click' takes a pixel X Y"),
                "expect-scene" when words.Length == 3 => new Step(i + 1, time, Kind.ExpectScene, Key.None, default, words[2]),
                "expect-scene" => throw new FormatException($"{file}:{i + 1}: 'expect-scene' takes one scene name"),
                var other => throw new FormatException($"{file}:{i + 1}: unknown step '{other}' (steps: key, click, expect-scene)"),
            };
            steps.Add(step);
        }
        return new InputScript(file, steps.ToArray());
    }

    /// <summary>Gives the input the key and click steps due by <paramref name="time"/>; stops at a scene check still to be made.</summary>
    public void BeforeFrame(double time, ScriptedInput input)
    {
        while (next < steps.Length && steps[next].Time <= time && steps[next].Kind != Kind.ExpectScene)
        {
            var step = steps[next++];
            if (step.Kind == Kind.Key) input.TapKey(step.Key);
            else input.ClickAt(step.Point);
        }
    }

    /// <summary>Makes the scene checks due by <paramref name="time"/>; the first that fails, as a line to print, else null.</summary>
    public string? AfterFrame(double time, string activeScene)
    {
        while (next < steps.Length && steps[next].Time <= time && steps[next].Kind == Kind.ExpectScene)
        {
            var step = steps[next++];
            if (step.Scene != activeScene)
                return $"{file}:{step.Line}: at {step.Time} s the scene should be '{step.Scene}', and it is '{activeScene}'.";
        }
        return null;
    }

    /// <summary>Null when every step was reached; else the line saying where the run stopped short.</summary>
    public string? Unreached() =>
        next < steps.Length ? $"{file}:{steps[next].Line}: the run ended before this step ({steps[next].Time} s)." : null;

    private static float? Pixel(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
}
