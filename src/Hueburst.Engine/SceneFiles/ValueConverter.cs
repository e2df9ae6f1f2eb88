/*
 * Converts JSON elements by target type, with Convert as both the entry point and the recursive
 * step for array items and object fields. Convert tries its rules in a fixed order and the first
 * match decides, so the order is part of the format. References are handed to the ReferenceTable;
 * when an item or field comes back as a PendingValue, the sequence or object around it becomes one
 * too, so the need to finish it travels up to the outermost value. Every refusal is built from the
 * SceneWhere passed down, which grows a suffix such as "[2]" or ".name" at each level.
 */
using System.Numerics;
using System.Text.Json;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Turns a JSON value into a value of a C# type: registered converters first, then references
/// ({"ref": id}), assets ({"asset": path}), numbers, text, flags, enums by name, colours,
/// vectors, arrays and lists, and plain data objects field by field (the last three as the scene
/// registry describes them). Values holding scene references come back as <see cref="PendingValue"/>.
/// </summary>
internal sealed class ValueConverter
{
    private readonly SceneValueConverters custom;
    private readonly ReferenceTable references;

    public ValueConverter(SceneValueConverters custom, AssetStore assets, ReferenceTable references)
    {
        this.custom = custom;
        Assets = assets;
        this.references = references;
    }

    public AssetStore Assets { get; }

