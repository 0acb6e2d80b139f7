namespace Redline.Engine.Storage;

/// <summary>
/// The stored keys: typed integer, float and string entries that outlive a run. Reads and writes
/// are immediate for the game; what reaches the disk, and when, is the store's affair.
/// </summary>
public interface IStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// An integer key used to pick from an array of <paramref name="count"/>: its value when it lies
    /// in 0 … count − 1, else <paramref name="defaultValue"/> with one warning line. A damaged or
    /// foreign value must not take the game down.
    /// </summary>
    int GetIndex(string key, int count, int defaultValue = 0);

    /// <summary>
    /// The end of a frame at <paramref name="realSeconds"/>: the keys written since the last commit
    /// go to the disk in one transaction, except that a key rewritten frame after frame goes at most
    /// once a second.
    /// </summary>
    void EndFrame(double realSeconds);

    /// <summary>Every key not yet on the disk goes now (pause, game over, scene change, quit).</summary>
    void CommitAll();

    /// <summary>Every stored key with its value (int, float or string), for reports.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
