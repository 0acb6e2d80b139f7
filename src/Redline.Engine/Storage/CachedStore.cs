using System.Globalization;
using Redline.Engine.Core;

namespace Redline.Engine.Storage;

/// <summary>
/// The stored keys in memory, typed (no boxing), visible at once, with the list of keys written
/// since their last commit. A store on disk says how a batch of them is written.
/// </summary>
public abstract class CachedStore : IStore, IDisposable
{
    /// <summary>
    /// A key written in this many frames, each within <see cref="StreamingGapFrames"/> of the one
    /// before, counts as rewritten every frame (the best distance grows only in frames that ran a
    /// physics step, so a gap of a frame or two does not end it).
    /// </summary>
    public const int StreamingFrames = 3;
    public const int StreamingGapFrames = 3;

    /// <summary>Such a key reaches the disk at most once in this many seconds (a kill loses at most that).</summary>
    public const double StreamingCommitSeconds = 1.0;

    protected sealed class Entry
    {
        public Entry(string key) => Key = key;
        public readonly string Key;
        /// <summary>The disk's copy of the key's name, made once (a store on disk fills it).</summary>
        public byte[]? KeyBytes;
        public StoredKeyType Type;
        public int Int;
        public float Float;
        public string String = "";
        public bool Dirty;
        public int LastWriteFrame = int.MinValue;
        public int Streak;
        public double LastCommit = double.NegativeInfinity;
        /// <summary>The out-of-range index last warned about, so each bad value is said once.</summary>
        public int? WarnedIndex;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _dirty = new();
    private readonly List<Entry> _batch = new();
    private int _frame;
    private double _now;
    private bool _disposed;

    protected Log Log { get; }

    protected CachedStore(Log log) => Log = log;

    public int GetInt(string key, int defaultValue = 0)
        => _entries.TryGetValue(key, out var e) && e.Type == StoredKeyType.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _entries.TryGetValue(key, out var e) && e.Type == StoredKeyType.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _entries.TryGetValue(key, out var e) && e.Type == StoredKeyType.String ? e.String : defaultValue;

    public int GetIndex(string key, int count, int defaultValue = 0)
    {
        if (!_entries.TryGetValue(key, out var e) || e.Type != StoredKeyType.Int) return defaultValue;
        int v = e.Int;
        if (v >= 0 && v < count) return v;
        if (e.WarnedIndex != v)
        {
            e.WarnedIndex = v;
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"stored key \"{key}\" is {v}, outside 0 … {count - 1}; it reads as {defaultValue}"));
        }
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (!_entries.TryGetValue(key, out var e)) e = Add(key);
        else if (e.Type == StoredKeyType.Int && e.Int == value) return;
        e.Type = StoredKeyType.Int;
        e.Int = value;
        Written(e);
    }

    public void SetFloat(string key, float value)
    {
        if (!_entries.TryGetValue(key, out var e)) e = Add(key);
        else if (e.Type == StoredKeyType.Float && e.Float.Equals(value)) return;
        e.Type = StoredKeyType.Float;
        e.Float = value;
        Written(e);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_entries.TryGetValue(key, out var e)) e = Add(key);
        else if (e.Type == StoredKeyType.String && e.String == value) return;
        e.Type = StoredKeyType.String;
        e.String = value;
        Written(e);
    }

    /// <summary>Puts a key read from the disk into memory, as already committed.</summary>
    protected void Loaded(string key, StoredKeyType type, int i, float f, string s)
    {
        if (!_entries.TryGetValue(key, out var e)) e = Add(key);
        e.Type = type;
        e.Int = i;
        e.Float = f;
        e.String = s;
    }

    private Entry Add(string key)
    {
        var e = new Entry(key);
        _entries.Add(key, e);
        return e;
    }

    private void Written(Entry e)
    {
        if (e.LastWriteFrame != _frame)
            e.Streak = e.LastWriteFrame >= _frame - StreamingGapFrames ? e.Streak + 1 : 1;
        e.LastWriteFrame = _frame;
        if (e.Dirty) return;
        e.Dirty = true;
        _dirty.Add(e);
    }

    public void EndFrame(double realSeconds)
    {
        _now = realSeconds;
        Commit(all: false);
        _frame++;
    }

    public void CommitAll() => Commit(all: true);

    private void Commit(bool all)
    {
        if (_dirty.Count == 0 || _disposed) return;
        _batch.Clear();
        for (int i = _dirty.Count - 1; i >= 0; i--)
        {
            var e = _dirty[i];
            if (!all && e.Streak >= StreamingFrames && _now - e.LastCommit < StreamingCommitSeconds) continue;
            e.Dirty = false;
            e.LastCommit = _now;
            _batch.Add(e);
            _dirty[i] = _dirty[^1];
            _dirty.RemoveAt(_dirty.Count - 1);
        }
        if (_batch.Count > 0) Persist(_batch);
    }

    /// <summary>Writes the keys of one commit, all or none. Must not throw: a failure is the store's to report.</summary>
    protected abstract void Persist(List<Entry> batch);

    /// <summary>Keys written but not yet handed to the disk.</summary>
    public int PendingCount => _dirty.Count;

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, e) in _entries)
        {
            copy[key] = e.Type switch
            {
                StoredKeyType.Int => e.Int,
                StoredKeyType.Float => e.Float,
                _ => e.String,
            };
        }
        return copy;
    }

    public void Dispose()
    {
        if (_disposed) return;
        CommitAll();
        _disposed = true;
        Close();
    }

    protected virtual void Close() { }
}
