namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// A scene or template file that cannot be loaded. The message names the file, then where in it
/// (object, component, field, as far as known) and the problem, for example
/// "01_Game.scene.json: object 'swatch', component 'Image', field 'colour': unknown field".
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? place, string problem, int? line = null, Exception? inner = null)
        : base(Compose(file, place, problem, line), inner)
    {
        File = file;
        Place = place;
        Problem = problem;
        Line = line;
    }

    /// <summary>The file, relative to the assets folder.</summary>
    public string File { get; }

    /// <summary>Object, component and field, e.g. "object 'swatch', component 'Image', field 'colour'"; null for file-level problems.</summary>
    public string? Place { get; }

    public string Problem { get; }

    /// <summary>One-based line, for malformed JSON.</summary>
    public int? Line { get; }

    /// <summary>One line: a raw value quoted in the problem keeps its text but not its line breaks.</summary>
    private static string Compose(string file, string? place, string problem, int? line)
    {
        problem = problem.ReplaceLineEndings(" ");
        var head = line is { } l ? $"{file}, line {l}" : file;
        return place is null ? $"{head}: {problem}" : $"{head}: {place}: {problem}";
    }
}
