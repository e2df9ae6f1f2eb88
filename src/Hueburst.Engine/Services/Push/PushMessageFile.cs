using System.Text;
using System.Text.Json;

namespace Hueburst.Engine.Services.Push;

/// <summary>
/// Reads a message file: UTF-8 JSON, an object with a string "from" and optionally a "data"
/// object whose values are strings, for example {"from": "news", "data": {"kind": "promo"}}.
/// Other keys are ignored. Anything else is refused with the reason.
/// </summary>
public static class PushMessageFile
{
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The message in <paramref name="content"/>; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static PushMessage Parse(ReadOnlySpan<byte> content)
    {
        string text;
        try
        {
            text = _strictUtf8.GetString(content.StartsWith(Encoding.UTF8.Preamble) ? content[Encoding.UTF8.Preamble.Length..] : content);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it is not UTF-8 text");
        }
        return Parse(text);
    }

    public static PushMessage Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not a JSON object");
            if (!root.TryGetProperty("from", out var from)) throw new InvalidDataException("\"from\" is missing");
            if (from.ValueKind != JsonValueKind.String) throw new InvalidDataException("\"from\" is not a string");
            return new PushMessage(from.GetString()!, ReadData(root));
        }
    }

    private static Dictionary<string, string>? ReadData(JsonElement root)
    {
        if (!root.TryGetProperty("data", out var data) || data.ValueKind == JsonValueKind.Null) return null;
        if (data.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"data\" is not an object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in data.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"\"data.{entry.Name}\" is not a string");
            values[entry.Name] = entry.Value.GetString()!;
        }
        return values;
    }
}
