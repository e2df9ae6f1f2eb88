using System.Reflection;
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

[Collection("GameStatics")]
public class PrefsManagerTests
{
    private static RecordingPreferenceStore Bind(RecordingPreferenceStore store)
    {
        PrefsManager.Use(store);
        return store;
    }

    [Fact]
    public void Declares_exactly_the_stored_values_in_order()
    {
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
        Assert.Empty(store.Operations);
    }

    [Theory]
    [MemberData(nameof(PrefProperty.Names), MemberType = typeof(PrefProperty))]
    public void Reads_its_own_exact_key_among_all_keys(string name)
    {
        var property = PrefProperty.Named(name);
        Bind(new RecordingPreferenceStore(PrefProperty.All.ToDictionary(p => p.Key, p => p.Sample)));
        Assert.Equal(property.Sample, property.Get());

        // The same key in other letter cases is another key: the property still reads its default.
        var otherCases = new[] { property.Key.ToUpperInvariant(), property.Key.ToLowerInvariant(), SwapFirstLetterCase(property.Key) }
            .Where(k => k != property.Key)
            .Distinct()
            .ToDictionary(k => k, _ => property.Sample);
        Assert.NotEmpty(otherCases);
        Bind(new RecordingPreferenceStore(otherCases));
        Assert.Equal(property.Default, property.Get());
    }

    [Theory]
    [MemberData(nameof(PrefProperty.Names), MemberType = typeof(PrefProperty))]
    public void A_set_writes_its_key_then_flushes_and_survives_a_restart(string name)
    {
        var property = PrefProperty.Named(name);
        var store = Bind(new RecordingPreferenceStore());

        property.Set(property.Sample);

        Assert.Equal(new[] { $"{property.Key}={property.Sample}", "flush" }, store.Operations);
        Bind(store.Restart());
        Assert.Equal(property.Sample, property.Get());
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Integers_round_trip_unchanged(int value)
    {
        var store = Bind(new RecordingPreferenceStore());
        PrefsManager.Scores = value;
        PrefsManager.IsMusic = value;
        Bind(store.Restart());
        Assert.Equal((value, value), (PrefsManager.Scores, PrefsManager.IsMusic));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("ü 汉字 \"quoted\"\n")]
    public void Strings_round_trip_unchanged(string value)
    {
        var store = Bind(new RecordingPreferenceStore());
        PrefsManager.playerId = value;
        PrefsManager.playerSecret = value;
        Bind(store.Restart());
        Assert.Equal((value, value), (PrefsManager.playerId, PrefsManager.playerSecret));
    }

    private static string SwapFirstLetterCase(string key) =>
        (char.IsUpper(key[0]) ? char.ToLowerInvariant(key[0]) : char.ToUpperInvariant(key[0])) + key[1..];
}
