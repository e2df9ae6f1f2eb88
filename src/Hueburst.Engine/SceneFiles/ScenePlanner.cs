/*
 * Turns an expanded scene into a ScenePlan in fixed passes: parents, creation order, transforms,
 * component types, field values and finally event bindings. Passes hand results on through the
 * entries themselves: Parent and Transform are written on the ObjectEntry, Type and Assignments on
 * the ComponentEntry, and later passes read them. A rule that is broken throws at once, with a
 * SceneWhere naming the file and place, so a plan is returned only when the whole expansion has
 * passed. SceneFileSource also plans templates the scene leaves unused and drops the result,
 * purely for these checks.
 */
using System.Numerics;
using System.Text.Json;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Checks an expanded scene completely, creating nothing in the world: ids, parents and cycles,
/// transforms, component types, every field value with its references and assets, and every
/// event binding. The result says exactly what to create.
/// </summary>
internal sealed class ScenePlanner
{
    private readonly ComponentTypeRegistry types;
    private readonly SceneValueConverters custom;
    private readonly AssetStore assets;
    /// <summary>
    /// May be null; a scene object written with a "rect" is then refused, while objects with a
    /// "transform" or neither still plan.
    /// </summary>
    private readonly Func<RectSettings, Transform>? rectFactory;

    public ScenePlanner(ComponentTypeRegistry types, SceneValueConverters custom, AssetStore assets, Func<RectSettings, Transform>? rectFactory)
    {
        this.types = types;
        this.custom = custom;
        this.assets = assets;
        this.rectFactory = rectFactory;
    }

    /// <summary>
    /// The order of the passes matters, because each relies on what earlier ones stored on the
    /// entries.
    /// </summary>
    public ScenePlan Plan(Expansion expansion)
    {
        var references = new ReferenceTable(expansion);
        // Has to come before CreationOrder, which climbs the Parent links without a guard and
        // would not end on a cycle.
        ResolveParents(expansion.Objects, references);
        var order = CreationOrder(expansion.Objects);
        var converter = new ValueConverter(custom, assets, references);
        foreach (var o in expansion.Objects) o.Transform = MakeTransform(o, converter);
        var components = expansion.Objects.SelectMany(o => o.Components).ToList();
        // Types are resolved for the whole list before any field is converted, so a field that
        // refers to a component further down finds that component's Type already set.
        foreach (var c in components) ResolveType(c);
        foreach (var c in components) PlanFields(c, converter);
        var events = new EventPlanner(references, converter);
        return new ScenePlan(order, components, expansion.Events.Select(events.Plan).ToList());
    }

    /// <summary>
    /// The enclosing object is the default parent, and an id in the "parent" key replaces it.
    /// Parents may stand later in the list than their children, so nesting is checked only after
    /// the loop has set them all.
    /// </summary>
    private static void ResolveParents(IReadOnlyList<ObjectEntry> objects, ReferenceTable references)
    {
        foreach (var o in objects)
        {
            o.Parent = o.Enclosing;
            if (o.ParentRef is not { } parent) continue;
            var where = new SceneWhere(parent.File, o.Label, null, "field 'parent'");
            // A JSON null counts like a missing key: the enclosing object, if there is one, stays
            // the parent.
            if (parent.Json.ValueKind == JsonValueKind.Null) continue;
            if (parent.Json.ValueKind != JsonValueKind.String) throw where.Fail($"expected an object id, not {SceneJson.Kind(parent.Json)}");
            var id = parent.Json.GetString()!;
            // Ids of objects and components are looked up in one table, so a hit that is not an
            // ObjectEntry turns null in the cast and is refused.
            o.Parent = references.Find(id, parent.Scope, where) as ObjectEntry ?? throw where.Fail($"'{id}' is a component, not an object");
        }
        CheckNesting(objects);
    }

    /// <summary>
    /// Refuses parent cycles and nesting deeper than <see cref="SceneLimits.MAX_DEPTH"/>. Each
    /// object's depth is worked out once, walking up only to the first ancestor already known, so
    /// the check is linear in the number of objects.
    /// </summary>
    private static void CheckNesting(IReadOnlyList<ObjectEntry> objects)
    {
        // Holds the number of parents above each object already worked out, and also marks where a
        // later climb may stop.
        var depth = new Dictionary<ObjectEntry, int>(ReferenceEqualityComparer.Instance);
        var path = new List<ObjectEntry>();
        var onPath = new HashSet<ObjectEntry>(ReferenceEqualityComparer.Instance);
        foreach (var o in objects)
        {
            path.Clear();
            onPath.Clear();
            var p = o;
            while (p is not null && !depth.ContainsKey(p))
            {
                // Meeting an object twice in one climb means a cycle. If a's parent is b, b's is c
                // and c's is b, path holds a, b, c when b returns; skipping to b's index 1 and
                // appending b reports "b -> c -> b", leaving out a, which only leads into the
                // loop.
                if (!onPath.Add(p))
                {
                    var cycle = path.Skip(path.IndexOf(p)).Append(p);
                    throw new SceneWhere(p.File, p.Label, null, "field 'parent'")
                        .Fail($"parent cycle: {string.Join(" -> ", cycle.Select(x => x.HasAuthoredId ? x.FullId : x.Name))}");
                }
                path.Add(p);
                p = p.Parent;
            }
            // The climb ended either above a root, whose depth is 0, or at an ancestor of known
            // depth. The path runs from child to ancestor, so it is numbered from its end:
            // starting at b under a under root r, the path b, a, r gives r 0, a 1 and b 2. A later
            // c under a has only itself on the path and starts at 1 + 1 = 2.
            var next = p is null ? 0 : depth[p] + 1;
            for (var i = path.Count - 1; i >= 0; i--, next++)
            {
                // Depth 100 still passes; the object with 101 parents above it is the first to be
                // refused, and the message names that object.
                if (next > SceneLimits.MAX_DEPTH)
                    throw path[i].Where.Fail($"objects are nested more than {SceneLimits.MAX_DEPTH} deep here");
                depth[path[i]] = next;
            }
        }
    }

