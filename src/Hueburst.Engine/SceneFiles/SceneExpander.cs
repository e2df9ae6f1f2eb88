/*
 * Walks the JSON depth first and appends one entry per object and per event binding to shared
 * lists, a parent ahead of what is nested in it. ExpandObject sends each element either to
 * ExpandPlain or, when it names a template, to ExpandInstance, which runs the template's body
 * through ExpandPlain by way of ExpandDefinition and then layers the instance's own keys on top.
 * Field, transform and event values stay raw JSON, paired with the file and RefScope they were
 * written in. Ids, depths and counts build up in the fields, so an expander serves a single
 * expansion.
 */
using System.Text.Json;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Turns a scene's JSON into a flat list of objects to create: nested "children" get their
/// enclosing object as parent, and each template instance is spelt out with its ids prefixed
/// by the instance id and its overrides applied. Only the shape is checked here; types, values
/// and references are checked by <see cref="ScenePlanner"/>.
/// </summary>
internal sealed class SceneExpander
{
    private static readonly string[] _objectKeys = ["id", "name", "tag", "active", "transform", "rect", "components", "children", "events"];
    /// <summary>
    /// Only a top-level object may name a parent; a nested one gets its parent from the object
    /// around it.
    /// </summary>
    private static readonly string[] _topObjectKeys = [.. _objectKeys, "parent"];
    /// <summary>
    /// No 'components' here: an instance takes them from its template and changes them through
    /// 'overrides'.
    /// </summary>
    private static readonly string[] _instanceKeys = ["id", "template", "templateFile", "name", "tag", "active", "transform", "rect", "overrides", "events", "children"];
    private static readonly string[] _topInstanceKeys = [.. _instanceKeys, "parent"];
    private static readonly string[] _placementKeys = ["name", "tag", "active", "transform", "rect"];
    private static readonly string[] _transformKeys = ["position", "rotation", "scale"];
    private static readonly string[] _rectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "rotation", "scale"];

    private readonly TemplateLibrary templates;
    private readonly List<ObjectEntry> objects = new();
    private readonly List<EventEntry> events = new();
    private readonly Dictionary<ObjectEntry, int> eventsPerOwner = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The templates being expanded right now, outermost first; meeting one of them again means a
    /// cycle.
    /// </summary>
    private readonly List<TemplateDefinition> expanding = new();
    private readonly Dictionary<ObjectEntry, int> depths = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> usedTemplates;
    /// <summary>
    /// Shared by objects and instances without an id, which become '#1', '#2' and so on;
    /// RefScope.Define refuses a leading '#', so no written id can collide.
    /// </summary>
    private int generatedIds;

    private SceneExpander(TemplateLibrary templates, HashSet<string> usedTemplates)
    {
        this.templates = templates;
        this.usedTemplates = usedTemplates;
    }

    /// <summary>The scene's objects; <paramref name="usedTemplates"/> collects the keys of the templates instantiated.</summary>
    public static Expansion ExpandScene(JsonElement root, string file, TemplateLibrary templates, HashSet<string> usedTemplates)
    {
        var where = new SceneWhere(file);
        SceneJson.ExpectObject(root, where, "a scene file");
        // "$schema" names the file's JSON Schema for editors; the loader has no use for it.
        SceneJson.CheckKeys(root, where, "a scene file", "$schema", "templates", "objects");
        var expander = new SceneExpander(templates, usedTemplates);
        var scope = RefScope.ForScene();
        var top = SceneJson.OptionalArray(root, "objects", where);
        if (!top.Any()) throw where.AtMember("field 'objects'").Fail("a scene needs at least one object");
        foreach (var e in top)
            expander.ExpandObject(e, null, file, scope, topLevel: true);
        return expander.Result();
    }

    /// <summary>One stand-alone instance of a template, so a template no object uses is still checked.</summary>
    public static Expansion ExpandTemplate(TemplateDefinition template, TemplateLibrary templates)
    {
        var expander = new SceneExpander(templates, new HashSet<string>());
        expander.ExpandDefinition(template, "#template", hasAuthoredId: false, null, new SceneWhere(template.File, $"template '{template.Name}'"));
        return expander.Result();
    }

    private Expansion Result() => new(objects, events);

    private void ExpandObject(JsonElement e, ObjectEntry? enclosing, string file, RefScope scope, bool topLevel)
    {
        var where = new SceneWhere(file, RawLabel(e, scope));
        SceneJson.ExpectObject(e, where, "an object");
        if (SceneJson.Has(e, "template") || SceneJson.Has(e, "templateFile"))
            ExpandInstance(e, enclosing, file, scope, topLevel, where);
        else
            ExpandPlain(e, enclosing, file, scope, topLevel ? _topObjectKeys : _objectKeys, null, null, where);
    }

    private static string RawLabel(JsonElement e, RefScope scope)
    {
        // TryGetProperty throws on anything but an object, and this runs before the kind has been
        // checked.
        if (e.ValueKind != JsonValueKind.Object) return "object";
        // Resolve rather than Define: a label must not register the id, or defining it later would
        // fail as a duplicate.
        if (e.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String) return $"object '{scope.Resolve(id.GetString()!)}'";
        if (e.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String) return $"object '{name.GetString()}'";
        return "object without id or name";
    }

    private ObjectEntry ExpandPlain(JsonElement e, ObjectEntry? enclosing, string file, RefScope scope, string[] keys,
        string? forcedId, string? defaultName, SceneWhere where)
    {
        SceneJson.CheckKeys(e, where, "an object", keys);
        var id = SceneJson.OptionalString(e, "id", where);
        // Defined even when forcedId wins, so a child or component reusing the template root's id
        // fails as a duplicate.
        var defined = id is null ? null : scope.Define(id, where);
        // Inside instance 'l1' a child written 'bulb' becomes 'l1/bulb', while one without an id
        // gets a bare number such as '#4'.
        var fullId = forcedId ?? defined ?? $"#{++generatedIds}";
        var name = SceneJson.OptionalString(e, "name", where) ?? defaultName ?? id ?? "Object";
        var entry = new ObjectEntry(fullId, id is not null, name, file) { Enclosing = enclosing };
        where = entry.Where;
        // Checked before going deeper: a chain of templates each holding the next would otherwise
        // exhaust the stack long before the planner's own depth check saw the result.
        var depth = enclosing is null ? 0 : depths[enclosing] + 1;
        if (depth > SceneLimits.MAX_DEPTH) throw where.Fail($"objects are nested more than {SceneLimits.MAX_DEPTH} deep here");
        depths[entry] = depth;
        ApplyPlacement(entry, e, file, scope, where);
        // Left unresolved, as the parent may stand further down the file.
        if (e.TryGetProperty("parent", out var parent)) entry.ParentRef = new AuthoredValue(parent, file, scope);
        if (objects.Count == SceneLimits.MAX_OBJECTS)
            throw where.Fail($"the scene has more than {SceneLimits.MAX_OBJECTS} objects (templates spelt out), the most one scene may hold");
        // Added ahead of its children, which puts a template's root first in its slice;
        // ApplyOverrides takes index 0 for the root.
        objects.Add(entry);
        foreach (var c in SceneJson.OptionalArray(e, "components", where)) ReadComponent(c, entry, file, scope, where);
        ReadEvents(e, entry, file, scope, where);
        foreach (var child in SceneJson.OptionalArray(e, "children", where)) ExpandObject(child, entry, file, scope, topLevel: false);
        return entry;
    }

    private void ExpandInstance(JsonElement e, ObjectEntry? enclosing, string file, RefScope scope, bool topLevel, SceneWhere where)
    {
        SceneJson.CheckKeys(e, where, "a template instance", topLevel ? _topInstanceKeys : _instanceKeys);
        var name = SceneJson.OptionalString(e, "template", where);
        var path = SceneJson.OptionalString(e, "templateFile", where);
        if (name is not null && path is not null) throw where.Fail("give either 'template' or 'templateFile', not both");
        var template = name is not null ? templates.Get(name, where) : templates.FromFile(path!, where);
        var id = SceneJson.OptionalString(e, "id", where);
        // Recorded in the surrounding scope: instance 'b' written inside instance 'a' becomes
        // 'a/b', and ids inside it then start with 'a/b/'.
        var instanceId = id is null ? $"#{++generatedIds}" : scope.Define(id, where);
        // The template goes first so that what the instance says replaces it: placement next, then
        // overrides, with events and children appended to the template's own.
        var (root, instanceObjects) = ExpandDefinition(template, instanceId, id is not null, enclosing, where);
        where = new SceneWhere(file, root.Label);
        if (e.TryGetProperty("parent", out var parent)) root.ParentRef = new AuthoredValue(parent, file, scope);
        ApplyPlacement(root, e, file, scope, where);
        if (SceneJson.OptionalObject(e, "overrides", where) is { } overrides)
            ApplyOverrides(e, overrides, template, instanceId, instanceObjects, file, scope, where);
        ReadEvents(e, root, file, scope, where);
        // These children are written beside the instance, not in the template, so they use the
        // outer scope: 'c' in a scene stays 'c' rather than 'l1/c', and the overrides cannot reach
        // them.
        foreach (var child in SceneJson.OptionalArray(e, "children", where)) ExpandObject(child, root, file, scope, topLevel: false);
    }

    private (ObjectEntry Root, List<ObjectEntry> Objects) ExpandDefinition(TemplateDefinition template, string instanceId, bool hasAuthoredId,
        ObjectEntry? enclosing, SceneWhere usedAt)
    {
        // If A holds B and B holds A, the second A is met while A and B are open, and the message
        // reads 'A -> B -> A'. Using a template twice side by side is fine, as it leaves the list
        // when done.
        if (expanding.Any(t => t.Key == template.Key))
            throw usedAt.Fail($"template '{template.Name}' contains itself ({string.Join(" -> ", expanding.Select(t => t.Name).Append(template.Name))})");
        var where = new SceneWhere(template.File, $"template '{template.Name}'");
        var body = SceneJson.ExpectObject(template.Body, where, "a template");
        // Read ahead of the body because the scope needs it: with root id 'lamp' in instance 'l1',
        // 'lamp' resolves to 'l1' and 'bulb' to 'l1/bulb'.
        var rootAlias = body.TryGetProperty("id", out var rootId) && rootId.ValueKind == JsonValueKind.String ? rootId.GetString() : null;
        var inner = RefScope.ForInstance(instanceId, rootAlias, template.Name);
        var first = objects.Count;
        expanding.Add(template);
        usedTemplates.Add(template.Key);
        var root = ExpandPlain(body, enclosing, template.File, inner, _objectKeys, instanceId, template.Name, where);
        expanding.RemoveAt(expanding.Count - 1);
        // An id in the template's body does not count here; only one written on the instance lets
        // an enclosing template's overrides name this root.
        root.HasAuthoredId = hasAuthoredId;
        // Everything added since 'first' belongs to this instance, nested instances included; the
        // list is a copy, but its entries are the ones in 'objects', so overrides change them in
        // place.
        return (root, objects.GetRange(first, objects.Count - first));
    }

    private static void ApplyOverrides(JsonElement instance, JsonElement overrides, TemplateDefinition template, string instanceId,
        List<ObjectEntry> instanceObjects, string file, RefScope scope, SceneWhere where)
    {
        SceneJson.CheckKeys(overrides, where, "overrides", [.. _placementKeys, "components", "objects"]);
        // Compared by whole key: 'transform' in both places fails even if one sets only position
        // and the other only scale.
        foreach (var key in _placementKeys)
            if (SceneJson.Has(instance, key) && SceneJson.Has(overrides, key))
                throw where.Fail($"'{key}' is given both on the instance and in its overrides");
        var root = instanceObjects[0];
        ApplyPlacement(root, overrides, file, scope, where);
        // No root alias, so the template root's own id finds nothing below; the root is placed by
        // the keys beside 'components' and 'objects'. Ids in nested instances can be reached:
        // 'b/bulb' becomes 'l1/b/bulb'.
        var local = RefScope.ForInstance(instanceId, null, template.Name);
        if (SceneJson.OptionalObject(overrides, "components", where) is { } components)
        {
            foreach (var c in components.EnumerateObject())
            {
                var cw = where.AtComponent($"component '{c.Name}'");
                var target = instanceObjects.SelectMany(o => o.Components).FirstOrDefault(x => x.FullId == local.Resolve(c.Name))
                    ?? throw cw.Fail($"overrides: template '{template.Name}' has no component with the id '{c.Name}'");
                ApplyComponentOverride(target, c.Value, file, scope, cw);
            }
        }
        if (SceneJson.OptionalObject(overrides, "objects", where) is { } children)
        {
            foreach (var o in children.EnumerateObject())
            {
                var target = instanceObjects.FirstOrDefault(x => x.HasAuthoredId && x.FullId == local.Resolve(o.Name) && x != root)
                    ?? throw where.Fail($"overrides: template '{template.Name}' has no object with the id '{o.Name}'");
                var ow = new SceneWhere(file, target.Label);
                SceneJson.ExpectObject(o.Value, ow, "an object override");
                SceneJson.CheckKeys(o.Value, ow, "an object override", _placementKeys);
                ApplyPlacement(target, o.Value, file, scope, ow);
            }
        }
    }

    private static void ApplyComponentOverride(ComponentEntry target, JsonElement e, string file, RefScope scope, SceneWhere where)
    {
        SceneJson.ExpectObject(e, where, "a component override");
        SceneJson.CheckKeys(e, where, "a component override", "enabled", "fields");
        if (SceneJson.OptionalBool(e, "enabled", where) is { } enabled) target.Enabled = enabled;
        // A field's value is replaced whole and carries the scope of the override: a reference
        // 'door' written in a scene means the scene's 'door', not 'l1/door'.
        if (SceneJson.OptionalObject(e, "fields", where) is { } fields)
            foreach (var f in fields.EnumerateObject()) target.Fields[f.Name] = new AuthoredValue(f.Value, file, scope);
    }

    /// <summary>Name, tag, active flag and transform keys; later calls (overrides) replace single keys.</summary>
    private static void ApplyPlacement(ObjectEntry entry, JsonElement e, string file, RefScope scope, SceneWhere where)
    {
        if (SceneJson.OptionalString(e, "name", where) is { } name) entry.Name = name;
        if (SceneJson.OptionalString(e, "tag", where) is { } tag) entry.Tag = tag;
        if (SceneJson.OptionalBool(e, "active", where) is { } active) entry.Active = active;
        if (SceneJson.OptionalObject(e, "transform", where) is { } transform)
            entry.TransformKeys = MergeKeys(entry.TransformKeys, transform, _transformKeys, "'transform'", file, scope, where);
        if (SceneJson.OptionalObject(e, "rect", where) is { } rect)
            entry.RectKeys = MergeKeys(entry.RectKeys, rect, _rectKeys, "'rect'", file, scope, where);
    }

    /// <summary>
    /// The result must be stored back, since 'into' is null until the first 'transform' or 'rect'
    /// turns up; an empty object still makes an empty dictionary, so null means the block was never
    /// written.
    /// </summary>
    private static Dictionary<string, AuthoredValue> MergeKeys(Dictionary<string, AuthoredValue>? into, JsonElement e, string[] allowed,
        string what, string file, RefScope scope, SceneWhere where)
    {
        SceneJson.CheckKeys(e, where, what, allowed);
        into ??= new Dictionary<string, AuthoredValue>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject()) into[p.Name] = new AuthoredValue(p.Value, file, scope);
        return into;
    }

    private static void ReadComponent(JsonElement c, ObjectEntry owner, string file, RefScope scope, SceneWhere where)
    {
        SceneJson.ExpectObject(c, where, "a component");
        var type = SceneJson.RequiredString(c, "type", where, "a component");
        var cw = where.AtComponent($"component '{type}'");
        SceneJson.CheckKeys(c, cw, "a component", "id", "type", "enabled", "fields");
        var id = SceneJson.OptionalString(c, "id", cw);
        // Components share the scope's ids with objects, so an id used by either is taken for
        // both. An 'enabled' left out stays null, and SceneBuilder acts only on false.
        var entry = new ComponentEntry(owner, type, id is null ? null : scope.Define(id, cw), file)
        {
            Enabled = SceneJson.OptionalBool(c, "enabled", cw),
        };
        if (SceneJson.OptionalObject(c, "fields", cw) is { } fields)
            foreach (var f in fields.EnumerateObject()) entry.Fields[f.Name] = new AuthoredValue(f.Value, file, scope);
        owner.Components.Add(entry);
    }

    private void ReadEvents(JsonElement e, ObjectEntry owner, string file, RefScope scope, SceneWhere where)
    {
        foreach (var binding in SceneJson.OptionalArray(e, "events", where))
        {
            // The binding's place among its owner's, counted as they come so long scenes stay linear.
            var index = eventsPerOwner.GetValueOrDefault(owner);
            // An instance root's template events were counted first: with two of them, the
            // instance's own first binding gets index 2.
            eventsPerOwner[owner] = index + 1;
            events.Add(new EventEntry(owner, new AuthoredValue(binding, file, scope), index));
        }
    }
}
