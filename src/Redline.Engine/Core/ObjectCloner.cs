using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Redline.Engine.Core;

/// <summary>
/// Copies a template object with its children, components and field values. References that
/// point inside the template point inside the copy; arrays and lists are copied, assets shared.
/// </summary>
internal sealed class ObjectCloner
{
    public const string CloneSuffix = "(Clone)";

    private readonly Runtime _runtime;

    public ObjectCloner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Copies the template as a new root named after it with a "(Clone)" suffix, at the template's
    /// world pose or at the given one, which its components already see when they wake.
    /// </summary>
    public GameObject Clone(GameObject template, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _runtime.Lifecycle.BeginDeferred();
        try
        {
            var copy = CopyTree(template, null, map);
            copy.name = template.name + CloneSuffix;
            copy.transform.localPosition = position ?? template.transform.position;
            copy.transform.localRotation = rotation ?? template.transform.rotation;
            copy.transform.localScale = template.transform.lossyScale;
            foreach (var pair in map)
                if (pair.Key is Component source && source is not Transform)
                    RemapFields((Component)pair.Value, source, map);
            copy.Copy = CopyRecord.Of(template, map, _runtime.Types);
            return copy;
        }
        finally
        {
            _runtime.Lifecycle.EndDeferred();
        }
    }

    private GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = _runtime.CreateObject(source.name);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (parent != null)
        {
            copy.transform.SetParent(parent, false);
            copy.transform.localPosition = source.transform.localPosition;
            copy.transform.localRotation = source.transform.localRotation;
            copy.transform.localScale = source.transform.localScale;
        }
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneShallow();
            clone.IsDestroyed = false;
            clone.DestroyQueued = false;
            clone.AfterClone();
            map[c] = clone;
            _runtime.Lifecycle.Add(copy, clone);
        }
        foreach (var child in source.transform.Children.ToArray())
            CopyTree(child.gameObject, copy.transform, map);
        if (!source.activeSelf) copy.SetActive(false);
        return copy;
    }

    private void RemapFields(Component target, Component source, Dictionary<object, object> map)
    {
        foreach (var f in _runtime.Types.FieldsOf(source.GetType()))
        {
            // Read-only fields too: a shallow copy would otherwise share the template's lists.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            object? value = f.GetValue(source);
            if (value == null) continue;
            object? mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    /// <summary>A template's field value as the copy has it: into the copy, a collection of its own, or shared.</summary>
    internal static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var inCopy)) return inCopy;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                }
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType
            && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            return copy;
        }
        return value;
    }
}
