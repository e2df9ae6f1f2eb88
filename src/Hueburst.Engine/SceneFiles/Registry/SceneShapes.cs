using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>
/// The scene registry: every type a scene or asset file may build, known at build time.
///
/// Contract (the choice this program makes to run compiled ahead of time and trimmed):
///   - A source generator (Hueburst.SceneRegistry.Generator) runs in every assembly that sees the
///     engine and writes one SceneRegistry.g.cs. Its module initializer hands <see cref="Add"/> the
///     assembly's shapes: each concrete component with a public parameterless constructor, each data
///     asset, and the value types their public members hold (arrays, lists, events, plain data).
///   - A shape carries delegates written as plain code: make one, get and set each member, call each
///     bindable method, add a call to an event. Nothing here looks members up by reflection, so what
///     the scene files use cannot be trimmed away and needs no code made at run time.
///   - A component's shape also says whether its type (or a base between it and Component)
///     overrides Update and LateUpdate; hiding one with "new" is not overriding. The lifecycle reads
///     this to choose whom to call each frame, and asks reflection only about a component type
///     without a shape (one made from code, with no public parameterless constructor).
///   - New components are picked up by the build itself; nobody edits a list.
///   - What the registry holds is fixed by the compiled code, like the type system, so it is one
///     catalogue per process. The registries built from it (component names, data asset names) are
///     ordinary objects owned by whoever loads scenes.
///   - A type the generator cannot describe (a member it cannot set) stops the build with HBSR001.
/// </summary>
public static class SceneShapes
{
    private static readonly ConcurrentDictionary<Assembly, AssemblyShapes> byAssembly = new();
    private static readonly ConcurrentDictionary<Type, TypeShape> components = new();
    private static readonly ConcurrentDictionary<Type, TypeShape> dataAssets = new();
    private static readonly ConcurrentDictionary<Type, TypeShape> plainData = new();
    private static readonly ConcurrentDictionary<Type, EventShape> events = new();
    private static readonly ConcurrentDictionary<Type, SequenceShape> sequences = new();

    /// <summary>Called by each assembly's generated registry as the assembly starts.</summary>
    public static void Add(Assembly assembly, AssemblyShapes shapes)
    {
        if (!byAssembly.TryAdd(assembly, shapes)) return;
        foreach (var s in shapes.Components) components.TryAdd(s.Type, s);
        foreach (var s in shapes.DataAssets) dataAssets.TryAdd(s.Type, s);
        foreach (var s in shapes.PlainData) plainData.TryAdd(s.Type, s);
        foreach (var s in shapes.Events) events.TryAdd(s.Type, s);
        foreach (var s in shapes.Sequences) sequences.TryAdd(s.Type, s);
    }

    /// <summary>The shapes an assembly's registry holds (none for an assembly without one).</summary>
    public static AssemblyShapes Of(Assembly assembly)
    {
        Start(assembly.ManifestModule);
        return byAssembly.TryGetValue(assembly, out var shapes) ? shapes : AssemblyShapes.Empty;
    }

    /// <summary>A component's shape; its assembly's registry is started first if need be (a type named before any of its code ran).</summary>
    public static TypeShape? Component(Type type)
    {
        if (components.TryGetValue(type, out var found)) return found;
        Start(type.Module);
        return components.TryGetValue(type, out found) ? found : null;
    }

    public static TypeShape? DataAsset(Type type)
    {
        if (dataAssets.TryGetValue(type, out var found)) return found;
        Start(type.Module);
        return dataAssets.TryGetValue(type, out found) ? found : null;
    }

    /// <summary>A component, data asset or plain data type's shape: the types whose members a file writes.</summary>
    public static TypeShape? WithMembers(Type type) =>
        Find(components, type) ?? Find(dataAssets, type) ?? Find(plainData, type) ?? Component(type) ?? DataAsset(type);

    public static TypeShape? PlainData(Type type) => Find(plainData, type);

    public static EventShape? Event(Type type) => Find(events, type);

    public static SequenceShape? Sequence(Type type) => Find(sequences, type);

    // A value type's shape comes with the registry of an assembly whose components hold it, which
    // was started when those components were registered; a miss is the common answer ("not an
    // event") and costs one lookup.
    private static T? Find<T>(ConcurrentDictionary<Type, T> shapes, Type type) where T : class =>
        shapes.TryGetValue(type, out var found) ? found : null;

    /// <summary>Runs the module's initializer (once) so its registry is in: a type can be named before any of its code ran.</summary>
    private static void Start(Module module) => RuntimeHelpers.RunModuleConstructor(module.ModuleHandle);
}
