/*
 * Describes the static properties of PrefsManager as a table of name, storage key, default and
 * access delegates, so tests can loop over them or take one by name. Number and Text build the
 * entries and wrap the typed accessors as object delegates, Named finds an entry again from theory
 * data, and Sample derives a test value from the entry. The table holds no stored values: Get and
 * Set reach whichever store PrefsManager was last given. Order matters, because PrefsManagerTests
 * compares the table with the declared properties in sequence and numeric samples follow the
 * index.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>One stored value as the tests see it: property, exact key, default, and access to it.</summary>
public sealed class PrefProperty(string name, string key, object defaultValue, Func<object> get, Action<object> set)
{
    /// <summary>
    /// The C# property name, which can differ from the storage key: IsMusic is stored under
    /// "Music".
    /// </summary>
    public string Name { get; } = name;
    public string Key { get; } = key;
    /// <summary>
    /// The runtime type, int or string, also serves as the entry's kind: Sample and the tests
    /// branch on it.
    /// </summary>
    public object Default { get; } = defaultValue;
    /// <summary>
    /// Runs the delegate on each call, so the result depends on the store bound at that moment and
    /// not on when the table was built.
    /// </summary>
    public object Get() => get();
    /// <summary>
    /// The boxed value must have the property's exact type. A string given to a Number entry fails
    /// the cast with InvalidCastException.
    /// </summary>
    public void Set(object value) => set(value);

    /// <summary>
    /// Lets a failing assertion over the table show the property name instead of the type name.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>A value of the property's type unlike its default and unlike every other property's sample.</summary>
    public object Sample => Default is string ? $"value of {Key}" : 1000 + IndexIn(All);

    /// <summary>
    /// Finds the position by reference, which keeps numeric samples distinct: Scores at index 0
    /// gives 1000, Rank gives 1001 and TopPlayer1 at index 3 gives 1003. Inserting an entry shifts
    /// the samples after it, so tests should use Sample and not a literal.
    /// </summary>
    private int IndexIn(IReadOnlyList<PrefProperty> list)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], this)) return i;
        // Reached when Sample is read on a numeric entry that was built outside All. A text entry
        // takes its sample from the key and does not come here.
        throw new InvalidOperationException($"{Name} is not in the table.");
    }

    /// <summary>Every property of <see cref="PrefsManager"/>, in declaration order.</summary>
    public static readonly IReadOnlyList<PrefProperty> All = new[]
    {
        Number("Scores", "Scores", 0, () => PrefsManager.Scores, v => PrefsManager.Scores = v),
        Number("Rank", "Rank", 0, () => PrefsManager.Rank, v => PrefsManager.Rank = v),
        Number("IsLeaderboardRanked", "isLeaderRankeds", 0, () => PrefsManager.IsLeaderboardRanked, v => PrefsManager.IsLeaderboardRanked = v),
        Number("TopPlayer1", "TopPlayer1", 0, () => PrefsManager.TopPlayer1, v => PrefsManager.TopPlayer1 = v),
        Number("TopPlayer2", "TopPlayer2", 0, () => PrefsManager.TopPlayer2, v => PrefsManager.TopPlayer2 = v),
        Number("TopPlayer3", "TopPlayer3", 0, () => PrefsManager.TopPlayer3, v => PrefsManager.TopPlayer3 = v),
        Number("TopPlayer4", "TopPlayer4", 0, () => PrefsManager.TopPlayer4, v => PrefsManager.TopPlayer4 = v),
        Number("TopPlayer5", "TopPlayer5", 0, () => PrefsManager.TopPlayer5, v => PrefsManager.TopPlayer5 = v),
        Number("TopPlayer6", "TopPlayer6", 0, () => PrefsManager.TopPlayer6, v => PrefsManager.TopPlayer6 = v),
        Number("TopPlayer7", "TopPlayer7", 0, () => PrefsManager.TopPlayer7, v => PrefsManager.TopPlayer7 = v),
        Number("TopPlayer8", "TopPlayer8", 0, () => PrefsManager.TopPlayer8, v => PrefsManager.TopPlayer8 = v),
        Number("TopPlayer9", "TopPlayer9", 0, () => PrefsManager.TopPlayer9, v => PrefsManager.TopPlayer9 = v),
        Number("TopPlayer10", "TopPlayer10", 0, () => PrefsManager.TopPlayer10, v => PrefsManager.TopPlayer10 = v),
        Number("TopPlayer11", "TopPlayer11", 0, () => PrefsManager.TopPlayer11, v => PrefsManager.TopPlayer11 = v),
        Number("TopPlayer12", "TopPlayer12", 0, () => PrefsManager.TopPlayer12, v => PrefsManager.TopPlayer12 = v),
        Number("TopPlayer13", "TopPlayer13", 0, () => PrefsManager.TopPlayer13, v => PrefsManager.TopPlayer13 = v),
        Number("TopPlayer14", "TopPlayer14", 0, () => PrefsManager.TopPlayer14, v => PrefsManager.TopPlayer14 = v),
        Number("TopPlayer15", "TopPlayer15", 0, () => PrefsManager.TopPlayer15, v => PrefsManager.TopPlayer15 = v),
        Number("TopPlayer16", "TopPlayer16", 0, () => PrefsManager.TopPlayer16, v => PrefsManager.TopPlayer16 = v),
        Number("TopPlayer17", "TopPlayer17", 0, () => PrefsManager.TopPlayer17, v => PrefsManager.TopPlayer17 = v),
        Number("TopPlayer18", "TopPlayer18", 0, () => PrefsManager.TopPlayer18, v => PrefsManager.TopPlayer18 = v),
        Number("Level", "Level", 0, () => PrefsManager.Level, v => PrefsManager.Level = v),
        Number("IsMusic", "Music", 1, () => PrefsManager.IsMusic, v => PrefsManager.IsMusic = v),
        Number("IsColourAssist", "ColourAssist", 0, () => PrefsManager.IsColourAssist, v => PrefsManager.IsColourAssist = v),
        Number("IsKeyLabels", "KeyLabels", 0, () => PrefsManager.IsKeyLabels, v => PrefsManager.IsKeyLabels = v),
        Number("IsRated", "isRated", 0, () => PrefsManager.IsRated, v => PrefsManager.IsRated = v),
        Number("isRatingTime", "isRatingTime", 0, () => PrefsManager.isRatingTime, v => PrefsManager.isRatingTime = v),
        Number("RateAfterFirstGame", "rateAfterFirstGame", 0, () => PrefsManager.RateAfterFirstGame, v => PrefsManager.RateAfterFirstGame = v),
        Text("playerId", "PlayerId", () => PrefsManager.playerId, v => PrefsManager.playerId = v),
        Text("playerSecret", "PlayerS", () => PrefsManager.playerSecret, v => PrefsManager.playerSecret = v),
        Number("IsAdTime", "Ad", 0, () => PrefsManager.IsAdTime, v => PrefsManager.IsAdTime = v),
        Number("IsUpScore", "upScore", 0, () => PrefsManager.IsUpScore, v => PrefsManager.IsUpScore = v),
    };

    /// <summary>
    /// Single throws on an unknown name and also on a repeated one, so names in the table have to
    /// be unique.
    /// </summary>
    public static PrefProperty Named(string name) => All.Single(p => p.Name == name);

    /// <summary>The property names as theory data, one case per property.</summary>
    public static TheoryData<string> Names() => new(All.Select(p => p.Name));

    /// <summary>
    /// Boxes the int on the way out and unboxes it on the way in, so that numeric and text entries
    /// share one delegate shape. No property is read until the delegate is invoked.
    /// </summary>
    private static PrefProperty Number(string name, string key, int defaultValue, Func<int> get, Action<int> set) =>
        new(name, key, defaultValue, () => get(), v => set((int)v));

    /// <summary>
    /// Takes no default parameter, because text entries share one. That string default is what
    /// marks the entry as text.
    /// </summary>
    private static PrefProperty Text(string name, string key, Func<string> get, Action<string> set) =>
        new(name, key, "", () => get(), v => set((string)v));
}
