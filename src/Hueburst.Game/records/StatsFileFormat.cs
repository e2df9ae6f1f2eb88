/*
 * Turns a PlayerStats into the bytes of the statistics file and back. Serialize writes the totals
 * and the kept games in one forward pass, and Parse hands the bytes to a nested Parser that walks
 * them token by token with a single reader. The Parser's methods share that reader's position:
 * each consumes exactly its own value, so the caller's loop can go on to the next member. Whatever
 * breaks the format's rules ends as an InvalidDataException, JSON syntax errors included.
 * StatisticsStore passes both methods to its DataDocument, and the CSV export borrows Iso for its
 * start times.
 */
using System.Globalization;
using System.Text.Json;

namespace Hueburst.Records;

/// <summary>
/// The statistics file, UTF-8 JSON:
/// <code>
/// { "version": 1,
///   "totals": { "games": 2, "seconds": 41.5, "bestScore": 7, "taps": 19, "right": 15,
///               "bestMs": [301, 455, null, null], "fastestMedianMs": 512 },
///   "games": [ { "number": 1, "started": "2027-01-03T06:00:00.600Z", "score": 7, "seconds": 21.2,
///                "taps": [3, 1, 512,  3, 0, 388, ...] }, ... ] }
/// </code>
/// Each game's taps are flat triples: circle count (3, 6, 9, 12), 1 right or 0 wrong, reaction ms.
/// Games are oldest first; only the last 1,000 are kept. Reading refuses, with an
/// <see cref="InvalidDataException"/> saying what and where, anything else: another version, a
/// missing or mistyped member, a value out of its range. Unknown members are skipped.
/// </summary>
public static class StatsFileFormat
{
    /// <summary>
    /// Parse accepts this number alone, so raising it makes it refuse files already written unless
    /// Parse learns to read them too.
    /// </summary>
    public const int VERSION = 1;

    /// <summary>No reaction is kept longer than a day: a longer one is no reading of a clock.</summary>
    public const int MAX_REACTION_MS = 86_400_000;

