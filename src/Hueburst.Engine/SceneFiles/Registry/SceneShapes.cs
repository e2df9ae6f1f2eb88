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
///     assembly's types by kind: each concrete component with a public parameterless constructor,
///     each data asset, and the value types their public members hold (arrays, lists, events, plain
///     data), with a factory that builds the full shape of each.
///   - Shapes are built on first use: registering lists only the types (enough to find one by name
///     or by type), and a type's shape is built the first time something asks for it, once, under a
///     lock (see <see cref="ShapeList{T}"/>). Start-up so pays only for the types a run touches;
///     whatever walks every shape (the schema writer) builds them all.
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
    private static readonly ConcurrentDictionary<Type, Listed<TypeShape>> components = new();
    private static readonly ConcurrentDictionary<Type, Listed<TypeShape>> dataAssets = new();
    private static readonly ConcurrentDictionary<Type, Listed<TypeShape>> plainData = new();
    private static readonly ConcurrentDictionary<Type, Listed<EventShape>> events = new();
    private static readonly ConcurrentDictionary<Type, Listed<SequenceShape>> sequences = new();

    /// <summary>Called by each assembly's generated registry as the assembly starts; builds no shape.</summary>
    public static void Add(Assembly assembly, AssemblyShapes shapes)
    {
        if (!byAssembly.TryAdd(assembly, shapes)) return;
        Index(components, shapes.Components);
        Index(dataAssets, shapes.DataAssets);
        Index(plainData, shapes.PlainData);
        Index(events, shapes.Events);
        Index(sequences, shapes.Sequences);
    }

    /// <summary>The shapes an assembly's registry holds (none for an assembly without one).</summary>
    public static AssemblyShapes Of(Assembly assembly)
    {
        Start(assembly.ManifestModule);
        return byAssembly.TryGetValue(assembly, out var shapes) ? shapes : AssemblyShapes.Empty;
    }

    /// <summary>A component's shape; its assembly's registry is started first if need be (a type named before any of its code ran).</summary>
    public static TypeShape? Component(Type type) => Started(components, type)?.Shape;

    /// <summary>Whether the registry can make the component type, without building its shape.</summary>
    public static bool IsComponent(Type type) => Started(components, type) is not null;

    public static TypeShape? DataAsset(Type type) => Started(dataAssets, type)?.Shape;

    /// <summary>A component, data asset or plain data type's shape: the types whose members a file writes.</summary>
    public static TypeShape? WithMembers(Type type) =>
        Find(components, type) ?? Find(dataAssets, type) ?? Find(plainData, type) ?? Component(type) ?? DataAsset(type);

    public static TypeShape? PlainData(Type type) => Find(plainData, type);

    public static EventShape? Event(Type type) => Find(events, type);

    public static SequenceShape? Sequence(Type type) => Find(sequences, type);

    private static void Index<T>(ConcurrentDictionary<Type, Listed<T>> index, ShapeList<T> list) where T : class
    {
        for (var i = 0; i < list.Types.Count; i++) index.TryAdd(list.Types[i], new Listed<T>(list, i));
    }

    private static Listed<T>? Started<T>(ConcurrentDictionary<Type, Listed<T>> index, Type type) where T : class
    {
        if (index.TryGetValue(type, out var found)) return found;
        Start(type.Module);
        return index.TryGetValue(type, out found) ? found : null;
    }

    // A value type's shape comes with the registry of an assembly whose components hold it, which
    // was started when those components were registered; a miss is the common answer ("not an
    // event") and costs one lookup.
    private static T? Find<T>(ConcurrentDictionary<Type, Listed<T>> index, Type type) where T : class =>
        index.TryGetValue(type, out var found) ? found.Shape : null;

    /// <summary>Where a type's shape is kept in its assembly's list.</summary>
    private readonly record struct Listed<T>(ShapeList<T> List, int Index) where T : class
    {
        public T Shape => List[Index];
    }

    /// <summary>Runs the module's initializer (once) so its registry is in: a type can be named before any of its code ran.</summary>
    private static void Start(Module module) => RuntimeHelpers.RunModuleConstructor(module.ModuleHandle);
}
