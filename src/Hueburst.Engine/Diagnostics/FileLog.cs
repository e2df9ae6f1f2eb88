using System.Globalization;
using System.Text;

namespace Hueburst.Engine.Diagnostics;

/// <summary>
/// The debug log: every entry goes to the console and to "logs/hueburst.log" in the data
/// folder, each line prefixed with the local time and the level. Exception entries reach the
/// console as their one-line message; their stack traces are written to the file only. Opening the log moves the
/// previous run's file to "hueburst.prev.log". If the file cannot be opened the log goes on
/// to the console alone. Thread-safe.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FOLDER_NAME = "logs";
    public const string FILE_NAME = "hueburst.log";
    public const string PREVIOUS_FILE_NAME = "hueburst.prev.log";

    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly TimeProvider time;
    private StreamWriter? file;

    public FileLog(string dataFolder, TextWriter? console = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.console = console ?? Console.Out;
        this.time = time ?? TimeProvider.System;
        var logFolder = Path.Combine(Path.GetFullPath(dataFolder), FOLDER_NAME);
        FilePath = Path.Combine(logFolder, FILE_NAME);
        PreviousFilePath = Path.Combine(logFolder, PREVIOUS_FILE_NAME);

        try
        {
            Directory.CreateDirectory(logFolder);
            if (File.Exists(FilePath)) File.Move(FilePath, PreviousFilePath, overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write("ERROR", $"The log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    public void Info(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write("INFO", message);
    }

    /// <summary>The console gets the one-line message; the file also keeps the type, the stack trace and the causes.</summary>
    public void Exception(Exception exception, string? context = null) =>
        Write("ERROR", LogText.Detailed(exception, context), LogText.Brief(exception, context));

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string text, string? consoleText = null)
    {
        var stamp = time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{stamp} {level,-5} {text}";
        lock (gate)
        {
            console.WriteLine(consoleText is null ? line : $"{stamp} {level,-5} {consoleText}");
            if (file is null) return;
            try
            {
                file.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the console still has the line.
            }
        }
    }
}
