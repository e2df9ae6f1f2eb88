using System.Globalization;
using System.Text;
using Hueburst.Engine.Storage;

namespace Hueburst.Engine.Diagnostics;

/// <summary>
/// The debug log: every entry goes to "logs/hueburst.log" under the folder it is given, each line
/// prefixed with the local time and the level, and to the console as far as its verbosity says:
/// information to standard output (verbose only), warnings (unless quiet) and errors to standard
/// error. Exception entries reach the console as their one-line message; their stack traces are
/// written to the file only.
///
/// The file belongs to one running copy, which holds "hueburst.log.lock" for as long as the log
/// is open. Opening as that copy moves the previous run's file to "hueburst.prev.log". A copy
/// that finds the lock held writes "hueburst.&lt;process id&gt;.log" instead and leaves the
/// running copy's file alone; the next copy to open as the owner removes such files of copies
/// that have ended, so they do not pile up. If no file can be opened the log goes on to the
/// console alone.
/// Every line is handed to the system as it is written, so nothing waits in a buffer when the
/// process ends. The log folder and files are the game's own: a link at "logs" is refused (console
/// only), and a link or pipe at a file's name is replaced, never written through. Thread-safe.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FOLDER_NAME = "logs";
    public const string FILE_NAME = "hueburst.log";
    public const string PREVIOUS_FILE_NAME = "hueburst.prev.log";
    public const string LOCK_FILE_NAME = "hueburst.log.lock";

    private readonly object gate = new();
    private readonly LogConsole console;
    private readonly TimeProvider time;
    private readonly InstanceLock? ownership;
    private StreamWriter? file;
    private List<string>? heldErrors;

    /// <param name="writeFile">False keeps the log on the console alone, silently: the caller has already said the folder cannot be written.</param>
    public FileLog(string folder, LogConsole? console = null, TimeProvider? time = null, bool writeFile = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.console = console ?? LogConsole.Standard(LogVerbosity.Normal);
        this.time = time ?? TimeProvider.System;
        var logFolder = Path.Combine(Path.GetFullPath(folder), FOLDER_NAME);
        PreviousFilePath = Path.Combine(logFolder, PREVIOUS_FILE_NAME);
        FilePath = Path.Combine(logFolder, FILE_NAME);

        if (!writeFile) return;
        try
        {
            OwnedFile.EnsureFolder(logFolder);
            ownership = InstanceLock.TryAcquire(Path.Combine(logFolder, LOCK_FILE_NAME));
            if (ownership is not null)
            {
                if (File.Exists(FilePath)) File.Move(FilePath, PreviousFilePath, overwrite: true);
                RemoveEndedCopiesLogs(logFolder);
            }
            else
            {
                FilePath = Path.Combine(logFolder, $"hueburst.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.log");
            }
            // Unbuffered below the writer, so a line that fails (a full disk) is not tried again at exit.
            var stream = new FileStream(OwnedFile.OpenOwn(FilePath, truncate: true), FileAccess.ReadWrite, bufferSize: 0);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"The log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
        }
        if (ownership is null && file is not null)
            Info($"Another copy of the game is writing {Path.Combine(logFolder, FILE_NAME)}; this copy logs here.");
    }

    /// <summary>The file this log writes.</summary>
    public string FilePath { get; }

    public string PreviousFilePath { get; }

    /// <summary>False for a second running copy, which writes a file of its own.</summary>
    public bool OwnsMainFile => ownership is not null;

    public void Info(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write("INFO", message, message);
    }

    public void Warning(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write("WARN", message, message);
    }

    public void Error(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write("ERROR", message, message);
    }

    /// <summary>The console gets the one-line message; the file also keeps the type, the stack trace and the causes.</summary>
    public void Exception(Exception exception, string? context = null) =>
        Write("ERROR", LogText.Detailed(exception, context), LogText.Brief(exception, context));

    /// <summary>
    /// From now on, errors meant for the console wait (the file still gets them at once) until
    /// <see cref="ReleaseConsoleErrors"/>. A caller that may report a failure in its own words
    /// holds them, so the console does not say the same thing twice.
    /// </summary>
    public void HoldConsoleErrors()
    {
        lock (gate) heldErrors ??= new List<string>();
    }

    /// <summary>Ends the hold: the waiting errors are printed, or dropped when the caller has reported them itself.</summary>
    public void ReleaseConsoleErrors(bool print)
    {
        lock (gate)
        {
            var held = heldErrors;
            heldErrors = null;
            if (!print || held is null) return;
            foreach (var line in held) console.Errors.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // Nothing is waiting in a buffer; a file system that fails even the close must not fail the exit.
            }
            file = null;
            ownership?.Dispose();
        }
    }

    private static void RemoveEndedCopiesLogs(string logFolder)
    {
        foreach (var path in Directory.EnumerateFiles(logFolder, "hueburst.*.log"))
        {
            var id = Path.GetFileName(path)["hueburst.".Length..^".log".Length];
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var processId) || IsRunning(processId)) continue;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start.
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void Write(string level, string text, string consoleText)
    {
        var stamp = time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (gate)
        {
            WriteConsole(level, $"{stamp} {level,-5} {consoleText}");
            if (file is null) return;
            try
            {
                file.WriteLine($"{stamp} {level,-5} {text}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the console may still have the line.
            }
        }
    }

    private void WriteConsole(string level, string line)
    {
        switch (level)
        {
            case "INFO":
                if (console.Verbosity == LogVerbosity.Verbose) console.Output.WriteLine(line);
                break;
            case "WARN":
                if (console.Verbosity != LogVerbosity.Quiet) console.Errors.WriteLine(line);
                break;
            default:
                if (heldErrors is not null) heldErrors.Add(line);
                else console.Errors.WriteLine(line);
                break;
        }
    }
}
