using System.Numerics;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

/// <summary>
/// Keyframed local rotations (and optional positions) of named bones over <see cref="length"/>
/// seconds, with events at clip times. Bones a clip does not key rest in their bind pose.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false) : base(name)
    {
        this.length = length > 0f ? length : 1f / 30f;
        this.loop = loop;
    }

    public float length { get; }
    public bool loop { get; }
    public IReadOnlyList<BoneCurve> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of a bone, created on first use.</summary>
    public BoneCurve Curve(string bone)
    {
        foreach (var c in _curves)
            if (c.bone == bone) return c;
        var curve = new BoneCurve(bone);
        _curves.Add(curve);
        return curve;
    }

    public AnimationClip Rotation(string bone, float time, Quaternion value)
    {
        Curve(bone).AddRotation(time, value);
        return this;
    }

    /// <summary>A rotation key from Euler angles in degrees.</summary>
    public AnimationClip Rotation(string bone, float time, float x, float y, float z)
        => Rotation(bone, time, MathUtil.Rotation.Euler(x, y, z));

    public AnimationClip Position(string bone, float time, Vector3 value)
    {
        Curve(bone).AddPosition(time, value);
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator object's components at <paramref name="time"/> seconds, once per loop.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        int i = 0;
        while (i < _events.Count && _events[i].time <= time) i++;
        _events.Insert(i, new AnimationEvent(Mathf.Clamp(time, 0f, length), functionName));
        return this;
    }
}
