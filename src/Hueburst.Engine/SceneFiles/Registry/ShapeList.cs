using System.Collections;

namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>
/// One kind of shape an assembly's registry holds (its components, say), built on first use.
///
/// Contract:
///   - <see cref="Types"/> lists the types at once and builds nothing: finding a type by name or by
///     itself never needs its members.
///   - The shape at an index is made by the registry's factory the first time it is asked for, under
///     a lock, and kept: every caller on every thread gets the same object, and the factory runs once
///     for each index.
///   - Enumerating the list (or reading <see cref="Count"/> items by index) builds every shape; only
///     what must see them all (the schema writer, checks) does so.
/// </summary>
public sealed class ShapeList<T> : IReadOnlyList<T> where T : class
{
    public static readonly ShapeList<T> Empty = new([], static _ => throw new InvalidOperationException("An empty list has no shapes."));

    private readonly Type[] types;
    private readonly Func<int, T> build;
    private readonly T?[] built;

    /// <param name="types">The types, in the order the factory knows them by.</param>
    /// <param name="build">Makes the full shape of the type at an index.</param>
    public ShapeList(Type[] types, Func<int, T> build)
    {
        this.types = types;
        this.build = build;
        built = new T?[types.Length];
    }

    public IReadOnlyList<Type> Types => types;

    public int Count => types.Length;

    public T this[int index]
    {
        get
        {
            var shape = Volatile.Read(ref built[index]);
            return shape ?? Build(index);
        }
    }

    /// <summary>Whether the shape at the index has been built yet.</summary>
    public bool IsBuilt(int index) => Volatile.Read(ref built[index]) is not null;

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < types.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private T Build(int index)
    {
        lock (built)
        {
            if (built[index] is { } shape) return shape;
            shape = build(index);
            Volatile.Write(ref built[index], shape);
            return shape;
        }
    }
}
