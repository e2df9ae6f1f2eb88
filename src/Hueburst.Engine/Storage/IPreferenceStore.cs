namespace Hueburst.Engine.Storage;

/// <summary>Key-value store of integers and strings with an explicit, crash-safe flush.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes everything set so far to persistent storage; returns when it is durable.</summary>
    void Flush();
}
