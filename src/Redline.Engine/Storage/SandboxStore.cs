namespace Redline.Engine.Storage;

/// <summary>
/// A store over another that reads through it but keeps its own writes in memory, to be thrown
/// away: a demo ride plays the whole game without touching what the player has stored.
/// </summary>
public sealed class SandboxStore : IStore
{
    private readonly IStore _under;
    private readonly Dictionary<string, Entry> _written = new(StringComparer.Ordinal);

    /// <summary>One written key; rewritten in place, so a key written every frame (the distance) allocates once.</summary>
    private sealed class Entry
    {
        public StoredKeyType Type;
        public int Int;
        public float Float;
        public string String = "";

        public object Value => Type switch { StoredKeyType.Int => Int, StoredKeyType.Float => Float, _ => String };
    }

    public SandboxStore(IStore under) => _under = under;

    public int GetInt(string key, int defaultValue = 0)
        => _written.TryGetValue(key, out var e) ? e.Type == StoredKeyType.Int ? e.Int : defaultValue : _under.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f)
        => _written.TryGetValue(key, out var e) ? e.Type == StoredKeyType.Float ? e.Float : defaultValue : _under.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "")
        => _written.TryGetValue(key, out var e) ? e.Type == StoredKeyType.String ? e.String : defaultValue : _under.GetString(key, defaultValue);

    public int GetIndex(string key, int count, int defaultValue = 0)
    {
        if (!_written.TryGetValue(key, out var e)) return _under.GetIndex(key, count, defaultValue);
        return e.Type == StoredKeyType.Int && e.Int >= 0 && e.Int < count ? e.Int : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        var e = Written(key, StoredKeyType.Int);
        e.Int = value;
    }

    public void SetFloat(string key, float value)
    {
        var e = Written(key, StoredKeyType.Float);
        e.Float = value;
    }

    public void SetString(string key, string value)
    {
        var e = Written(key, StoredKeyType.String);
        e.String = value;
    }

    private Entry Written(string key, StoredKeyType type)
    {
        if (!_written.TryGetValue(key, out var e))
        {
            e = new Entry();
            _written.Add(key, e);
        }
        e.Type = type;
        return e;
    }

    /// <summary>Nothing goes to the disk.</summary>
    public void EndFrame(double realSeconds) { }

    public void CommitAll() { }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var all = new Dictionary<string, object>(_under.Snapshot(), StringComparer.Ordinal);
        foreach (var (k, e) in _written) all[k] = e.Value;
        return all;
    }
}
