using System.Diagnostics.CodeAnalysis;
using PolyType;
using PolyType.ReflectionProvider;

namespace MarlinHelpers;

/// <summary>
/// The object types a <see cref="DiskCache"/> may write and create, each under a stable name that
/// is stored with the object. Reading looks the name up here, so a file can only ever produce a
/// registered type; the members inside an object are restored as the types they are declared as.
/// A member declared as <see cref="object"/> therefore comes back as a bare object: give members
/// their own types.
/// </summary>
public sealed class DiskCacheTypes
{
    private readonly Dictionary<string, ITypeShape> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> byType = new();

    /// <summary>Allows objects of exactly type <typeparamref name="T"/>, stored under <paramref name="name"/>.
    /// The type is described by reflection, so a trimmed or ahead-of-time program cannot use this.</summary>
    [RequiresUnreferencedCode("Describes the type's members by reflection.")]
    [RequiresDynamicCode("Describes the type's members by reflection.")]
    public DiskCacheTypes Register<T>(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.ContainsKey(name)) throw new ArgumentException($"The cache type name '{name}' is already registered.", nameof(name));
        if (byType.TryGetValue(typeof(T), out var existing))
            throw new ArgumentException($"{typeof(T).Name} is already registered as '{existing}'.", nameof(name));
        byName[name] = ReflectionTypeShapeProvider.Default.GetTypeShape(typeof(T))
            ?? throw new ArgumentException($"{typeof(T).Name} cannot be described for storing.", nameof(name));
        byType[typeof(T)] = name;
        return this;
    }

    internal bool TryGetName(Type type, out string name) => byType.TryGetValue(type, out name!);

    internal bool TryGetShape(string name, out ITypeShape shape) => byName.TryGetValue(name, out shape!);
}
