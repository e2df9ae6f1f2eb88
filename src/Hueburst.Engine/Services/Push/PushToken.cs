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

    public static string LoadOrCreate(string dataFolder, ILog log)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "D", out _)) return stored;
                log.Info($"{FILE_NAME} holds no token; a new token replaces it.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine: leave the file alone and make do for this run.
            log.Exception(e, $"reading {FILE_NAME}; a token for this run only is used");
            return NewToken();
        }

        var token = NewToken();
        try
        {
            DurableFile.Replace(dataFolder, (path, Encoding.UTF8.GetBytes(token + "\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Exception(e, $"writing {FILE_NAME}; the token lasts for this run only");
        }
        return token;
    }

    private static string NewToken() => Guid.NewGuid().ToString("D");
}
