using System.Numerics;

namespace Redline.Engine.Core;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache;
    // Listed in the runtime's look-ups by name and tag: live and active in the hierarchy.
    internal bool Indexed;
    internal bool DestroyQueued;
    internal readonly List<Component> ComponentList = new();

    public string name
    {
        get => _name;
        set
        {
            if (Indexed) Runtime.Names.Remove(_name, this);
            _name = value;
            if (Indexed) Runtime.Names.Add(_name, this);
        }
    }
    public Runtime Runtime { get; }
    public Transform transform { get; }
    /// <summary>Layer number 0..31, for ray-cast masks.</summary>
    public int layer { get; set; }
    public Scene scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Creation order, for finds that report objects in the order they were made.</summary>
    internal long Serial { get; set; }
    /// <summary>The copy this object is the root of, while its template can take it back for reuse.</summary>
    internal CopyRecord? Copy;
    /// <summary>Counts the lives of a reused copy, so that a delayed destruction meant for one life never ends the next.</summary>
    internal int Life;

    internal GameObject(Runtime runtime, string name, long serial)
    {
        Runtime = runtime;
        _name = name;
        Serial = serial;
        scene = runtime.Scenes.ActiveSceneForNewObjects;
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        ActiveInHierarchyCache = true;
    }

    public string tag
    {
        get => _tag;
        set
        {
            if (!Runtime.IsKnownTag(value)) throw new ArgumentException($"tag \"{value}\" is not defined");
            if (Indexed) Runtime.Tags.Remove(_tag, this);
            _tag = value;
            if (Indexed) Runtime.Tags.Add(_tag, this);
        }
    }

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        OnHierarchyChanged();
    }

    /// <summary>A parked copy takes its template's flag back without waking anything.</summary>
    internal void RestoreActiveSelf(bool value) => _activeSelf = value;

    internal void OnHierarchyChanged()
    {
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.Lifecycle.Add(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return Runtime.Lifecycle.Add(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(string typeName)
    {
        foreach (var c in ComponentList)
            if (!c.IsDestroyed && c.GetType().Name == typeName) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Runs the method of that name on every component of this object that has it. A required
    /// message without a receiver writes an error line to the log; the sender carries on.
    /// </summary>
    public void SendMessage(string method, object? argument = null, bool required = true)
        => Runtime.Messages.Send(this, method, argument, required);

    /// <summary>The same with a value, which reaches a receiver taking exactly its type unboxed.</summary>
    public void SendMessage<T>(string method, T argument, bool required = true)
        => Runtime.Messages.Send(this, method, argument, required);

    /// <summary>A child object, created under this one.</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition = default)
    {
        var child = Runtime.CreateObject(childName);
        child.transform.SetParent(transform, false);
        child.transform.localPosition = localPosition;
        return child;
    }

    public override string ToString() => name;
}