    /// <summary>
    /// StatisticsStore calls this from a background task on a snapshot, because a game added to the
    /// live list during the loop over the games would make the enumeration throw.
    /// </summary>
    public static byte[] Serialize(PlayerStats stats)
    {
        using var buffer = new MemoryStream();
        // The writer has its own buffer and passes the rest on when disposed, so this block must
        // close before buffer.ToArray() or the end of the JSON would be missing.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", VERSION);
            var totals = stats.Totals;
            json.WriteStartObject("totals");
            json.WriteNumber("games", totals.Games);
            // Rounding keeps three decimals, so 41.49996 is stored as 41.5; a reloaded total can
            // differ from the one in memory by up to half a millisecond.
            json.WriteNumber("seconds", Math.Round(totals.Seconds, 3));
            json.WriteNumber("bestScore", totals.BestScore);
            json.WriteNumber("taps", totals.Taps);
            json.WriteNumber("right", totals.RightTaps);
            json.WriteStartArray("bestMs");
            // A size without a best time still writes a null, because Totals matches values to
            // sizes by position alone and requires the full count.
            foreach (var best in totals.BestMs)
                if (best is { } ms) json.WriteNumberValue(ms);
                else json.WriteNullValue();
            json.WriteEndArray();
            if (totals.FastestMedianMs is { } fastest) json.WriteNumber("fastestMedianMs", fastest);
            else json.WriteNull("fastestMedianMs");
            json.WriteEndObject();
            json.WriteStartArray("games");
            foreach (var game in stats.Games)
            {
                json.WriteStartObject();
                json.WriteNumber("number", game.Number);
                json.WriteString("started", Iso(game.Started));
                json.WriteNumber("score", game.Score);
                json.WriteNumber("seconds", Math.Round(game.Seconds, 3));
                json.WriteStartArray("taps");
                // The order circles, result, reaction is the only thing that tells the three
                // numbers apart; Taps reads them back in the same order.
                foreach (var tap in game.Taps)
                {
                    json.WriteNumberValue(tap.Circles);
                    json.WriteNumberValue(tap.Right ? 1 : 0);
                    json.WriteNumberValue(tap.ReactionMs);
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A start time as the file and the export write it: ISO 8601 in UTC to the millisecond.</summary>
    public static string Iso(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Only syntax errors need translating here; the Parser's own refusals are
    /// InvalidDataExceptions already and pass through unchanged.
    /// </summary>
    public static PlayerStats Parse(byte[] bytes)
    {
        try
        {
            return new Parser(bytes).File();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not JSON ({e.Message})", e);
        }
    }

    /// <summary>
    /// A ref struct because Utf8JsonReader is one and can only be a field of such a type. The
    /// reader is a mutable value, so a copy of it would advance apart from this one.
    /// </summary>
    private ref struct Parser
    {
        private Utf8JsonReader json;

        /// <summary>
        /// With comments skipped, Read never stops on one, so the methods below need not expect
        /// comment tokens.
        /// </summary>
        public Parser(byte[] bytes) => json = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });

        public PlayerStats File()
        {
            Next();
            Expect(JsonTokenType.StartObject, "the file");
            // Members may come in any order, so null marks what has not been seen and the checks
            // wait for the object's end. A repeated member replaces the earlier one.
            int? version = null;
            StatsTotals? totals = null;
            List<GameRecord>? games = null;
            while (NextMember() is { } name)
            {
                switch (name)
                {
                    case "version": version = Int("version", 1, int.MaxValue); break;
                    case "totals": totals = Totals(); break;
                    case "games": games = Games(); break;
                    // Skip, called on a member's name, moves over its whole value, nested objects
                    // and arrays included, so the next token is again a name or the object's end.
                    default: json.Skip(); break;
                }
            }
            if (version is null) throw new InvalidDataException("it has no format version");
            if (version != VERSION) throw new InvalidDataException($"its format version {version} is not {VERSION}, the one this game reads");
            if (totals is null) throw new InvalidDataException("it has no totals");
            // A file without a games list is accepted as having none, whereas missing totals are
            // refused.
            games ??= new List<GameRecord>();
            // Totals count dropped games too, so 1,200 counted with 1,000 kept is fine. Three kept
            // with two counted is not: the next game would get number 2 + 1 = 3 again.
            if (games.Count > totals.Games) throw new InvalidDataException($"it keeps {games.Count} games but counts {totals.Games} in its totals");
            return new PlayerStats(totals, games);
        }

        private StatsTotals Totals()
        {
            Next();
            Expect(JsonTokenType.StartObject, "totals");
            // Members absent from the file keep the values a new StatsTotals starts with; unlike
            // in Game, none is required here.
            var totals = new StatsTotals();
            while (NextMember() is { } name)
            {
                switch (name)
                {
                    case "games": totals.Games = Int("totals.games", 0, int.MaxValue); break;
                    case "seconds": totals.Seconds = Seconds("totals.seconds"); break;
                    case "bestScore": totals.BestScore = Int("totals.bestScore", 0, int.MaxValue); break;
                    case "taps": totals.Taps = Long("totals.taps"); break;
                    case "right": totals.RightTaps = Long("totals.right"); break;
                    case "fastestMedianMs": totals.FastestMedianMs = OptionalInt("totals.fastestMedianMs", 0, MAX_REACTION_MS); break;
                    case "bestMs":
                        Next();
                        Expect(JsonTokenType.StartArray, "totals.bestMs");
                        // The array must fill every slot exactly. With four slots, [301, 455]
                        // meets the array's end at i = 2 and is refused as holding 2 values.
                        for (var i = 0; i < totals.BestMs.Length; i++)
                        {
                            Next();
                            if (json.TokenType == JsonTokenType.EndArray) throw new InvalidDataException($"totals.bestMs holds {i} values, not {totals.BestMs.Length}");
                            totals.BestMs[i] = json.TokenType == JsonTokenType.Null ? null : Number($"totals.bestMs[{i}]", 0, MAX_REACTION_MS);
                        }
                        // This reads the closing bracket; a fifth value in its place would
                        // otherwise be taken for the next member of totals.
                        Next();
                        if (json.TokenType != JsonTokenType.EndArray) throw new InvalidDataException($"totals.bestMs holds more than {totals.BestMs.Length} values");
                        break;
                    default: json.Skip(); break;
                }
            }
            // Compared only after the loop, since "right" may come before "taps".
            if (totals.RightTaps > totals.Taps) throw new InvalidDataException("totals.right is more than totals.taps");
            return totals;
        }

        private List<GameRecord> Games()
        {
            Next();
            Expect(JsonTokenType.StartArray, "games");
            // The capacity is only a starting size of 64. The list grows to whatever the file
            // holds, and the PlayerStats constructor then drops the oldest beyond KEPT_GAMES.
            var games = new List<GameRecord>(Math.Min(PlayerStats.KEPT_GAMES, 64));
            while (true)
            {
                Next();
                if (json.TokenType == JsonTokenType.EndArray) return games;
                Expect(JsonTokenType.StartObject, $"games[{games.Count}]");
                games.Add(Game(games.Count));
            }
        }

        /// <summary>
        /// Games has already read the opening brace, so this starts straight at the members, unlike
        /// Totals, which reads its own.
        /// </summary>
        private GameRecord Game(int index)
        {
            var where = $"games[{index}]";
            int? number = null, score = null;
            double? seconds = null;
            DateTimeOffset? started = null;
            TapRecord[]? taps = null;
            while (NextMember() is { } name)
            {
                switch (name)
                {
                    case "number": number = Int(where + ".number", 1, int.MaxValue); break;
                    case "score": score = Int(where + ".score", 0, int.MaxValue); break;
                    case "seconds": seconds = Seconds(where + ".seconds"); break;
                    case "started": started = Time(where + ".started"); break;
                    case "taps": taps = Taps(where + ".taps"); break;
                    default: json.Skip(); break;
                }
            }
            // Zero is a valid score or length, so null is what shows that a member was missing.
            if (number is null || score is null || seconds is null || started is null || taps is null)
                throw new InvalidDataException($"{where} lacks one of number, started, score, seconds and taps");
            return new GameRecord(number.Value, started.Value, score.Value, seconds.Value, taps);
        }

        private TapRecord[] Taps(string where)
        {
            Next();
            Expect(JsonTokenType.StartArray, where);
            var taps = new List<TapRecord>();
            while (true)
            {
                Next();
                // The array may end only here, between triples. In [3, 1, 512, 3] the end comes
                // where the second tap's result belongs, and Raw refuses it.
                if (json.TokenType == JsonTokenType.EndArray) return taps.ToArray();
                var circles = Raw(where, taps.Count);
                Next();
                var result = Raw(where, taps.Count);
                Next();
                var ms = Raw(where, taps.Count);
                // SizeIndex is negative for a circle count that is not a board size. The triple 3,
                // 0, 388 passes and becomes a wrong tap after 388 ms on three circles.
                if (StatsTotals.SizeIndex(circles) < 0 || result is not (0 or 1) || ms < 0 || ms > MAX_REACTION_MS)
                    throw new InvalidDataException($"{where} tap {taps.Count + 1} reads {circles}, {result}, {ms}; a tap is 3, 6, 9 or 12 circles, 1 or 0, and 0 to {MAX_REACTION_MS} ms");
                taps.Add(new TapRecord(circles, result == 1, ms));
            }
        }

        /// <summary>The current token as a whole number, for a tap's triple; the message is built only when it is not one.</summary>
        private int Raw(string where, int tap)
        {
            // The token type is tested first because TryGetInt32 throws on anything but a number;
            // for a number such as 512.5 it returns false and the tap is refused.
            if (json.TokenType == JsonTokenType.Number && json.TryGetInt32(out var value)) return value;
            throw new InvalidDataException($"{where} tap {tap + 1} holds {json.TokenType} where a whole number belongs (its taps are triples of numbers)");
        }

        private void Next()
        {
            // Read returns false when no token is left; stopping here keeps callers from going on
            // with a stale one.
            if (!json.Read()) throw new InvalidDataException("it ends too soon");
        }

        private void Expect(JsonTokenType type, string where)
        {
            if (json.TokenType != type) throw new InvalidDataException($"{where} holds {json.TokenType} where {type} belongs");
        }

        /// <summary>The next member's name, or null at the object's end.</summary>
        private string? NextMember()
        {
            // Inside an object the reader yields either a name or the closing brace here, provided
            // the previous member's value was consumed to its last token.
            Next();
            if (json.TokenType == JsonTokenType.EndObject) return null;
            return json.GetString();
        }

        /// <summary>
        /// Moves to the value and then checks it; Number alone is for callers that have already
        /// read the token, as the bestMs loop does to look for null or the end.
        /// </summary>
        private int Int(string where, int min, int max)
        {
            Next();
            return Number(where, min, max);
        }

        /// <summary>
        /// Null stands for no median yet, which PlayerStats.Add treats as nothing to beat; 0 is a
        /// real value.
        /// </summary>
        private int? OptionalInt(string where, int min, int max)
        {
            Next();
            return json.TokenType == JsonTokenType.Null ? null : Number(where, min, max);
        }

        /// <summary>The current token as a whole number within [min, max].</summary>
        private int Number(string where, int min, int max)
        {
            if (json.TokenType != JsonTokenType.Number || !json.TryGetInt32(out var value))
                throw new InvalidDataException($"{where} is not a whole number");
            if (value < min || value > max) throw new InvalidDataException($"{where} is {value}, outside {min} to {max}");
            return value;
        }

        private long Long(string where)
        {
            Next();
            if (json.TokenType != JsonTokenType.Number || !json.TryGetInt64(out var value) || value < 0)
                throw new InvalidDataException($"{where} is not a whole number of 0 or more");
            return value;
        }

        private double Seconds(string where)
        {
            Next();
            // A number too large for a double can parse as infinity, which would spoil every later
            // sum, so only finite values pass.
            if (json.TokenType != JsonTokenType.Number || !json.TryGetDouble(out var value) || !double.IsFinite(value) || value < 0)
                throw new InvalidDataException($"{where} is not a number of seconds of 0 or more");
            return value;
        }

        private DateTimeOffset Time(string where)
        {
            Next();
            // Text without an offset is taken as UTC, and one with an offset is converted:
            // 08:00+02:00 becomes 06:00 UTC. The result does not depend on the machine's time zone
            // or culture.
            if (json.TokenType != JsonTokenType.String || !DateTimeOffset.TryParse(json.GetString(), CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time))
                throw new InvalidDataException($"{where} is not a date and time");
            return time;
        }
    }
}
