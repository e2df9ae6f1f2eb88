/*
 * Checks PrefsManager, a static front to whichever preference store was last passed to Use,
 * against the table in PrefProperty. The theories over names run once per table entry and look the
 * entry up with Named. In-memory stores show defaults, keys and flushes, while JsonPreferenceStore
 * on a temporary folder shows what reaches the disk. The binding is static, so a test that touches
 * a property binds its own store first.
 */
using System.Reflection;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

[Collection("GameStatics")]
public class PrefsManagerTests
{
    /// <summary>
    /// Returns its argument so that a test can bind a store and keep it in one expression.
    /// </summary>
    private static RecordingPreferenceStore Bind(RecordingPreferenceStore store)
    {
        PrefsManager.Use(store);
        return store;
    }

    [Fact]
    public void Declares_exactly_the_stored_values_in_order()
    {
        // Compared in sequence with entries such as "IsMusic:Int32:True", so adding, moving or
        // retyping a property in PrefsManager needs the same change in PrefProperty.All.
        var declared = typeof(PrefsManager)
            .GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Select(p => $"{p.Name}:{p.PropertyType.Name}:{p.CanRead && p.CanWrite}");
        var expected = PrefProperty.All.Select(p => $"{p.Name}:{p.Default.GetType().Name}:True");
        Assert.Equal(expected, declared);
    }

    [Theory]
    [MemberData(nameof(PrefProperty.Names), MemberType = typeof(PrefProperty))]
    public void A_fresh_store_reads_the_default_and_a_get_writes_nothing(string name)
    {
        var store = Bind(new RecordingPreferenceStore());
        var property = PrefProperty.Named(name);

        Assert.Equal(property.Default, property.Get());
        // A getter that stored its default on first read would leave an entry here.
        Assert.Empty(store.Operations);
    }

    [Theory]
    [MemberData(nameof(PrefProperty.Names), MemberType = typeof(PrefProperty))]
    public void Reads_its_own_exact_key_among_all_keys(string name)
    {
        var property = PrefProperty.Named(name);
        // Each key holds a different sample, so a property that read its neighbour's key would
        // return the wrong value, such as 1001 instead of 1000 for Scores.
        Bind(new RecordingPreferenceStore(PrefProperty.All.ToDictionary(p => p.Key, p => p.Sample)));
        Assert.Equal(property.Sample, property.Get());

        // The same key in other letter cases is another key: the property still reads its default.
        var otherCases = new[] { property.Key.ToUpperInvariant(), property.Key.ToLowerInvariant(), SwapFirstLetterCase(property.Key) }
            .Where(k => k != property.Key)
            .Distinct()
            .ToDictionary(k => k, _ => property.Sample);
        // Keeps the check below from passing on an empty store. "Scores" yields SCORES and scores,
        // and "isRated" yields ISRATED, israted and IsRated. Distinct is needed because
        // ToDictionary throws on a repeated key.
        Assert.NotEmpty(otherCases);
        Bind(new RecordingPreferenceStore(otherCases));
        Assert.Equal(property.Default, property.Get());
    }

    [Theory]
    [MemberData(nameof(PrefProperty.Names), MemberType = typeof(PrefProperty))]
    public void A_set_writes_its_exact_key_and_flushes_at_once(string name)
    {
        var property = PrefProperty.Named(name);
        var store = new MemoryPreferenceStore();
        PrefsManager.Use(store);

        property.Set(property.Sample);

        // Exactly one flush: none would lose the value on a kill, and more would mean needless
        // writes.
        Assert.Equal(1, store.FlushCount);
        Assert.False(store.HasUnflushedChanges);
        // The sample differs from the default, so a lost write cannot pass as a stored one.
        Assert.Equal(property.Sample, property.Default is string ? store.GetString(property.Key) : store.GetInt(property.Key));
    }

    /// <summary>
    /// The ends of the int range, plus text with quotes, a line break, non-ASCII letters and 4000
    /// characters, which must all survive JSON escaping.
    /// </summary>
    public static TheoryData<int, string> RoundTripValues => new()
    {
        { int.MinValue, "" },
        { -1, "plain" },
        { 0, "ü 汉字 \"quoted\"\n" },
        { int.MaxValue, new string('x', 4000) },
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Every_value_set_is_read_back_unchanged_by_the_next_run(int number, string text)
    {
        var folder = Directory.CreateTempSubdirectory("prefs-");
        try
        {
            // The first run is still open when the next one reads: only its flushes reached the disk.
            using var firstRun = new JsonPreferenceStore(folder.FullName, new RecordingLog());
            PrefsManager.Use(firstRun);
            foreach (var p in PrefProperty.All) p.Set(p.Default is string ? text : number);

            // No rules are passed to either store, and extremes such as int.MinValue come back as
            // they were set.
            using var nextRun = new JsonPreferenceStore(folder.FullName, new RecordingLog());
            PrefsManager.Use(nextRun);
            Assert.All(PrefProperty.All, p => Assert.Equal(p.Default is string ? text : number, p.Get()));
        }
        finally
        {
            // Both stores are declared inside the try block, so they are disposed before the
            // folder is deleted.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Sets_in_a_batch_reach_the_disk_together_when_the_outermost_batch_ends()
    {
        var folder = Directory.CreateTempSubdirectory("prefs-");
        try
        {
            using var run = new JsonPreferenceStore(folder.FullName, new RecordingLog());
            PrefsManager.Use(run);
            // Opens a second store on the same folder, so it sees what is in the file and not what
            // the running store holds in memory. The result -1 means the key is not there yet.
            int OnDisk(string key)
            {
                using var reader = new JsonPreferenceStore(folder.FullName, new RecordingLog());
                return reader.GetInt(key, -1);
            }

            using (PrefsManager.Batch())
            {
                PrefsManager.Scores = 7;
                // The inner batch ends on this line, but the outer one is still open, so neither
                // value may be on disk at the next check.
                using (PrefsManager.Batch()) PrefsManager.IsUpScore = 3;
                Assert.Equal((-1, -1), (OnDisk("Scores"), OnDisk("upScore")));
            }
            Assert.Equal((7, 3), (OnDisk("Scores"), OnDisk("upScore")));

            PrefsManager.Scores = 8; // outside a batch, a set is durable at once again
            Assert.Equal(8, OnDisk("Scores"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Needs a key of at least one character. "PlayerId" becomes "playerId", and the rest of the
    /// key is kept.
    /// </summary>
    private static string SwapFirstLetterCase(string key) =>
        (char.IsUpper(key[0]) ? char.ToLowerInvariant(key[0]) : char.ToUpperInvariant(key[0])) + key[1..];
}