    /// <summary>File order, except that a parent always comes before its children.</summary>
    private static List<ObjectEntry> CreationOrder(IReadOnlyList<ObjectEntry> objects)
    {
        var order = new List<ObjectEntry>(objects.Count);
        var placed = new HashSet<ObjectEntry>();
        var waiting = new Stack<ObjectEntry>();
        foreach (var o in objects)
        {
            // Stacks the object and its unplaced ancestors, so popping yields the topmost first.
            // For the file order child, root, other, where root is the parent of child, the result
            // is root, child, other; root pushes nothing on its own turn because it is already
            // placed.
            for (var p = o; p is not null && !placed.Contains(p); p = p.Parent) waiting.Push(p);
            while (waiting.Count > 0)
            {
                var next = waiting.Pop();
                placed.Add(next);
                order.Add(next);
            }
        }
        return order;
    }

    /// <summary>
    /// Builds the transform from "rect" through the factory or from "transform" directly. An object
    /// with neither key gets a default Transform, and keys left out keep the defaults of
    /// RectSettings or Transform.
    /// </summary>
    private Transform MakeTransform(ObjectEntry o, ValueConverter converter)
    {
        if (o.TransformKeys is not null && o.RectKeys is not null) throw o.Where.Fail("an object has either a 'transform' or a 'rect', not both");
        if (o.RectKeys is { } rect)
        {
            if (rectFactory is null) throw o.Where.AtMember("field 'rect'").Fail("no UI rectangle support registered");
            var layout = new RectSettings();
            foreach (var (key, value) in rect)
            {
                var v = value.Json;
                var where = new SceneWhere(value.File, o.Label, null, $"field 'rect.{key}'");
                // These keys are also listed in SceneSchema's "rect" definition; a key added here
                // has to be added there, or editors will mark it as wrong.
                layout = key switch
                {
                    "anchorMin" => layout with { AnchorMin = Vector<Vector2>(converter, v, where) },
                    "anchorMax" => layout with { AnchorMax = Vector<Vector2>(converter, v, where) },
                    "pivot" => layout with { Pivot = Vector<Vector2>(converter, v, where) },
                    "anchoredPosition" => layout with { AnchoredPosition = Vector<Vector2>(converter, v, where) },
                    "sizeDelta" => layout with { SizeDelta = Vector<Vector2>(converter, v, where) },
                    "rotation" => layout with { Rotation = Vector<Vector3>(converter, v, where) },
                    "scale" => layout with { Scale = Vector<Vector3>(converter, v, where) },
                    _ => throw where.Fail("unknown rectangle key"),
                };
            }
            // Waits until all keys are read, because the anchors it compares may come after
            // "sizeDelta" in the file.
            CheckSize(layout, rect.GetValueOrDefault("sizeDelta"), o);
            try
            {
                return rectFactory(layout) ?? throw o.Where.Fail("the UI rectangle factory returned nothing");
            }
            catch (Exception ex) when (ex is not SceneFileException)
            {
                // An exception from the factory is reported with the file and object it was called
                // for; a SceneFileException passes the filter unchanged, since it already carries
                // its place.
                throw o.Where.AtMember("field 'rect'").Fail($"the UI rectangle cannot be made: {ex.Message}", ex);
            }
        }
        var transform = new Transform();
        foreach (var (key, value) in o.TransformKeys ?? new())
        {
            var where = new SceneWhere(value.File, o.Label, null, $"field 'transform.{key}'");
            // Converted before the key is matched, so where both the key and its value are wrong,
            // the value is reported.
            var v = Vector<Vector3>(converter, value.Json, where);
            switch (key)
            {
                case "position": transform.LocalPosition = v; break;
                case "rotation": transform.LocalEulerAngles = v; break;
                case "scale": transform.LocalScale = v; break;
                default: throw where.Fail("unknown transform key");
            }
        }
        return transform;
    }

    /// <summary>
    /// The cast unboxes, so the converter has to return exactly a T. Vectors contain no references,
    /// so the plain scene scope is enough.
    /// </summary>
    private static T Vector<T>(ValueConverter converter, JsonElement value, SceneWhere where) =>
        (T)converter.Convert(value, typeof(T), where, RefScope.ForScene())!;

