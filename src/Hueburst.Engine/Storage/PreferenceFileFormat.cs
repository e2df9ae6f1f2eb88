using System.Text.Json;
using System.Text.Unicode;

namespace Hueburst.Engine.Storage;

/// <summary>
/// The preference file: one UTF-8 JSON object whose members are the keys, each value a
/// 32-bit integer or a string. A file that is not such an object is rejected with a reason a
/// person can read; a member whose value is of another kind (a fraction, a boolean, null, an
/// array...) is left out and named, so one hand-edited value does not cost the others.
/// </summary>
internal static class PreferenceFileFormat
{
    private static readonly JsonReaderOptions _readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the file's bytes; throws <see cref="InvalidDataException"/> saying what is wrong.
    /// <paramref name="unusable"/> gets one line per member left out, as "\"key\" is ..., read as the default".</summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlySpan<byte> bytes, List<string> unusable)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty) throw new InvalidDataException("the file is empty");
        if (!bytes.ContainsAnyExcept((byte)0)) throw new InvalidDataException("the file holds only zero bytes");
        if (!Utf8.IsValid(bytes)) throw new InvalidDataException("the file is not valid UTF-8 text");

        try
        {
            return ParseObject(bytes, unusable);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the file is not valid JSON ({e.Message})", e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"the file holds an unreadable value ({e.Message})", e);
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value.Text is { } text) writer.WriteString(key, text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static Dictionary<string, PreferenceValue> ParseObject(ReadOnlySpan<byte> bytes, List<string> unusable)
    {
        var reader = new Utf8JsonReader(bytes, _readerOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidDataException($"the file does not hold a JSON object (found {reader.TokenType})");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!reader.Read()) throw new InvalidDataException($"the value of \"{key}\" is missing");
            PreferenceValue? value = reader.TokenType switch
            {
                JsonTokenType.String => PreferenceValue.Of(reader.GetString()!),
                JsonTokenType.Number when reader.TryGetInt32(out var n) => PreferenceValue.Of(n),
                _ => null,
            };
            if (value is null)
            {
                unusable.Add(reader.TokenType == JsonTokenType.Number
                    ? $"\"{key}\" is a number that is not a 32-bit integer, read as the default"
                    : $"\"{key}\" is {Describe(reader.TokenType)}, read as the default");
                reader.Skip();
            }
            if (!keys.Add(key)) throw new InvalidDataException($"the key \"{key}\" appears twice");
            if (value is { } usable) values.Add(key, usable);
        }
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new InvalidDataException("the JSON object is not closed");
        if (reader.Read()) throw new InvalidDataException("there is more after the JSON object");
        return values;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
