namespace Redline.Engine.Core;

/// <summary>
/// The live, active objects under each key (a name or a tag), each list in creation order, so a
/// look-up costs the same however many objects the scene holds.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<GameObject>> _byKey = new(StringComparer.Ordinal);

    public void Add(string key, GameObject go)
    {
        if (!_byKey.TryGetValue(key, out var list)) _byKey.Add(key, list = new List<GameObject>());
        // Newly made objects go last; an older one coming back finds its place by creation order.
        if (list.Count == 0 || list[^1].Serial < go.Serial) list.Add(go);
        else list.Insert(~Search(list, go.Serial), go);
    }

    public void Remove(string key, GameObject go)
    {
        if (!_byKey.TryGetValue(key, out var list)) return;
        int at = Search(list, go.Serial);
        if (at >= 0) list.RemoveAt(at);
    }

    public GameObject? First(string key) => _byKey.TryGetValue(key, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>The objects under a key, in creation order; empty when none. Not to be changed.</summary>
    public IReadOnlyList<GameObject> All(string key) => _byKey.TryGetValue(key, out var list) ? list : Array.Empty<GameObject>();

    private static int Search(List<GameObject> list, long serial)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long s = list[mid].Serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
