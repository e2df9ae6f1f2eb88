/*
 * Builds a JSON Schema by streaming it through one Utf8JsonWriter, so the order of calls is the
 * order of the text and each helper must leave the writer at the nesting level where it found it.
 * Write emits the root, then the shared definitions under "$defs", which point to one another by
 * name. Fields, Value and NonNull turn a component's members into schemas and collect the plain
 * data types they meet in a shared dictionary, which Write drains into further definitions. The
 * rules have to stay in step with the loader, ScenePlanner in particular, or editors will disagree
 * with it.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Writes the JSON Schema (draft 2020-12) of scene files from a component registry, so an editor
/// completes component types and their fields and marks a wrong value as it is typed. It follows
/// the loader: the file's keys, objects and template instances with their placement, components
/// with the fields their type can set (event members are bound under "events" instead), and each
/// field's value as the loader reads it (numbers within a member's range, enum names, colours,
/// vectors, references {"ref": id}, assets {"asset": path}, arrays and plain data objects). A
/// value the loader reads through a registered converter is left open. The output depends only on
/// the registry, so a committed copy can be compared with it.
/// </summary>
public static class SceneSchema
{
    public const string FILE_NAME = "scene.schema.json";

    /// <summary>
    /// Returns the complete schema as text. The same registry contents give the same text, because
    /// names are sorted ordinally and line endings are made uniform.
    /// </summary>
    public static string Write(ComponentTypeRegistry components)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed; leaving this block disposes it, so the
        // buffer is complete when it is read below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            // Transform types are left out because ScenePlanner refuses them as components.
            // Sorting by name keeps the order in which the registry lists its shapes out of the
            // output.
            var named = components.Shapes.Select(s => (Name: NameOf(components, s.Type), Shape: s))
                .Where(c => !typeof(Transform).IsAssignableFrom(c.Shape.Type))
                .OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();
            // Filled as a side effect of writing fields: NonNull adds each plain data type it
            // refers to, and the loop further down writes their definitions.
            var plain = new SortedDictionary<string, TypeShape>(StringComparer.Ordinal);
            w.WriteStartObject();
            w.WriteString("$schema", "https://json-schema.org/draft/2020-12/schema");
            w.WriteString("title", "Hueburst scene file");
            w.WriteString("description", "A scene: its objects, their components and fields, and the event bindings that come with it. Written from the build's component registry.");
            w.WriteString("type", "object");
            Properties(w, () =>
            {
                Property(w, "$schema", () => w.WriteString("type", "string"));
                Property(w, "templates", () =>
                {
                    w.WriteString("type", "object");
                    // Template names are free, so the schema describes the value under any name
                    // instead of listing keys.
                    w.WritePropertyName("additionalProperties");
                    Ref(w, "template");
                });
                Property(w, "objects", () => ArrayOf(w, "topObject"));
            });
            Required(w, "objects");
            // Closes the key set, so a misspelt key is marked; the definitions below do the same
            // wherever their keys are fixed.
            w.WriteBoolean("additionalProperties", false);

            // References are resolved by name, so a definition may be used before the point where
            // it is written.
            w.WriteStartObject("$defs");
            Def(w, "template", () =>
            {
                // Has to be "anyOf" and not "oneOf": an entry holding only "templateFile" also
                // fits the "object" definition, which has that key too, and "oneOf" rejects a
                // value that fits both.
                w.WriteStartArray("anyOf");
                w.WriteStartObject();
                w.WriteString("type", "object");
                Properties(w, () => Property(w, "templateFile", () => w.WriteString("type", "string")));
                Required(w, "templateFile");
                w.WriteBoolean("additionalProperties", false);
                w.WriteEndObject();
                Ref(w, "object");
                w.WriteEndArray();
            });
            // Two variants of the same schema; only the top-level one offers "parent", since a
            // nested object already has its enclosing object as parent.
            Def(w, "topObject", () => ObjectSchema(w, topLevel: true));
            Def(w, "object", () => ObjectSchema(w, topLevel: false));
            // The keys match the switch in ScenePlanner.MakeTransform, and so do those of "rect";
            // change both places together.
            Def(w, "transform", () => Keys(w, ("position", "vector3"), ("rotation", "vector3"), ("scale", "vector3")));
            Def(w, "rect", () => Keys(w, ("anchorMin", "vector2"), ("anchorMax", "vector2"), ("pivot", "vector2"),
                ("anchoredPosition", "vector2"), ("sizeDelta", "vector2"), ("rotation", "vector3"), ("scale", "vector3")));
            Def(w, "overrides", () =>
            {
                w.WriteString("type", "object");
                Properties(w, () =>
                {
                    Placement(w);
                    Property(w, "components", () =>
                    {
                        w.WriteString("description", "By component id: its enabled flag and fields.");
                        w.WriteString("type", "object");
                        // The keys are component ids, so only the shape of the value can be
                        // described.
                        w.WritePropertyName("additionalProperties");
                        w.WriteStartObject();
                        w.WriteString("type", "object");
                        Properties(w, () =>
                        {
                            Property(w, "enabled", () => w.WriteString("type", "boolean"));
                            // Any field name passes here, because an id alone does not tell the
                            // schema which component type it stands for.
                            Property(w, "fields", () => w.WriteString("type", "object"));
                        });
                        w.WriteBoolean("additionalProperties", false);
                        w.WriteEndObject();
                    });
                    Property(w, "objects", () =>
                    {
                        w.WriteString("description", "By object id: its placement.");
                        w.WriteString("type", "object");
                        w.WritePropertyName("additionalProperties");
                        w.WriteStartObject();
                        w.WriteString("type", "object");
                        Properties(w, () => Placement(w));
                        w.WriteBoolean("additionalProperties", false);
                        w.WriteEndObject();
                    });
                });
                w.WriteBoolean("additionalProperties", false);
            });
            Def(w, "event", () =>
            {
                w.WriteString("description", "Calls a public void method of the target when the component's event is raised.");
                w.WriteString("type", "object");
                Properties(w, () =>
                {
                    Property(w, "component", () => Described(w, "The id of the component that has the event."));
                    Property(w, "event", () => Described(w, "The event member, e.g. OnClick."));
                    Property(w, "target", () => Described(w, "The id of the component (or of an object with one such component) to call."));
                    Property(w, "method", () => Described(w, "A public void method with at most one parameter."));
                    // An empty schema accepts any value; the right type depends on the method that
                    // is bound, which the schema does not look up.
                    Property(w, "argument", () => { });
                });
                Required(w, "component", "event", "target", "method");
                w.WriteBoolean("additionalProperties", false);
            });
            // Describes the keys shared by all components first, then narrows "fields" according
            // to the value of "type".
            Def(w, "component", () =>
            {
                w.WriteString("type", "object");
                Properties(w, () =>
                {
                    Property(w, "id", () => w.WriteString("type", "string"));
                    Property(w, "type", () =>
                    {
                        w.WriteStartArray("enum");
                        foreach (var (name, _) in named) w.WriteStringValue(name);
                        w.WriteEndArray();
                    });
                    Property(w, "enabled", () => w.WriteString("type", "boolean"));
                    // Stays in this list although the branches below describe it in detail:
                    // "additionalProperties" sees only the "properties" beside it, so without this
                    // entry "fields" would be refused on every component.
                    Property(w, "fields", () => w.WriteString("type", "object"));
                });
                Required(w, "type");
                w.WriteBoolean("additionalProperties", false);
                w.WriteStartArray("allOf");
                // One if/then pair per type. For a component of type "Image" only the pair for
                // "Image" applies, and its fields are checked against "fields.Image"; a pair whose
                // "if" fails demands nothing.
                foreach (var (name, _) in named)
                {
                    w.WriteStartObject();
                    w.WriteStartObject("if");
                    Properties(w, () => Property(w, "type", () => w.WriteString("const", name)));
                    // Needed inside the "if": "properties" says nothing about a missing key, so
                    // without this a component that has no "type" yet would match all the pairs at
                    // once and be checked against the fields of all types.
                    Required(w, "type");
                    w.WriteEndObject();
                    w.WriteStartObject("then");
                    Properties(w, () => Property(w, "fields", () => Ref(w, "fields." + name, inline: true)));
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
            // Comes before the plain data loop, since writing these definitions is what first
            // fills the dictionary.
            foreach (var (name, shape) in named)
                Def(w, "fields." + name, () => Fields(w, shape, plain));
            // Plain data types found while writing fields, and those found inside them.
            var written = new HashSet<string>(StringComparer.Ordinal);
            // Searches afresh each round, because writing one type may add others. If a component
            // has a field of type A and A holds a B, the first round writes A and adds B, the
            // second writes B, and the third finds nothing left. Changing the dictionary inside a
            // foreach over its keys would throw.
            while (plain.Keys.FirstOrDefault(k => !written.Contains(k)) is { } next)
            {
                // Remembering the name ends the loop for types that contain themselves: they are
                // added to the dictionary again but not written again.
                written.Add(next);
                var shape = plain[next];
                Def(w, next, () => Fields(w, shape, plain));
            }
            Def(w, "ref", () =>
            {
                w.WriteString("description", "A reference to an object or component of the scene by id.");
                w.WriteString("type", "object");
                Properties(w, () => Property(w, "ref", () => w.WriteString("type", "string")));
                Required(w, "ref");
                w.WriteBoolean("additionalProperties", false);
            });
            Def(w, "asset", () =>
            {
                w.WriteString("description", "A file under assets/ by path.");
                w.WriteString("type", "object");
                Properties(w, () => Property(w, "asset", () => w.WriteString("type", "string")));
                Required(w, "asset");
                w.WriteBoolean("additionalProperties", false);
            });
            Def(w, "colour", () =>
            {
                w.WriteString("type", "string");
                // Six or eight hexadecimal digits after the "#", in either case; the anchors rule
                // out anything before or after them.
                w.WriteString("pattern", "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$");
            });
            // Defines vector2, vector3 and vector4, the names that NonNull and the placement keys
            // refer to.
            foreach (var n in new[] { 2, 3, 4 }) Def(w, $"vector{n}", () => Numbers(w, n));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Indented output may use the platform's line ending, so it is reduced to "\n" to give the
        // same text on every system. Line breaks within JSON strings are escaped, so the
        // replacement touches only the layout.
        return Encoding.UTF8.GetString(buffer.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    /// <summary>The name a scene file uses for the type: its short name where that is unique in the registry, else its full name.</summary>
    public static string NameOf(ComponentTypeRegistry components, Type type) =>
        components.TryResolve(type.Name, out var found, out _) && found == type ? type.Name : type.FullName!.Replace('+', '.');

    /// <summary>
    /// Objects and template instances share this one key set and nothing is required. Rules between
    /// keys are left to the loader; for instance "transform" together with "rect" passes here and
    /// is refused by ScenePlanner.
    /// </summary>
    private static void ObjectSchema(Utf8JsonWriter w, bool topLevel)
    {
        w.WriteString("type", "object");
        Properties(w, () =>
        {
            Property(w, "id", () => w.WriteString("type", "string"));
            Placement(w);
            if (topLevel) Property(w, "parent", () => Described(w, "The id of the parent object."));
            Property(w, "components", () => ArrayOf(w, "component"));
            Property(w, "children", () => ArrayOf(w, "object"));
            Property(w, "events", () => ArrayOf(w, "event"));
            Property(w, "template", () => Described(w, "A template of the scene's \"templates\", by name."));
            Property(w, "templateFile", () => Described(w, "A template file, by path."));
            Property(w, "overrides", () => Ref(w, "overrides", inline: true));
        });
        w.WriteBoolean("additionalProperties", false);
    }

    /// <summary>
    /// Adds the keys shared by objects, overrides and the objects inside overrides. It writes bare
    /// properties, so it must be called within the body of Properties.
    /// </summary>
    private static void Placement(Utf8JsonWriter w)
    {
        Property(w, "name", () => w.WriteString("type", "string"));
        Property(w, "tag", () => w.WriteString("type", "string"));
        Property(w, "active", () => w.WriteString("type", "boolean"));
        Property(w, "transform", () => Ref(w, "transform", inline: true));
        Property(w, "rect", () => Ref(w, "rect", inline: true));
    }

    /// <summary>
    /// Used for components and plain data alike. No "required" list is written, so a member that
    /// SceneFieldsRequiredAttribute demands is not marked as missing in the editor but refused at
    /// load.
    /// </summary>
    private static void Fields(Utf8JsonWriter w, TypeShape shape, SortedDictionary<string, TypeShape> plain)
    {
        w.WriteString("type", "object");
        Properties(w, () =>
        {
            // Members that cannot be set and event members are skipped, just as
            // ScenePlanner.PlanFields refuses them.
            foreach (var m in shape.Members)
                if (m.CanSet && SceneShapes.Event(m.Type) is null)
                    Property(w, m.Name, () => Value(w, m.Type, m.Attribute<SceneRangeAttribute>(), plain));
        });
        w.WriteBoolean("additionalProperties", false);
    }

    /// <summary>
    /// Adds null as an alternative where the member's type allows it, then leaves the rest to
    /// NonNull. A float? becomes "null or number", a float just a number. Strings are reference
    /// types but are described without null.
    /// </summary>
    private static void Value(Utf8JsonWriter w, Type type, SceneRangeAttribute? range, SortedDictionary<string, TypeShape> plain)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Worked out before the type is unwrapped in the next line, after which a float? would
        // look like a plain float.
        var nullable = !type.IsValueType || underlying is not null;
        type = underlying ?? type;
        if (nullable && type != typeof(string))
        {
            w.WriteStartArray("anyOf");
            w.WriteStartObject();
            w.WriteString("type", "null");
            w.WriteEndObject();
            w.WriteStartObject();
            NonNull(w, type, range, plain);
            w.WriteEndObject();
            w.WriteEndArray();
        }
        else
        {
            NonNull(w, type, range, plain);
        }
    }

    /// <summary>
    /// Writes into an object the caller has already opened. The order of the tests matters:
    /// components and sequences are classes too and must be recognised before the later branches,
    /// which would treat a class as plain data or an asset.
    /// </summary>
    private static void NonNull(Utf8JsonWriter w, Type type, SceneRangeAttribute? range, SortedDictionary<string, TypeShape> plain)
    {
        if (type == typeof(string)) w.WriteString("type", "string");
        else if (type == typeof(bool)) w.WriteString("type", "boolean");
        else if (type == typeof(int) || type == typeof(long)) Number(w, "integer", range);
        else if (type == typeof(float) || type == typeof(double)) Number(w, "number", range);
        else if (type.IsEnum)
        {
            w.WriteStartArray("enum");
            foreach (var name in Enum.GetNames(type)) w.WriteStringValue(name);
            w.WriteEndArray();
        }
        else if (type == typeof(Color)) Ref(w, "colour", inline: true);
        else if (type == typeof(Vector2)) Ref(w, "vector2", inline: true);
        else if (type == typeof(Vector3)) Ref(w, "vector3", inline: true);
        else if (type == typeof(Vector4)) Ref(w, "vector4", inline: true);
        else if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) Ref(w, "ref", inline: true);
        else if (SceneShapes.Sequence(type) is { } sequence)
        {
            w.WriteString("type", "array");
            w.WritePropertyName("items");
            w.WriteStartObject();
            // A range belongs to the member itself, so none is passed on to the elements. Going
            // back through Value lets elements be null, data objects or arrays in turn.
            Value(w, sequence.ElementType, null, plain);
            w.WriteEndObject();
        }
        else if (SceneShapes.PlainData(type) is { } data)
        {
            // The prefix keeps data types apart from the "fields." and built-in definitions. The
            // "+" that reflection puts between outer and nested type names becomes a dot, as in
            // NameOf.
            var name = "data." + type.FullName!.Replace('+', '.');
            // Only registers the type; its definition is written later by Write. Meeting a type
            // again just stores it under the same name.
            plain[name] = data;
            // A struct has to be written out in place, so it gets no asset alternative.
            if (type.IsValueType)
            {
                Ref(w, name, inline: true);
                return;
            }
            // A class may also come from an asset file that a loader reads.
            w.WriteStartArray("anyOf");
            Ref(w, name);
            Ref(w, "asset");
            w.WriteEndArray();
        }
        else if (!type.IsValueType) Ref(w, "asset", inline: true);
        // Anything else is read by a converter the program registers: any JSON value.
    }

    /// <summary>
    /// Both bounds are inclusive, in line with SceneLimits.CheckRange, which accepts a value equal
    /// to Min or Max.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string kind, SceneRangeAttribute? range)
    {
        w.WriteString("type", kind);
        if (range is null) return;
        w.WriteNumber("minimum", range.Min);
        w.WriteNumber("maximum", range.Max);
    }

    /// <summary>
    /// Equal minimum and maximum fix the length: with a count of 3, [0, 90, 0] passes and [0, 90]
    /// is marked.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, int count)
    {
        w.WriteString("type", "array");
        w.WriteStartObject("items");
        w.WriteString("type", "number");
        w.WriteEndObject();
        w.WriteNumber("minItems", count);
        w.WriteNumber("maxItems", count);
    }

    /// <summary>
    /// No key is required, which fits the planner: a placement key left out keeps its default.
    /// </summary>
    private static void Keys(Utf8JsonWriter w, params (string Key, string Def)[] keys)
    {
        w.WriteString("type", "object");
        Properties(w, () =>
        {
            foreach (var (key, def) in keys) Property(w, key, () => Ref(w, def, inline: true));
        });
        w.WriteBoolean("additionalProperties", false);
    }

    private static void ArrayOf(Utf8JsonWriter w, string def)
    {
        w.WriteString("type", "array");
        w.WritePropertyName("items");
        Ref(w, def);
    }

    private static void Described(Utf8JsonWriter w, string description)
    {
        w.WriteString("type", "string");
        w.WriteString("description", description);
    }

    /// <summary>
    /// The body runs at once, between opening and closing the object, so lambdas passed here may
    /// safely use loop variables and the writer's current position.
    /// </summary>
    private static void Def(Utf8JsonWriter w, string name, Action body)
    {
        w.WriteStartObject(name);
        body();
        w.WriteEndObject();
    }

    /// <summary>
    /// The body may write only named entries, normally through Property, because the writer stands
    /// directly inside the "properties" object.
    /// </summary>
    private static void Properties(Utf8JsonWriter w, Action body)
    {
        w.WriteStartObject("properties");
        body();
        w.WriteEndObject();
    }

    /// <summary>
    /// An empty body leaves {}, a schema that accepts any value.
    /// </summary>
    private static void Property(Utf8JsonWriter w, string name, Action body)
    {
        w.WriteStartObject(name);
        body();
        w.WriteEndObject();
    }

    private static void Required(Utf8JsonWriter w, params string[] keys)
    {
        w.WriteStartArray("required");
        foreach (var k in keys) w.WriteStringValue(k);
        w.WriteEndArray();
    }

    /// <summary>A "$ref" to a definition: as its own object, or (<paramref name="inline"/>) into the object being written.</summary>
    private static void Ref(Utf8JsonWriter w, string def, bool inline = false)
    {
        // With inline set, the caller must already have opened an object, and "$ref" joins
        // whatever else is written there; otherwise the reference gets an object of its own, as
        // array items and "anyOf" entries need.
        if (!inline) w.WriteStartObject();
        w.WriteString("$ref", "#/$defs/" + def);
        if (!inline) w.WriteEndObject();
    }
}
