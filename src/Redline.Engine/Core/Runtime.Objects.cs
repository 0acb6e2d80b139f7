using System.Numerics;

namespace Redline.Engine.Core;

/// <summary>The scene's objects: making, copying and destroying them, and finding them by name, tag and type.</summary>
public sealed partial class Runtime
{
    public IReadOnlyList<GameObject> Objects => _objects;

    public GameObject CreateObject(string name, Vector3 position = default)
    {
        var go = new GameObject(this, name, ++_serial);
        go.transform.localPosition = position;
        _objects.Add(go);
        UpdateIndex(go);
        Lifecycle.Track(go);
        return go;
    }

    /// <summary>Lists an object in the look-ups while it is live and active, and takes it out otherwise.</summary>
    internal void UpdateIndex(GameObject go)
    {
        bool listed = go.activeInHierarchy;
        if (listed == go.Indexed) return;
        go.Indexed = listed;
        if (listed)
        {
            Names.Add(go.name, go);
            Tags.Add(go.tag, go);
        }
        else
        {
            Names.Remove(go.name, go);
            Tags.Remove(go.tag, go);
        }
    }

    /// <summary>
    /// A copy of a template (with its children) at the template's world pose: a destroyed copy
    /// of it made fresh again when there is one, else a new one.
    /// </summary>
    public GameObject Instantiate(GameObject template) => Copies.Take(template, null, null) ?? _cloner.Clone(template);

    /// <summary>A copy placed at a world pose, already there when its components wake.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
        => Copies.Take(template, position, rotation) ?? _cloner.Clone(template, position, rotation);

    /// <summary>A parked copy comes back into the scene as a newly made object.</summary>
    internal void Readmit(GameObject go)
    {
        go.Serial = ++_serial;
        _objects.Add(go);
    }

    /// <summary>Destroys at the end of this frame, or after a delay of scaled game time.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) _delayedDestroys.Add((obj, Time.time + delay, obj.Life));
        else QueueDestroy(obj);
    }

    private void QueueDestroy(GameObject obj)
    {
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component is Transform) throw new ArgumentException("a transform goes with its object");
        if (component.DestroyQueued) return;
        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        SetScene(root, Scenes.KeptScene);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) SetScene(c.gameObject, scene);
    }

    /// <summary>The first active object of that name, in creation order, or null.</summary>
    public GameObject? Find(string name) => Names.First(name);

    public GameObject? FindWithTag(string tag) => Tags.First(tag);

    /// <summary>All active objects with the tag, in creation order (empty when none).</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = Tags.All(tag);
        if (found.Count == 0) return Array.Empty<GameObject>();
        var result = new GameObject[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = found[i];
        return result;
    }

    /// <summary>The same, into a list the caller keeps (no allocation).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        var found = Tags.All(tag);
        for (int i = 0; i < found.Count; i++) results.Add(found[i]);
    }

    /// <summary>The first live component of a type in the active hierarchy, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
