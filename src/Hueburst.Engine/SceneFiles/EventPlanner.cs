/*
 * Turns one authored event binding into an EventPlan without creating or calling anything. Plan
 * reads the four names, finds the holding component and its event member, and then settles the
 * target component and its method. With an argument, WithArgument converts it for each overload
 * and Rank breaks ties; without one, the choice is left to PersistentMethods. Component entries
 * must already have their Type filled in, since members and methods are looked up on it. A binding
 * that cannot be resolved ends in a SceneFileException that says where it was written.
 */
using System.Text.Json;
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Checks one "events" entry: the component holding the event, the event member, the target
/// component and a public void method on it that fits the argument (or, with none given, takes
/// the event's value or nothing). Among overloads the one matching the argument's JSON kind
/// best wins (a whole number prefers int, a ref to an object prefers SceneObject).
/// </summary>
internal sealed class EventPlanner
{
    private readonly ReferenceTable references;
    private readonly ValueConverter converter;

    public EventPlanner(ReferenceTable references, ValueConverter converter)
    {
        this.references = references;
        this.converter = converter;
    }

    public EventPlan Plan(EventEntry entry)
    {
        var (json, file, scope) = entry.Binding;
        // Until the holder is known, errors can only point at the object that lists the binding
        // and its index there.
        var where = new SceneWhere(file, entry.Owner.Label, null, $"events[{entry.Index}]");
        SceneJson.ExpectObject(json, where, "an event binding");
        SceneJson.CheckKeys(json, where, "an event binding", "component", "event", "target", "method", "argument");
        var holderId = SceneJson.RequiredString(json, "component", where, "an event binding");
        var eventName = SceneJson.RequiredString(json, "event", where, "an event binding");
        var targetId = SceneJson.RequiredString(json, "target", where, "an event binding");
        var methodName = SceneJson.RequiredString(json, "method", where, "an event binding");

        var holder = references.Find(holderId, scope, where.AtMember("field 'component'")) as ComponentEntry
            ?? throw where.AtMember("field 'component'").Fail($"'{holderId}' is an object; name the component that has the event");
        // From here on errors name the holder's object and component, which need not be the object
        // whose "events" list has the entry; the file stays the binding's own.
        var ew = new SceneWhere(file, holder.Owner.Label).AtComponent(holder.Label).AtMember($"event '{eventName}'");
        var slot = MemberSlot.Find(MemberSlot.All(holder.Type!), eventName, ew) ?? throw ew.Fail($"{holder.Type!.Name} has no event '{eventName}'");
        var kind = EventSlots.Describe(slot.Type) ?? throw ew.Fail($"'{slot.Name}' is a {ValueConverter.TypeName(slot.Type)}, not an event");

        var target = Target(targetId, methodName, scope, ew);
        var candidates = PersistentMethods.Candidates(target.Type!, methodName);
        if (candidates.Count == 0)
            throw ew.Fail($"method '{methodName}' not found: {target.Type!.Name} has no public void method '{methodName}' with at most one parameter");
        // An explicit null counts as an argument: TryGetProperty is true for "argument": null, so
        // only a missing key leads to the branch without one.
        if (json.TryGetProperty("argument", out var argument))
        {
            var (method, value) = WithArgument(candidates, argument, scope, ew, methodName, target.Type!);
            return new EventPlan(holder, slot, kind, target, method, true, value, ew);
        }
        var plain = PersistentMethods.FindWithoutArgument(target.Type!, methodName, kind.ValueType)
            ?? throw ew.Fail(kind.ValueType is null
                ? $"method '{methodName}' of {target.Type!.Name} needs an argument, and the binding gives none"
                : $"method '{methodName}' of {target.Type!.Name} takes neither nothing nor the event's {ValueConverter.TypeName(kind.ValueType)}; give an argument");
        return new EventPlan(holder, slot, kind, target, plain, false, null, ew);
    }

    /// <summary>The target component: a component id, or an object id whose one component with the method is meant.</summary>
    private ComponentEntry Target(string targetId, string methodName, RefScope scope, SceneWhere where)
    {
        var tw = where.AtMember(where.Member + ", target");
        switch (references.Find(targetId, scope, tw))
        {
            case ComponentEntry c:
                return c;
            case ObjectEntry o:
                // Components are counted, not overloads: one component with three overloads is a
                // clear target, while two components of the same type that both have the method
                // are ambiguous and need a component id.
                var having = o.Components.Where(c => PersistentMethods.Candidates(c.Type!, methodName).Count > 0).ToArray();
                return having.Length == 1 ? having[0]
                    : throw tw.Fail(having.Length == 0
                        ? $"object '{targetId}' has no component with a method '{methodName}'"
                        : $"object '{targetId}' has several components with a method '{methodName}'; name the component");
            default:
                throw new InvalidOperationException();
        }
    }

    private (MethodShape Method, object? Value) WithArgument(IReadOnlyList<MethodShape> candidates, JsonElement argument, RefScope scope,
        SceneWhere where, string methodName, Type targetType)
    {
        var fits = new List<(MethodShape Method, object? Value, int Rank)>();
        foreach (var m in candidates)
        {
            // Parameterless overloads drop out here because they have nowhere to put the argument.
            if (m.ParameterType is not { } p || Rank(p, argument) is not { } rank) continue;
            try
            {
                // Rank only orders the overloads; a successful conversion decides whether one
                // fits. For a scene reference the value may be a PendingValue, finished once the
                // objects exist.
                fits.Add((m, converter.Convert(argument, p, where, scope), rank));
            }
            catch (SceneFileException)
            {
                // This overload does not take the argument; another may.
            }
        }
        if (fits.Count == 0)
        {
            var takes = candidates.Select(m => m.ParameterType is { } p ? ValueConverter.TypeName(p) : "no parameter");
            throw where.Fail($"method '{methodName}' of {targetType.Name} cannot take the argument {SceneJson.Kind(argument)} (it takes: {string.Join(", ", takes)})");
        }
        // With overloads for int and float, the argument 3 ranks them 0 and 2, so int is chosen.
        // Two that share the lowest rank, such as two component types that both accept the ref,
        // fail rather than depend on declaration order.
        var best = fits.Min(f => f.Rank);
        var chosen = fits.Where(f => f.Rank == best).ToArray();
        if (chosen.Length > 1) throw where.Fail($"method '{methodName}' of {targetType.Name} has several overloads that take this argument");
        return (chosen[0].Method, chosen[0].Value);
    }

    /// <summary>How well a parameter type suits the argument's JSON kind (lower is better); null for types a binding cannot pass.</summary>
    private static int? Rank(Type parameter, JsonElement argument)
    {
        // The kind is tested first because TryGetInt64 throws on anything but a number. It looks
        // at the written form, so 3 is whole, but 3.0 and numbers beyond the range of long are
        // not.
        var integer = argument.ValueKind == JsonValueKind.Number && argument.TryGetInt64(out _);
        if (parameter == typeof(int)) return integer ? 0 : 3;
        if (parameter == typeof(long)) return 1;
        if (parameter == typeof(float)) return integer ? 2 : 0;
        if (parameter == typeof(double)) return integer ? 3 : 1;
        if (parameter == typeof(string) || parameter == typeof(bool)) return 0;
        if (parameter.IsEnum) return 1;
        // This comes ahead of the component types so that a ref which converts to both goes to the
        // SceneObject overload, 0 against 1.
        if (parameter == typeof(SceneObject)) return 0;
        if (typeof(Component).IsAssignableFrom(parameter)) return 1;
        return null;
    }
}
