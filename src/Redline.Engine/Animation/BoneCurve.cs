using System.Numerics;

namespace Redline.Engine.Animation;

/// <summary>A key at a clip time.</summary>
public interface ITimedKey
{
    float time { get; }
}

public readonly record struct RotationKey(float time, Quaternion value) : ITimedKey;

public readonly record struct PositionKey(float time, Vector3 value) : ITimedKey;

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
    public void AddRotation(float time, Quaternion value) => Insert(_rotations, new RotationKey(time, Quaternion.Normalize(value)));

    public void AddPosition(float time, Vector3 value) => Insert(_positions, new PositionKey(time, value));

    internal bool SampleRotation(float t, out Quaternion value)
    {
        if (!Find(_rotations, t, out int a, out int b, out float f)) { value = Quaternion.Identity; return false; }
        value = a == b ? _rotations[a].value : Quaternion.Slerp(_rotations[a].value, _rotations[b].value, f);
        return true;
    }

    internal bool SamplePosition(float t, out Vector3 value)
    {
        if (!Find(_positions, t, out int a, out int b, out float f)) { value = Vector3.Zero; return false; }
        value = a == b ? _positions[a].value : Vector3.Lerp(_positions[a].value, _positions[b].value, f);
        return true;
    }

    private static void Insert<T>(List<T> keys, T key) where T : struct, ITimedKey
    {
        int i = 0;
        while (i < keys.Count && keys[i].time < key.time) i++;
        if (i < keys.Count && keys[i].time == key.time) keys[i] = key;
        else keys.Insert(i, key);
    }

    /// <summary>The two keys around <paramref name="t"/> and how far between them it lies; the ends hold.</summary>
    private static bool Find<T>(List<T> keys, float t, out int a, out int b, out float fraction) where T : struct, ITimedKey
    {
        a = b = 0;
        fraction = 0f;
        if (keys.Count == 0) return false;
        if (t <= keys[0].time) return true;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].time) continue;
            float span = keys[i].time - keys[i - 1].time;
            if (span <= 0f) { a = b = i; return true; }
            a = i - 1;
            b = i;
            fraction = (t - keys[a].time) / span;
            return true;
        }
        a = b = keys.Count - 1;
        return true;
    }
}
