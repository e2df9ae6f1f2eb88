/*
 * Parses scene text into a detached JSON tree and offers the small typed readers through which
 * scene objects are taken apart. Parse goes over the text twice, once to build the tree and once
 * to find repeated keys. The Optional readers treat only an absent key as "not given"; a value of
 * the wrong kind, null included, fails at the place named by the caller's SceneWhere. They need an
 * element that is already known to be an object, so ExpectObject comes first.
 */
using System.Text;
using System.Text.Json;

namespace Hueburst.Engine.SceneFiles;

/// <summary>Reads scene JSON: lenient where hand-authoring benefits (comments, trailing commas), strict about keys.</summary>
internal static class SceneJson
{
    /// <summary>
    /// Must agree with the reader options in RefuseDuplicateKeys, or the second pass would reject
    /// text the first accepts.
    /// </summary>
    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses a whole file; malformed text fails with the file and the line.</summary>
    public static JsonElement Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, _options);
            // Runs after the parse, so it only meets well-formed JSON. Its SceneFileException
            // matches neither catch below and passes through unchanged.
            RefuseDuplicateKeys(text, file);
            // The document's memory is released on return; the clone outlives it.
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } n ? (int)n + 1 : (int?)null;
            var column = ex.BytePositionInLine is { } c ? $" (column {c + 1})" : "";
            throw new SceneFileException(file, null, $"malformed JSON{column}: {Reason(ex)}", line, ex);
        }
        catch (ArgumentException ex)
        {
            // Text that is not even well-formed Unicode (a lone surrogate) cannot be JSON.
            throw new SceneFileException(file, null, "malformed JSON: the text holds a broken character", null, ex);
        }
    }

    /// <summary>A key written twice in one object is a mistake (the second would silently win); fails with its line.</summary>
    private static void RefuseDuplicateKeys(string text, string file)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // One set of keys per object still open, innermost on top, so the same key may recur in
        // nested or sibling objects.
        var open = new Stack<HashSet<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.EndObject:
                    open.Pop();
                    break;
                case JsonTokenType.PropertyName:
                    var key = reader.GetString()!;
                    if (!open.Peek().Add(key))
                    {
                        var line = bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n') + 1;
                        throw new SceneFileException(file, null, $"malformed JSON: the key '{key}' is written twice in one object", line);
                    }
                    break;
            }
        }
    }

    /// <summary>The parser's explanation without its own position suffix.</summary>
    private static string Reason(JsonException ex)
    {
        var message = ex.Message;
        // The suffix would repeat the position Parse already reports, counted from zero. A message
        // without it is kept whole.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    public static JsonElement ExpectObject(JsonElement e, SceneWhere where, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw where.Fail($"{what} must be a JSON object, not {Kind(e)}");

    /// <summary>Fails on the first key not in <paramref name="allowed"/>, listing the ones that are.</summary>
    public static void CheckKeys(JsonElement obj, SceneWhere where, string what, params string[] allowed)
    {
        // Names are compared exactly, so a difference in case makes a key unknown.
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw where.Fail($"unknown key '{p.Name}' in {what} (allowed: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// True for a key whose value is null as well.
    /// </summary>
    public static bool Has(JsonElement obj, string key) => obj.TryGetProperty(key, out _);

    public static string? OptionalString(JsonElement obj, string key, SceneWhere where)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw where.Fail($"'{key}' must be a string, not {Kind(v)}");
    }

    public static string RequiredString(JsonElement obj, string key, SceneWhere where, string what) =>
        OptionalString(obj, key, where) ?? throw where.Fail($"{what} needs a '{key}'");

    /// <summary>
    /// Null means the key is absent, which lets callers leave an earlier value alone instead of
    /// taking it as false.
    /// </summary>
    public static bool? OptionalBool(JsonElement obj, string key, SceneWhere where)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw where.Fail($"'{key}' must be true or false, not {Kind(v)}"),
        };
    }

    /// <summary>
    /// A missing key and an empty array look the same to the caller. The kind is checked at the
    /// call, not when the result is enumerated.
    /// </summary>
    public static IEnumerable<JsonElement> OptionalArray(JsonElement obj, string key, SceneWhere where)
    {
        if (!obj.TryGetProperty(key, out var v)) return Array.Empty<JsonElement>();
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToArray() : throw where.Fail($"'{key}' must be an array, not {Kind(v)}");
    }

    public static JsonElement? OptionalObject(JsonElement obj, string key, SceneWhere where)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        return ExpectObject(v, where, $"'{key}'");
    }

    /// <summary>A short description of a value for messages: its kind, and the text itself when short.</summary>
    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Up to 40 characters stay whole; 41 or more become the first 37 and three dots, again 40.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
