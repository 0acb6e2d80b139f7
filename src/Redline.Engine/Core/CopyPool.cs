using System.Collections;
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Core;

/// <summary>
/// A copy of a template as it was made: its objects and components beside the template's, in the
/// order the copy made them, so that a parked copy can be checked and put back without a look-up
/// that allocates.
/// </summary>
internal sealed class CopyRecord
{
    public readonly GameObject Template;
    /// <summary>The copy's objects, root first, then depth first as the copy made them.</summary>
    public readonly GameObject[] Objects;
    public readonly GameObject[] Sources;
    /// <summary>Each object's parent's slot (−1 for the root) and its place among that parent's children.</summary>
    private readonly int[] _parents;
    private readonly int[] _childIndex;
    private readonly int[] _childCounts;
    /// <summary>Children before their parent, in the order a destruction ends them.</summary>
    public readonly int[] EndOrder;
    /// <summary>Each object's components (the transform aside) from ComponentStart[i] to ComponentStart[i + 1].</summary>
    public readonly Component[] Components;
    public readonly Component[] SourceComponents;
    public readonly int[] ComponentStart;
    public readonly ReusePlan[] Plans;
    /// <summary>Per component and reference field, the array or list the copy has of its own.</summary>
    public readonly object?[][] Owned;
    /// <summary>The template's objects and components to the copy's.</summary>
    public readonly Dictionary<object, object> Map;
    private string _templateName;
    private string _rootName;

    private CopyRecord(GameObject template, List<GameObject> sources, List<int> parents, Dictionary<object, object> map, TypeCache types)
    {
        Template = template;
        Map = map;
        int n = sources.Count;
        Sources = sources.ToArray();
        Objects = new GameObject[n];
        _parents = parents.ToArray();
        _childIndex = new int[n];
        _childCounts = new int[n];
        ComponentStart = new int[n + 1];
        var components = new List<Component>();
        var sourceComponents = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            Objects[i] = (GameObject)map[Sources[i]];
            _childCounts[i] = Sources[i].transform.Children.Count;
            if (i > 0) _childIndex[i] = Sources[_parents[i]].transform.Children.IndexOf(Sources[i].transform);
            ComponentStart[i] = components.Count;
            foreach (var c in Sources[i].ComponentList)
            {
                if (c is Transform || !map.TryGetValue(c, out var copy)) continue;
                sourceComponents.Add(c);
                components.Add((Component)copy);
            }
        }
        ComponentStart[n] = components.Count;
        Components = components.ToArray();
        SourceComponents = sourceComponents.ToArray();
        Plans = new ReusePlan[Components.Length];
        Owned = new object?[Components.Length][];
        for (int k = 0; k < Components.Length; k++)
        {
            var plan = Plans[k] = types.PlanOf(Components[k].GetType());
            var owned = Owned[k] = new object?[plan.References.Length];
            for (int j = 0; j < owned.Length; j++)
            {
                // Once per copy made: plain reflection, leaving the fast accessors to the copies that come back.
                var field = plan.References[j].Field;
                var mine = field.GetValue(Components[k]);
                if (mine != null && ReferenceField.IsCollection(mine) && !ReferenceEquals(mine, field.GetValue(SourceComponents[k])))
                    owned[j] = mine;
            }
        }
        EndOrder = new int[n];
        int next = 0;
        AddEnding(0, ref next);
        _templateName = template.name;
        _rootName = Objects[0].name;
    }

    /// <summary>The record of a fresh copy, or null when a part of it cannot be put back in place.</summary>
    public static CopyRecord? Of(GameObject template, Dictionary<object, object> map, TypeCache types)
    {
        foreach (var key in map.Keys)
            if (key is Component c && c is not Transform && !types.PlanOf(c.GetType()).Reusable) return null;
        var sources = new List<GameObject>();
        var parents = new List<int>();
        Walk(template, -1, sources, parents);
        return new CopyRecord(template, sources, parents, map, types);
    }

    private static void Walk(GameObject source, int parent, List<GameObject> sources, List<int> parents)
    {
        int at = sources.Count;
        sources.Add(source);
        parents.Add(parent);
        foreach (var child in source.transform.Children) Walk(child.gameObject, at, sources, parents);
    }

    private void AddEnding(int i, ref int next)
    {
        for (int j = i + 1; j < Objects.Length; j++)
            if (_parents[j] == i) AddEnding(j, ref next);
        EndOrder[next++] = i;
    }

    /// <summary>The root's name, as a fresh copy of the template under its present name would have it.</summary>
    public string RootName
    {
        get
        {
            if (!ReferenceEquals(_templateName, Template.name))
            {
                _templateName = Template.name;
                _rootName = _templateName + ObjectCloner.CloneSuffix;
            }
            return _rootName;
        }
    }

    /// <summary>The copy still has the objects and components it was made with, in their places.</summary>
    public bool CopyIntact() => Intact(Objects, Components, checkDestroyed: true);

    /// <summary>The template still has the objects and components the copy was made from.</summary>
    public bool TemplateIntact() => !Template.IsDestroyed && Intact(Sources, SourceComponents, checkDestroyed: false);

    private bool Intact(GameObject[] objects, Component[] components, bool checkDestroyed)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) return false;
            var t = go.transform;
            if (t.Children.Count != _childCounts[i]) return false;
            if (i > 0)
            {
                var siblings = objects[_parents[i]].transform.Children;
                if (t.parent != objects[_parents[i]].transform || siblings[_childIndex[i]] != t) return false;
            }
            var list = go.ComponentList;
            int from = ComponentStart[i], to = ComponentStart[i + 1];
            if (list.Count != to - from + 1) return false;
            for (int k = from, at = 1; k < to; k++, at++)
            {
                var c = list[at];
                if (c != components[k] || (checkDestroyed && (c.IsDestroyed || c.DestroyQueued))) return false;
            }
        }
        return true;
    }
}

