namespace Redline.Engine.Storage;

/// <summary>The stored keys: typed integer, float and string entries that outlive a run.</summary>
public interface IStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>Every stored key with its value (int, float or string), for reports.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
