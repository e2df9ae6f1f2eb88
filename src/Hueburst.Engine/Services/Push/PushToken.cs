using System.Text;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;

namespace Hueburst.Engine.Services.Push;

/// <summary>
/// The installation's registration token: a random GUID made on first use and kept in the data
/// folder, so every run of the same installation gets the same one.
/// </summary>
internal static class PushToken
{
    public const string FILE_NAME = "push-token.txt";
    private const int MAX_BYTES = 1024;

    /// <param name="mayWrite">False when the folder is known not to take files: a missing or bad token is replaced for this run only, silently.</param>
    public static string LoadOrCreate(string dataFolder, ILog log, bool mayWrite = true)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        // Read as the preference file is: a regular file only, never through a link or waiting on a pipe, a few bytes at most.
        var read = RegularFile.Read(path, MAX_BYTES);
        switch (read.Status)
        {
            case FileReadStatus.Read:
                var stored = Encoding.UTF8.GetString(read.Bytes!).Trim();
                if (Guid.TryParseExact(stored, "D", out _)) return stored;
                log.Info($"{FILE_NAME} holds no token; a new token replaces it.");
                break;
            case FileReadStatus.NotRegular when Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null:
                // A folder cannot be replaced by a file; it is left as it is.
                log.Warning($"{FILE_NAME} is a folder, not a token file; a token for this run only is used.");
                return NewToken();
            case FileReadStatus.NotRegular or FileReadStatus.TooLarge:
                log.Warning($"{FILE_NAME} is {read.Describe()}, not a token file; a new token replaces it.");
                break;
            case FileReadStatus.Denied or FileReadStatus.Failed:
                // Unreadable but maybe fine: leave the file alone and make do for this run.
                log.Warning($"{FILE_NAME} cannot be read ({read.Describe()}); a token for this run only is used.");
                return NewToken();
        }

        var token = NewToken();
        if (!mayWrite) return token;
        try
        {
            DurableFile.Replace(dataFolder, (path, Encoding.UTF8.GetBytes(token + "\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not player data: a token lost is made anew at the next start. The player hears of a
            // folder that takes no files from the preference file's own line, so this one stays in the log file.
            log.Info($"{FILE_NAME} could not be written ({e.Message}); the token lasts for this run only.");
        }
        return token;
    }

    private static string NewToken() => Guid.NewGuid().ToString("D");
}
