using Hueburst.Engine.Storage;

namespace Hueburst.Game.Tests.Records;

/// <summary>
/// A preference store that logs every write and flush in order and keeps two tables: what was
/// set, and what the last flush made durable. <see cref="Restart"/> gives the store a new run of
/// the application would see, so an unflushed write is lost exactly as after a kill.
/// </summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> current;
    private Dictionary<string, object> durable;

    public RecordingPreferenceStore(IReadOnlyDictionary<string, object>? initial = null)
    {
        current = initial is null ? new(StringComparer.Ordinal) : new(initial, StringComparer.Ordinal);
        durable = new(current, StringComparer.Ordinal);
    }

    /// <summary>"key=value" for each set and "flush" for each flush, in call order.</summary>
    public List<string> Operations { get; } = new();

    public IReadOnlyList<string> Sets => Operations.Where(o => o != "flush").ToList();

    public RecordingPreferenceStore Restart() => new(durable);

    public int GetInt(string key, int defaultValue = 0) => current.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => current.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key) => current.ContainsKey(key);

    public void DeleteKey(string key)
    {
        current.Remove(key);
        Operations.Add($"delete {key}");
    }

    public void Flush()
    {
        durable = new(current, StringComparer.Ordinal);
        Operations.Add("flush");
    }

    private void Set(string key, object value)
    {
        current[key] = value;
        Operations.Add($"{key}={value}");
    }
}
