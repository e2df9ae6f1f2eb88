/*
 * Writes a hand-made preference file into a temporary folder, opens it with JsonPreferenceStore
 * under PrefsManager's rules, and checks what the properties read, what is logged and which copy
 * of the file is kept.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>A preference file holding values of the wrong kind or range, read through the program's store and rules.</summary>
[Collection("GameStatics")]
public sealed class PreferenceFileValuesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so Dispose can delete it whole.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hueburst-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileValuesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Numeric_text_reads_as_its_number_the_rest_as_the_default_and_the_file_is_kept_as_it_was()
    {
        // Text "5151" reads as 5151, while "off" and "on" fall back to the defaults 1 and 0. Level
        // 99999 and isRatingTime -3 are real numbers but out of range, so both read 0. The number
        // 7 is not text, so playerId reads its default.
        const string FILE = "{ \"Scores\": \"5151\", \"Level\": 99999, \"isRatingTime\": -3, \"upScore\": \"5\", \"Music\": \"off\", \"PlayerId\": 7, \"ColourAssist\": \"1\", \"KeyLabels\": \"on\" }";
        File.WriteAllText(Path.Combine(folder, JsonPreferenceStore.FILE_NAME), FILE);
        var log = new RecordingLog();

        using var store = new JsonPreferenceStore(folder, log, rules: PrefsManager.Rules);
        PrefsManager.Use(store);

        Assert.Equal((5151, 0, 0, 5, 1, ""), (PrefsManager.Scores, PrefsManager.Level, PrefsManager.isRatingTime, PrefsManager.IsUpScore, PrefsManager.IsMusic, PrefsManager.playerId));
        Assert.Equal((1, 0), (PrefsManager.IsColourAssist, PrefsManager.IsKeyLabels));
        // Several values are bad, yet one line is logged for the file as a whole, and it names the
        // copy.
        var line = Assert.Single(log.Lines);
        var copy = Assert.Single(Directory.GetFiles(folder, JsonPreferenceStore.FILE_NAME + "." + JsonPreferenceStore.MENDED_LABEL + "-*"));
        Assert.Contains(Path.GetFileName(copy), line);
        Assert.Equal(FILE, File.ReadAllText(copy));

        // This set rewrites the live file, and the copy must still hold the first text.
        PrefsManager.Scores = 5152;
        Assert.Equal(FILE, File.ReadAllText(copy));
        Assert.Contains("\"Scores\": 5152", File.ReadAllText(Path.Combine(folder, JsonPreferenceStore.FILE_NAME)));
    }
}
