using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

/// <summary>
/// The analytic two-bone solver: an upper bone, a lower bone and an end (hand or foot). The middle
/// joint bends toward a hint; a target out of reach straightens the limb toward it.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Where the middle joint goes, relative to the root joint, for an end <paramref name="toTarget"/>
    /// away from the root. The bend lies in the plane of the target and the hint.
    /// </summary>
    public static Vector3 MiddleOffset(Vector3 toTarget, float upperLength, float lowerLength, Vector3 hint)
    {
        float distance = toTarget.Length();
        Vector3 dir = distance > 1e-6f ? toTarget / distance : -Rotation.Up;
        float d = Mathf.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-4f, (upperLength + lowerLength) * 0.99999f);
        float cos = Mathf.Clamp((upperLength * upperLength + d * d - lowerLength * lowerLength) / (2f * upperLength * d), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        Vector3 side = hint - Vector3.Dot(hint, dir) * dir;
        if (side.LengthSquared() < 1e-10f)
        {
            side = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Rotation.Right : Rotation.Up);
        }
        side = Vector3.Normalize(side);
        return (dir * cos + side * sin) * upperLength;
    }

    /// <summary>
    /// Local rotations for a limb whose two bones both point along <paramref name="bindDirection"/>
    /// in the bind pose: <paramref name="toTarget"/> and <paramref name="hint"/> are in the frame of
    /// the upper bone's parent, measured from the upper joint.
    /// </summary>
    public static void SolveLocal(Vector3 toTarget, float upperLength, float lowerLength, Vector3 bindDirection, Vector3 hint,
        out Quaternion upper, out Quaternion lower)
    {
        Vector3 middle = MiddleOffset(toTarget, upperLength, lowerLength, hint);
        upper = Rotation.FromTo(bindDirection, middle);
        Vector3 lowerDir = Vector3.Transform(toTarget - middle, Quaternion.Inverse(upper));
        lower = Rotation.FromTo(bindDirection, lowerDir);
    }

    /// <summary>
    /// Turns the upper and lower bones so that the end reaches <paramref name="target"/> (world space),
    /// bending the middle joint toward <paramref name="hint"/> (a world direction).
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hint)
    {
        Vector3 a = upper.position;
        Vector3 b = lower.position;
        Vector3 c = end.position;
        float l1 = Vector3.Distance(a, b);
        float l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        Vector3 middle = a + MiddleOffset(target - a, l1, l2, hint);
        upper.rotation = Rotation.FromTo(b - a, middle - a) * upper.rotation;
        Vector3 b2 = lower.position;
        Vector3 toEnd = end.position - b2;
        Vector3 toTarget = target - b2;
        if (toTarget.LengthSquared() < 1e-10f) return;
        lower.rotation = Rotation.FromTo(toEnd, toTarget) * lower.rotation;
    }
}
