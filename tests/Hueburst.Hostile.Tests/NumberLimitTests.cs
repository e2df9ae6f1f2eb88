/*
 * Seeds the preferences with a value at or next to a 32-bit limit, starts the program three times
 * on the same data folder, then compares what is stored with the seed.
 */
using System.Text.Json;
using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>Preferences at the 32-bit limits, run start after start: nothing wraps round to the other end.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NumberLimitTests
{
    [Theory]
    [InlineData(2147483647)]
    [InlineData(2147483646)]
    [InlineData(-2147483648)]
    public void Counters_and_the_growing_field_never_wrap(int value)
    {
        using var sandbox = new Sandbox();
        var keys = new[] { "TopPlayer1", "TopPlayer2", "TopPlayer3", "TopPlayer4", "TopPlayer5", "rateAfterFirstGame", "Scores", "Rank", "Ad" };
        var prefs = keys.ToDictionary(k => k, _ => value);
        prefs["isLeaderRankeds"] = 1;
        prefs["upScore"] = 5;
        File.WriteAllText(sandbox.InData("prefs.json"), JsonSerializer.Serialize(prefs));

        for (var start = 0; start < 3; start++) sandbox.Run(Sandbox.Headless()).AssertSurvived();

        using var after = JsonDocument.Parse(File.ReadAllText(sandbox.InData("prefs.json")));
        foreach (var key in keys)
        {
            var stored = after.RootElement.GetProperty(key).GetInt32();
            // A wrap from 2147483647 would store a negative number and fail the first test. From
            // -2147483648 the three starts may reach at most -2147483645. The sum cannot overflow,
            // as it is taken only for negative seeds.
            Assert.True(value >= 0 ? stored >= value : stored <= value + 3, $"{key} went from {value} to {stored}");
        }
    }
}