    /// <summary>
    /// Returns the finished value, boxed if it is a struct, or a PendingValue when a reference
    /// inside it is still open. The caller must check for the latter before using the result as the
    /// requested type.
    /// </summary>
    public object? Convert(JsonElement e, Type type, SceneWhere where, RefScope scope)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // JSON null is settled before the registered converters are asked, so they are not called
        // for it. A string or an int? gives null, while a plain int is refused.
        if (e.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || underlying is not null ? null : throw where.Fail($"null is not a {TypeName(type)}");
        // From here an int? is treated as int, so a registered converter is looked up under the
        // underlying type.
        type = underlying ?? type;
        if (custom.TryGet(type, out var converter)) return RunCustom(converter, e, type, where, scope);
        // Tested before the type is looked at, so an object whose one key is "ref" is read as a
        // reference even where a plain data object is wanted.
        if (SingleKey(e, "ref") is { } reference)
            return reference.ValueKind == JsonValueKind.String
                ? references.Reference(reference.GetString()!, scope, type, where)
                : throw where.Fail($"'ref' must be an id string, not {SceneJson.Kind(reference)}");
        if (SingleKey(e, "asset") is { } asset) return Asset(asset, type, where);
        // A reference would have returned above, so anything else written for an object or
        // component is an error that shows the right form.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            throw where.Fail($"expected a reference {{\"ref\": \"id\"}}, not {SceneJson.Kind(e)}");
        // Comes before the built-in types: a type that has an asset loader is accepted in the
        // asset form alone, unless a registered converter took it earlier.
        if (Assets.CanLoad(type)) throw where.Fail($"expected an asset {{\"asset\": \"path\"}}, not {SceneJson.Kind(e)}");
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(where, "text", e);
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected(where, "true or false", e);
        // A fraction such as 1.5 and a number beyond the type's range such as 3000000000 get the
        // same refusal; nothing is rounded or wrapped.
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Expected(where, "a whole number", e);
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Expected(where, "a whole number", e);
        if (type == typeof(float)) return Float(e, where);
        if (type == typeof(double)) return Double(e, where);
        if (type.IsEnum) return Enum(e, type, where);
        if (type == typeof(Color)) return Colour(e, where);
        if (type == typeof(Vector2)) { var f = Floats(e, 2, where); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(e, 3, where); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(e, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (SceneShapes.Sequence(type) is { } sequence) return Sequence(e, sequence, where, scope);
        if (SceneShapes.PlainData(type) is { } data) return PlainData(e, data, where, scope);
        throw where.Fail($"values of type {TypeName(type)} cannot be written in a scene file");
    }

    /// <summary>
    /// Readable name for messages: List`1 of int gives "List&lt;Int32&gt;", and type arguments are
    /// written the same way, recursively.
    /// </summary>
    public static string TypeName(Type t) =>
        t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>" : t.Name;

    /// <summary>
    /// Gives the value when the object has exactly one property and it is named key; {"ref": "a",
    /// "x": 1} gives null and falls through to the later rules. For {"ref": null} the result is an
    /// element of kind Null, not a missing one, so the caller can report it.
    /// </summary>
    private static JsonElement? SingleKey(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        using var props = e.EnumerateObject();
        if (!props.MoveNext() || props.Current.Name != key) return null;
        var value = props.Current.Value;
        return props.MoveNext() ? null : value;
    }

    private object? RunCustom(Func<JsonElement, ConversionContext, object?> converter, JsonElement e, Type type, SceneWhere where, RefScope scope)
    {
        object? result;
        try
        {
            result = converter(e, new ConversionContext(this, where, scope, type));
        }
        catch (SceneFileException)
        {
            // Already carries its own place, perhaps a deeper one, so it must not be wrapped by
            // the general catch below.
            throw;
        }
        catch (Exception ex)
        {
            throw where.Fail($"cannot read a {TypeName(type)}: {ex.Message}", ex);
        }
        // Checks the result here rather than when it is assigned. The type has lost its nullable
        // wrapper, so null is refused even for an int? member, and an int returned for a float is
        // refused because no numeric conversion is made.
        if (result is null ? type.IsValueType : !type.IsInstanceOfType(result))
            throw where.Fail($"the converter for {TypeName(type)} returned {(result is null ? "null" : TypeName(result.GetType()))}");
        return result;
    }

    private object Asset(JsonElement path, Type type, SceneWhere where)
    {
        if (path.ValueKind != JsonValueKind.String) throw where.Fail($"'asset' must be a path string, not {SceneJson.Kind(path)}");
        var relative = path.GetString()!;
        if (!Assets.CanLoad(type)) throw where.Fail($"no loader for assets of type {TypeName(type)} (asset '{relative}')");
        try
        {
            // Looking the asset up before loading lets a missing path and a path that is not a
            // regular file have their own messages; other load failures are worded by the last
            // catch.
            if (Assets.Find(relative, type) is null)
                throw where.Fail(Assets.NotAFile(relative, type) is { } kind
                    ? $"asset '{relative}' is not a regular file (it is {kind})"
                    : $"asset '{relative}' not found");
            return Assets.Load(type, relative);
        }
        catch (SceneFileException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw where.Fail($"asset '{relative}' cannot be loaded: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression
    /// inside a conditional.
    /// </summary>
    private static SceneFileException Expected(SceneWhere where, string what, JsonElement e) => where.Fail($"expected {what}, not {SceneJson.Kind(e)}");

    private static float Float(JsonElement e, SceneWhere where)
    {
        // Narrowing can overflow: 1e39 is a finite double but an infinite float, hence the second
        // check.
        var f = (float)Double(e, where);
        return float.IsFinite(f) ? f : throw where.Fail($"{e.GetRawText()} is out of range");
    }

    private static double Double(JsonElement e, SceneWhere where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(where, "a number", e);
        // The finite check is needed because parsing may succeed with infinity for a number such
        // as 1e400.
        return e.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw where.Fail($"{e.GetRawText()} is out of range");
    }

    private static object Enum(JsonElement e, Type type, SceneWhere where)
    {
        if (e.ValueKind != JsonValueKind.String) throw Expected(where, $"a {type.Name} name", e);
        var name = e.GetString()!;
        // Names are compared exactly, case included, before parsing, since Enum.Parse alone would
        // also take numeric text such as "3" and comma-separated lists.
        var names = System.Enum.GetNames(type);
        return names.Contains(name, StringComparer.Ordinal)
            ? System.Enum.Parse(type, name)
            : throw where.Fail($"unknown {type.Name} name '{name}' (names: {string.Join(", ", names)})");
    }

    private static Color Colour(JsonElement e, SceneWhere where)
    {
        if (e.ValueKind != JsonValueKind.String) throw Expected(where, "a colour \"#RRGGBBAA\"", e);
        var text = e.GetString()!;
        return Color.TryParseHex(text, out var c) ? c : throw where.Fail($"bad colour \"{text}\": expected \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    private static float[] Floats(JsonElement e, int count, SceneWhere where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Expected(where, $"an array of {count} numbers", e);
        var result = new float[count];
        var i = 0;
        // The index on the left is evaluated before i++ on the right, so the second number goes to
        // result[1] and its errors are labelled "[1]".
        foreach (var item in e.EnumerateArray()) result[i] = Float(item, where.Nested($"[{i++}]"));
        return result;
    }

    private object? Sequence(JsonElement e, SequenceShape shape, SceneWhere where, RefScope scope)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(where, "an array", e);
        var items = new List<object?>();
        var i = 0;
        foreach (var item in e.EnumerateArray()) items.Add(Convert(item, shape.ElementType, where.Nested($"[{i++}]"), scope));
        // One pending item postpones building the whole sequence; on finishing, each item, pending
        // or not, goes through s.Finish in its original order. An empty array is built at once.
        return items.Any(x => x is PendingValue) ? new PendingValue(s => shape.Make(items.Select(s.Finish).ToArray())) : shape.Make(items);
    }

    /// <summary>
    /// Converts all fields before creating anything, so a bad field fails without an instance
    /// having been made. Fields absent from the JSON are not assigned and keep what Create gave
    /// them.
    /// </summary>
    private object? PlainData(JsonElement e, TypeShape data, SceneWhere where, RefScope scope)
    {
        var type = data.Type;
        if (e.ValueKind != JsonValueKind.Object) throw Expected(where, $"an object with the fields of {type.Name}", e);
        // Members that cannot be set are left out, so naming one is reported as an unknown field.
        var slots = MemberSlot.All(type).Where(s => s.CanSet).ToArray();
        var values = new List<(MemberSlot Slot, object? Value)>();
        foreach (var p in e.EnumerateObject())
        {
            var member = where.Nested($".{p.Name}");
            var slot = MemberSlot.Find(slots, p.Name, member)
                ?? throw member.Fail($"{type.Name} has no field '{p.Name}' (fields: {string.Join(", ", slots.Select(s => s.Name))})");
            values.Add((slot, Convert(p.Value, slot.Type, member, scope)));
        }
        object Make(Func<object?, object?> finish)
        {
            var instance = data.Create();
            // Set hands back the instance to carry on with, and the next assignment must use that
            // one rather than the object first created.
            foreach (var (slot, value) in values) instance = slot.Set(instance, finish(value));
            return instance;
        }
        // With a pending field, creation waits along with the assignments, so no partly filled
        // object exists in the meantime; otherwise the values are assigned as they are.
        return values.Any(v => v.Value is PendingValue) ? new PendingValue(s => Make(s.Finish)) : Make(x => x);
    }
}
