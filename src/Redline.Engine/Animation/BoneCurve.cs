using System.Numerics;

namespace Redline.Engine.Animation;

public readonly record struct RotationKey(float time, Quaternion value);

public readonly record struct PositionKey(float time, Vector3 value);

/// <summary>The keys of one bone in a clip: local rotation, and local position when keyed.</summary>
public sealed class BoneCurve
{
    private readonly List<RotationKey> _rotations = new();
    private readonly List<PositionKey> _positions = new();

    public BoneCurve(string bone) => this.bone = bone;

    public string bone { get; }
    public IReadOnlyList<RotationKey> RotationKeys => _rotations;
    public IReadOnlyList<PositionKey> PositionKeys => _positions;

    /// <summary>Adds a key in time order; a key at the same time replaces the old one.</summary>
    public void AddRotation(float time, Quaternion value)
    {
        int i = 0;
        while (i < _rotations.Count && _rotations[i].time < time) i++;
        var key = new RotationKey(time, Quaternion.Normalize(value));
        if (i < _rotations.Count && _rotations[i].time == time) _rotations[i] = key;
        else _rotations.Insert(i, key);
    }

    public void AddPosition(float time, Vector3 value)
    {
        int i = 0;
        while (i < _positions.Count && _positions[i].time < time) i++;
        var key = new PositionKey(time, value);
        if (i < _positions.Count && _positions[i].time == time) _positions[i] = key;
        else _positions.Insert(i, key);
    }

    internal bool SampleRotation(float t, out Quaternion value)
    {
        var keys = _rotations;
        if (keys.Count == 0) { value = Quaternion.Identity; return false; }
        if (t <= keys[0].time) { value = keys[0].value; return true; }
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            value = span <= 0f ? b.value : Quaternion.Slerp(a.value, b.value, (t - a.time) / span);
            return true;
        }
        value = keys[^1].value;
        return true;
    }

    internal bool SamplePosition(float t, out Vector3 value)
    {
        var keys = _positions;
        if (keys.Count == 0) { value = Vector3.Zero; return false; }
        if (t <= keys[0].time) { value = keys[0].value; return true; }
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            value = span <= 0f ? b.value : Vector3.Lerp(a.value, b.value, (t - a.time) / span);
            return true;
        }
        value = keys[^1].value;
        return true;
    }
}