    /// <summary>
    /// Sets the Type that PlanFields takes for granted. Transform and its subclasses are refused
    /// because MakeTransform supplies the object's only transform.
    /// </summary>
    private void ResolveType(ComponentEntry c)
    {
        if (!types.TryResolve(c.TypeName, out var type, out var problem)) throw c.Where.Fail(problem);
        if (typeof(Transform).IsAssignableFrom(type))
            throw c.Where.Fail("an object's transform is written as its 'transform' or 'rect', not as a component");
        // Tests whether "enabled" was written, not its value: even "enabled": true is refused on a
        // type that is not a Behaviour.
        if (c.Enabled is not null && !typeof(Behaviour).IsAssignableFrom(type))
            throw c.Where.AtMember("field 'enabled'").Fail($"{type.Name} has no enabled flag");
        c.Type = type;
    }

    /// <summary>
    /// Matches written fields to the type's members and stores the converted values as assignments,
    /// then checks required members against those assignments. Nothing is set on a component here.
    /// </summary>
    private static void PlanFields(ComponentEntry c, ValueConverter converter)
    {
        var slots = MemberSlot.All(c.Type!);
        // The list a refusal names is only made for a refusal.
        string[] Settable() => slots.Where(s => s.CanSet && EventSlots.Describe(s.Type) is null).Select(s => s.Name).ToArray();
        // Tracks members rather than written names, so two entries that Find maps to the same
        // member are caught as well.
        var assigned = new HashSet<MemberSlot>();
        foreach (var (name, value) in c.Fields)
        {
            var where = new SceneWhere(value.File, c.Owner.Label).AtComponent(c.Label).AtMember($"field '{name}'");
            var slot = MemberSlot.Find(slots, name, where)
                ?? throw where.Fail(Settable() is not { Length: > 0 } settable ? "unknown field (this component has no fields)" : $"unknown field (fields: {string.Join(", ", settable)})");
            // Asked before CanSet, so that an event member gets the hint about "events" whether or
            // not it can be set.
            if (EventSlots.Describe(slot.Type) is not null) throw where.Fail("this is an event; bind it under the object's \"events\"");
            if (!slot.CanSet) throw where.Fail($"'{slot.Name}' is read-only");
            if (!assigned.Add(slot)) throw where.Fail($"'{slot.Name}' is set twice");
            // The value brings its own scope, so ids inside it are looked up where the value
            // belongs, not simply in the whole scene.
            var converted = converter.Convert(value.Json, slot.Type, where, value.Scope);
            SceneLimits.CheckRange(slot, converted, where);
            c.Assignments.Add(new FieldAssignment(slot, converted, where));
        }
        if (SceneShapes.Component(c.Type!)?.Attribute<SceneFieldsRequiredAttribute>() is not null)
        {
            // Arrays and data classes are reference types and count as needed too, while a
            // nullable value type such as float? does not.
            var needed = slots.Where(s => s.CanSet && EventSlots.Describe(s.Type) is null && !s.Type.IsValueType && s.Type != typeof(string)
                && s.Attribute<SceneOptionalAttribute>() is null).ToArray();
            // With no fields at all, one message lists all the needed names; otherwise the loop
            // below stops at the first one missing.
            if (c.Fields.Count == 0)
                throw c.Where.Fail($"the component has no fields; the scene must set up {string.Join(", ", needed.Select(s => s.Name))}");
            foreach (var slot in needed)
            {
                var where = c.Where.AtMember($"field '{slot.Name}'");
                // Searches the assignments to tell a field left out from one written as null,
                // which get different messages. Only null is refused, so an empty array satisfies
                // the rule.
                var given = c.Assignments.FirstOrDefault(a => a.Slot == slot);
                if (given is null) throw where.Fail("is required and not set: the component uses it without a check");
                if (given.Value is null) throw where.Fail("is required and set to null: the component uses it without a check");
            }
        }
    }

    /// <summary>A size that does not stretch with its parent (equal anchors on that axis) cannot be negative.</summary>
    private static void CheckSize(RectSettings layout, AuthoredValue? sizeDelta, ObjectEntry o)
    {
        // Only a size written in the file is judged, never the default one.
        if (sizeDelta is null) return;
        var where = new SceneWhere(sizeDelta.File, o.Label, null, "field 'rect.sizeDelta'");
        // With equal anchors the size delta is the width itself, so anchors 0.5 and 0.5 with -20
        // are refused. With anchors 0 and 1 the delta is added to the parent's width, so -20 is an
        // inset and passes.
        if (layout.AnchorMin.X == layout.AnchorMax.X && layout.SizeDelta.X < 0)
            throw where.Fail($"the width {layout.SizeDelta.X} is negative and the rectangle does not stretch across");
        if (layout.AnchorMin.Y == layout.AnchorMax.Y && layout.SizeDelta.Y < 0)
            throw where.Fail($"the height {layout.SizeDelta.Y} is negative and the rectangle does not stretch up and down");
    }
}
