namespace Hueburst.Engine.Storage;

/// <summary>
/// The in-memory key-value table behind a preference store. A get of the other kind
/// (a string read of an integer key or the reverse) returns the default, as if absent.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> values;

    public PreferenceTable() => values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

    public PreferenceTable(IReadOnlyDictionary<string, PreferenceValue> initial)
        => values = new Dictionary<string, PreferenceValue>(initial, StringComparer.Ordinal);

    /// <summary>True when something was set or deleted since the last <see cref="MarkClean"/>.</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> Values => values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;
    }

    /// <summary>Sets a value; setting the value a key already holds changes nothing, so it leaves nothing to write.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var held) && held == value) return;
        values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) IsDirty = true;
    }

    public void MarkClean() => IsDirty = false;
}
