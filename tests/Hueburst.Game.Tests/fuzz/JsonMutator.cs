/*
 * Turns one valid JSON text into many damaged ones for fuzz tests. The constructor parses the text
 * once and collects its member names; each call then draws its choices from a generator seeded by
 * the caller and works on copies, so results do not depend on earlier calls. About one call in
 * five edits the raw text, which may no longer parse, and the others edit a clone of the tree and
 * write it out again. Both ways return the text with a description, so a failing seed can be
 * understood and replayed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hueburst.Game.Tests.Fuzz;

/// <summary>
/// Makes a damaged copy of a JSON file from a seed, the same copy for the same seed: most often
/// one change to the parsed tree (a value of another kind or an extreme one, a member or element
/// removed, duplicated or renamed, a value wrapped or nested deep), otherwise a change to the raw
/// text (a span cut, doubled or moved, stray characters, a truncation). Says what it did.
/// </summary>
internal sealed class JsonMutator
{
    /// <summary>
    /// Lets files with comments and trailing commas be parsed. Tree changes write neither back,
    /// while text changes keep them, since they start from the raw text.
    /// </summary>
    private static readonly JsonDocumentOptions _lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Factories rather than ready nodes, because a node can have only one parent and a shared
    /// array or object could not be inserted twice. Entries are picked by index, so adding or
    /// reordering them changes what existing seeds produce.
    /// </summary>
    private static readonly Func<JsonNode?>[] _values =
    [
        () => null, () => true, () => false, () => 0, () => -1, () => 1, () => -0.0, () => 0.5, () => 1e308, () => -1e308, () => 1e-320,
        () => 2147483648L, () => -2147483649L, () => 99999, () => 1e6, () => "", () => " ", () => "x", () => "12", () => "-5",
        () => "#GG000000", () => "#FF0000FF", () => "#FFFFFFFF", () => "../../../etc/passwd", () => "../assets-sibling/a",
        () => "/etc/passwd", () => new string('w', 10_000), () => "\u202Eevil", () => "a\u0000b", () => "\u200B", () => "line\u2028two",
        () => "NaN", () => "Infinity", () => "true", () => "null", () => new JsonArray(), () => new JsonObject(),
        () => new JsonArray(1, 2, 3), () => new JsonObject { ["a"] = 1 }, () => new JsonArray("x", null, new JsonObject()),
    ];

    private static readonly string[] _strays = ["{", "}", "[", "]", ",", ":", "\"", "\\", "\u0000", "\u202E", "\uFFFD", "0", "-", "e", "/*", "//", "\n", "\uD800"];

    private readonly string original;
    private readonly JsonNode tree;
    /// <summary>
    /// Distinct member names from all depths, so a rename or copy tends to put a name the format
    /// knows in a place where it does not belong.
    /// </summary>
    private readonly string[] keys;

    public JsonMutator(string json)
    {
        original = json;
        // The text must parse and its root must not be a JSON null, which would come back as a
        // null reference.
        tree = JsonNode.Parse(json, documentOptions: _lenient)!;
        keys = Nodes(tree).OfType<JsonObject>().SelectMany(o => o.Select(p => p.Key)).Distinct().ToArray();
    }

    /// <summary>The damaged text and a short description of the damage.</summary>
    public (string Json, string Change) Mutate(int seed)
    {
        var random = new Random(seed);
        return random.Next(5) == 0 ? MutateText(random) : MutateTree(random);
    }

    private (string, string) MutateTree(Random random)
    {
        var copy = tree.DeepClone();
        // The root is left out because a node is changed through its parent. A document with
        // nothing below its root, such as a bare number or an empty object, gets a text change
        // instead.
        var nodes = Nodes(copy).Where(n => n.Parent is not null).ToArray();
        if (nodes.Length == 0) return MutateText(random);
        // Three times in four this is a single step; otherwise one to three.
        var steps = 1 + (random.Next(4) == 0 ? random.Next(3) : 0);
        var changes = new List<string>();
        for (var s = 0; s < steps; s++)
        {
            // Gathered again for each step, since the step before may have detached nodes from the
            // tree or added new ones.
            nodes = Nodes(copy).Where(n => n.Parent is not null).ToArray();
            if (nodes.Length == 0) break;
            var node = nodes[random.Next(nodes.Length)];
            // The path is read before the change runs, because a replaced or removed node no
            // longer has its place in the tree.
            changes.Add($"{node.GetPath()}: {ChangeNode(node, random)}");
        }
        return (copy.ToJsonString(), string.Join("; ", changes));
    }

    private string ChangeNode(JsonNode node, Random random)
    {
        var parent = node.Parent!;
        // A parent is either an array or an object, so the default branch is reached only when 4
        // is drawn for an array element, which has no name to change.
        switch (random.Next(7))
        {
            case 0 or 1:
                var value = _values[random.Next(_values.Length)]();
                Replace(node, value);
                return $"set to {value?.ToJsonString() ?? "null"}";
            case 2:
                Remove(node);
                return "removed";
            case 3 when parent is JsonArray array:
                array.Insert(array.IndexOf(node), node.DeepClone());
                return "doubled";
            case 3 when parent is JsonObject obj:
                var key = keys[random.Next(keys.Length)];
                // Overwrites the member if the object already has that name, and otherwise adds it
                // at the end.
                obj[key] = node.DeepClone();
                return $"copied under '{key}'";
            case 4 when parent is JsonObject renamed:
                // The name is read before the removal because it comes from the parent. The member
                // then returns at the end of the object, replacing any member that already has the
                // new name.
                var name = Name(node);
                var other = random.Next(3) == 0 ? name.ToUpperInvariant() : keys[random.Next(keys.Length)];
                var moved = node.DeepClone();
                renamed.Remove(name);
                renamed[other] = moved;
                return $"renamed to '{other}'";
            case 5:
                Replace(node, new JsonArray(node.DeepClone()));
                return "wrapped in an array";
            case 6:
                JsonNode deep = node.DeepClone();
                // Seventy levels go past the default depth limit of 64 in System.Text.Json.
                for (var i = 0; i < 70; i++) deep = new JsonArray(deep);
                Replace(node, deep);
                return "nested 70 deep";
            default:
                // A parsed 3 becomes -3000000; an element that is not a number becomes an empty
                // string.
                Replace(node, node is JsonValue v && v.TryGetValue<double>(out var d) ? JsonValue.Create(-d * 1e6) : JsonValue.Create(""));
                return "negated or emptied";
        }
    }

    private (string, string) MutateText(Random random)
    {
        var text = new StringBuilder(original);
        var at = random.Next(text.Length);
        // Between 1 and 40 characters, cut off at the end of the text: with 100 characters, a
        // start of 90 and a draw of 25, the span is 10.
        var span = Math.Min(1 + random.Next(40), text.Length - at);
        switch (random.Next(5))
        {
            case 0:
                text.Remove(at, span);
                return (text.ToString(), $"cut {span} characters at {at}");
            case 1:
                text.Insert(at, original.Substring(at, span));
                return (text.ToString(), $"doubled {span} characters at {at}");
            case 2:
                var stray = _strays[random.Next(_strays.Length)];
                text.Insert(at, stray);
                return (text.ToString(), $"inserted {Escape(stray)} at {at}");
            case 3:
                // A cut at 0 leaves an empty text.
                return (original[..at], $"truncated at {at}");
            default:
                var moved = original.Substring(at, span);
                text.Remove(at, span);
                // The new place is drawn from the shortened text, end included, so the span may
                // also land where it was.
                text.Insert(random.Next(text.Length + 1), moved);
                return (text.ToString(), $"moved {span} characters from {at}");
        }
    }

    /// <summary>
    /// Detaches the node. The new value must have no parent yet, which is why callers pass a clone
    /// or a fresh node.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? value)
    {
        switch (node.Parent)
        {
            case JsonArray array:
                array[array.IndexOf(node)] = value;
                break;
            case JsonObject obj:
                obj[Name(node)] = value;
                break;
        }
    }

    private static void Remove(JsonNode node)
    {
        switch (node.Parent)
        {
            case JsonArray array:
                array.RemoveAt(array.IndexOf(node));
                break;
            case JsonObject obj:
                obj.Remove(Name(node));
                break;
        }
    }

    private static string Name(JsonNode node) => node.GetPropertyName();

    /// <summary>
    /// Walks with its own stack instead of recursion, in an order fixed by the document, so the
    /// same index finds the same node for a seed. JSON nulls are skipped, being null references
    /// without a parent. It runs lazily, so callers copy the result to an array before changing the
    /// tree.
    /// </summary>
    private static IEnumerable<JsonNode> Nodes(JsonNode root)
    {
        var stack = new Stack<JsonNode>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            switch (node)
            {
                case JsonObject obj:
                    foreach (var (_, child) in obj) if (child is not null) stack.Push(child);
                    break;
                case JsonArray array:
                    foreach (var child in array) if (child is not null) stack.Push(child);
                    break;
            }
        }
    }

    private static string Escape(string s) => string.Concat(s.Select(c => c < 32 || c > 126 ? $"\\u{(int)c:X4}" : c.ToString()));
}
