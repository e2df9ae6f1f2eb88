using Hueburst.Engine.Services;
using Hueburst.Engine.Storage;
using Hueburst.Records;

namespace Hueburst.Program;

/// <summary>
/// --export-stats FILE: writes every tap the statistics file holds as CSV and exits, with no
/// window and without touching the data folder (a folder or file that is not there is no taps:
/// the CSV is the header alone). A statistics file that cannot be read is reported, left as it
/// is, and nothing is written.
/// </summary>
public static class StatsExport
{
    public static int Run(ProgramOptions options, string file, TextWriter output, TextWriter error)
    {
        PlayerStats stats;
        try
        {
            var folder = DataFolder.Resolve(options.DataDir, DataFolderEnvironment.FromProcess());
            var path = Path.Combine(folder, StatisticsStore.FILE_NAME);
            var read = RegularFile.Read(path, StatisticsStore.MAX_FILE_BYTES);
            stats = read.Status switch
            {
                FileReadStatus.Missing => new PlayerStats(),
                FileReadStatus.Read => StatsFileFormat.Parse(read.Bytes!),
                FileReadStatus.TooLarge => throw new InvalidDataException($"{path} is larger than {StatisticsStore.MAX_FILE_BYTES / 1024 / 1024} MiB"),
                _ => throw new InvalidDataException($"{path} cannot be read ({read.Describe()})"),
            };
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            error.WriteLine($"No statistics exported: {e.Message}.");
            return ExitCodes.FAILED;
        }

        try
        {
            using (var writer = new StreamWriter(file, append: false, new System.Text.UTF8Encoding(false)))
                StatsCsv.Write(stats, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The statistics could not be written to {file}: {e.Message}");
            return ExitCodes.FAILED;
        }
        var taps = stats.Games.Sum(g => g.Taps.Length);
        output.WriteLine($"Exported {taps} taps of {stats.Games.Count} games to {file}.");
        return ExitCodes.OK;
    }
}
