using Hueburst.Engine.Core;

namespace Hueburst.Program.Dev;

/// <summary>
/// For development scenes: writes the text it is given to the log, so what a scene's buttons do
/// can be watched from outside the program (the real-window tests read the log file).
/// </summary>
public sealed class LogLine : Behaviour
{
    /// <summary>Written once when the component starts, if set (a scene can say it is up).</summary>
    public string StartText { get; set; } = "";

    public void Write(string text) => World.Log.Info(text);

    protected override void Start()
    {
        if (StartText.Length > 0) Write(StartText);
    }
}
