/// <summary>
/// A two-level dictionary. Reading the indexer with an outer key that is absent adds an empty
/// inner dictionary for it, so a read never fails; the two-key <see cref="ContainsKey(T1, T2)"/>
/// adds nothing. Everything else is the base dictionary's.
/// </summary>
public class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>>
    where T1 : notnull
    where T2 : notnull
{
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!TryGetValue(key, out var inner))
            {
                inner = new Dictionary<T2, T3>();
                Add(key, inner);
            }
            return inner;
        }
    }

    public bool ContainsKey(T1 key1, T2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);
}