/// <summary>
/// Copies of templates come back instead of being made anew. Destroying a copy parks it: to the
/// game it is gone (its hooks run as for a destruction, no look-up finds it, nothing updates it),
/// while the engine keeps its objects, components, bodies and buffers. The next copy of the same
/// template takes a parked one, puts every object and field back to the template's (references
/// into the copy, its own arrays and lists refilled), and wakes it as a fresh copy wakes: Awake,
/// OnEnable, then Start. A copy whose objects or components changed is destroyed for real, and
/// so is every parked one when the scene unloads. References the game kept to a destroyed copy
/// see it destroyed until it is taken again.
/// </summary>
internal sealed class CopyPool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<GameObject, Stack<CopyRecord>> _parked = new();
    // Parked this frame: taken again only once the phase lists have let go of their behaviours.
    private readonly List<CopyRecord> _parking = new();

    public CopyPool(Runtime runtime) => _runtime = runtime;

    /// <summary>Parked copies, of every template.</summary>
    public int ParkedCount
    {
        get
        {
            int n = _parking.Count;
            foreach (var stack in _parked.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A parked copy of the template made fresh again, or null when there is none.</summary>
    public GameObject? Take(GameObject template, Vector3? position, Quaternion? rotation)
    {
        if (!_parked.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var record = stack.Pop();
            if (record.TemplateIntact()) return Revive(record, position, rotation);
            Free(record);
        }
        return null;
    }

    /// <summary>Parks a copy being destroyed; false when it must be destroyed for real.</summary>
    public bool Park(CopyRecord record)
    {
        var root = record.Objects[0];
        if (!record.CopyIntact() || record.Template.IsDestroyed)
        {
            root.Copy = null;
            return false;
        }
        var lifecycle = _runtime.Lifecycle;
        // Whatever it was playing or throwing stops, as it does for a destroyed copy.
        foreach (var c in record.Components)
        {
            if (c is AudioSource source) source.Stop();
            else if (c is ParticleEmitter emitter) emitter.Clear();
        }
        foreach (int i in record.EndOrder)
        {
            var go = record.Objects[i];
            for (int k = record.ComponentStart[i]; k < record.ComponentStart[i + 1]; k++) lifecycle.Park(record.Components[k]);
            go.IsDestroyed = true;
            go.transform.IsDestroyed = true;
            go.Life++;
            _runtime.UpdateIndex(go);
        }
        root.transform.DetachForParking();
        _parking.Add(record);
        return true;
    }

    /// <summary>After the frame's destructions: this frame's parked copies can be taken.</summary>
    public void EndOfFrame()
    {
        if (_parking.Count == 0) return;
        foreach (var record in _parking)
        {
            if (!_parked.TryGetValue(record.Template, out var stack)) _parked.Add(record.Template, stack = new Stack<CopyRecord>());
            stack.Push(record);
        }
        _parking.Clear();
    }

    /// <summary>The scene unloads: every parked copy is destroyed for real.</summary>
    public void Clear()
    {
        foreach (var record in _parking) Free(record);
        _parking.Clear();
        foreach (var stack in _parked.Values)
            foreach (var record in stack) Free(record);
        _parked.Clear();
    }

    private static void Free(CopyRecord record)
    {
        // The game saw it destroyed when it parked; now the engine lets go of it too.
        foreach (var c in record.Components) c.OnRemoved();
        record.Objects[0].Copy = null;
    }

    private GameObject Revive(CopyRecord record, Vector3? position, Quaternion? rotation)
    {
        var lifecycle = _runtime.Lifecycle;
        var root = record.Objects[0];
        lifecycle.BeginDeferred();
        try
        {
            for (int i = 0; i < record.Objects.Length; i++)
            {
                var go = record.Objects[i];
                var source = record.Sources[i];
                go.IsDestroyed = false;
                go.DestroyQueued = false;
                go.transform.IsDestroyed = false;
                go.scene = _runtime.Scenes.ActiveSceneForNewObjects;
                go.name = i == 0 ? record.RootName : source.name;
                go.tag = source.tag;
                go.layer = source.layer;
                go.RestoreActiveSelf(source.activeSelf);
                if (i > 0)
                {
                    var t = go.transform;
                    t.localPosition = source.transform.localPosition;
                    t.localRotation = source.transform.localRotation;
                    t.localScale = source.transform.localScale;
                }
                _runtime.Readmit(go);
                for (int k = record.ComponentStart[i]; k < record.ComponentStart[i + 1]; k++) Reset(record, k);
                lifecycle.Track(go);
            }
            var template = record.Template.transform;
            root.transform.localPosition = position ?? template.position;
            root.transform.localRotation = rotation ?? template.rotation;
            root.transform.localScale = template.lossyScale;
            Lifecycle.UpdateActiveCache(root);
            return root;
        }
        finally
        {
            lifecycle.EndDeferred();
        }
    }

    private static void Reset(CopyRecord record, int k)
    {
        var source = record.SourceComponents[k];
        var copy = record.Components[k];
        var plan = record.Plans[k];
        plan.CopyFields(source, copy);
        var references = plan.References;
        var owned = record.Owned[k];
        for (int j = 0; j < references.Length; j++)
        {
            var value = references[j].Get(source);
            if (value == null) continue;
            if (record.Map.TryGetValue(value, out var inCopy)) references[j].Set(copy, inCopy);
            else if (ReferenceField.IsCollection(value)) references[j].Set(copy, owned[j] = Refill(owned[j], value, record.Map));
        }
        copy.IsDestroyed = false;
        copy.DestroyQueued = false;
        if (copy is Behaviour b) b.ResetForReuse((Behaviour)source);
        ForgetWorldState(copy);
    }

    /// <summary>The copy's own array or list with the template's elements (mapped into the copy), or a new one when its shape differs.</summary>
    private static object Refill(object? own, object value, Dictionary<object, object> map)
    {
        if (ReferenceEquals(own, value)) own = null;
        if (value is Array array)
        {
            if (own is Array mine && mine.GetType() == array.GetType() && mine.Length == array.Length && array.Rank == 1)
            {
                if (mine is object?[] refs)
                {
                    var from = (object?[])array;
                    for (int i = 0; i < from.Length; i++) refs[i] = Mapped(from[i], map);
                }
                else Array.Copy(array, mine, array.Length);
                return mine;
            }
        }
        else if (own is IList mineList && own.GetType() == value.GetType())
        {
            var list = (IList)value;
            mineList.Clear();
            for (int i = 0; i < list.Count; i++) mineList.Add(Mapped(list[i], map));
            return mineList;
        }
        return ObjectCloner.MapValue(value, map)!;
    }

    private static object? Mapped(object? e, Dictionary<object, object> map) => e != null && map.TryGetValue(e, out var m) ? m : e;

    /// <summary>Engine state a fresh copy starts without: forces waiting for a step, a wheel's spin and load.</summary>
    private static void ForgetWorldState(Component c)
    {
        switch (c)
        {
            case Rigidbody body:
                body.ForceSum = body.TorqueSum = Vector3.Zero;
                body.PreStepVelocity = Vector3.Zero;
                break;
            case WheelCollider wheel:
                wheel.SpinAngle = wheel.Compression = wheel.Load = 0f;
                wheel.Hit = default;
                break;
            case ParticleEmitter emitter:
                emitter.Clear();
                break;
        }
    }
}
