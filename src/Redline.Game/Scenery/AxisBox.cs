using System.Numerics;
using Redline.Engine.Physics;

namespace Redline.Game.Scenery;

/// <summary>An axis-aligned box in world space: a centre and half-sizes.</summary>
public readonly record struct AxisBox(Vector3 center, Vector3 extents)
{
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public Vector3 size => extents * 2f;

    /// <summary>The world box around a box collider, turned and scaled with its object.</summary>
    public static AxisBox WorldBoundsOf(BoxCollider box)
    {
        var t = box.transform;
        Vector3 half = box.size * 0.5f;
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 w = t.TransformPoint(box.center + corner);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return new AxisBox((lo + hi) * 0.5f, (hi - lo) * 0.5f);
    }
}
