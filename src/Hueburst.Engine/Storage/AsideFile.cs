using System.Globalization;

namespace Hueburst.Engine.Storage;

/// <summary>Moves an unreadable file out of the way under a timestamped name, never over another file.</summary>
internal static class AsideFile
{
    /// <summary>Renames <paramref name="path"/> to "&lt;path&gt;.corrupt-yyyyMMdd-HHmmss" (with "-2", "-3"...
    /// when taken) and returns the new file name.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; ; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                return Path.GetFileName(candidate);
            }
            catch (IOException) when (File.Exists(candidate) && attempt < 1000)
            {
                // Taken between the check and the move; try the next name.
            }
        }
    }
}
