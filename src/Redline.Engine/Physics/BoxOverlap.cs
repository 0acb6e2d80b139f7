using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine.Physics;

/// <summary>
/// Whether two shapes overlap, for the trigger tests after each step. Nearly every trigger on the
/// road is a box against a box (a car's passing zone and the car, the road, a rival's kick volume),
/// and the separating-axis test answers those exactly in a fraction of the solver's general test,
/// which still answers the rest.
/// </summary>
internal static class BoxOverlap
{
    // Keeps the cross-axis tests sound when two edges are nearly parallel.
    private const float Parallel = 1e-6f;

    public static bool Test(RigidBodyShape a, in JQuaternion rotA, in JVector posA, RigidBodyShape b, in JQuaternion rotB, in JVector posB)
    {
        if (Box(a, rotA, posA, out var boxA) && Box(b, rotB, posB, out var boxB)) return Overlap(boxA, boxB);
        return NarrowPhase.Overlap(a, b, rotA, rotB, posA, posB);
    }

    /// <summary>A box in the world: its centre, its three unit axes and its half extents along them.</summary>
    public struct Oriented
    {
        public Vector3 Center;
        public Vector3 X, Y, Z;
        public Vector3 Half;

        public readonly Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;
    }

    // A bare box, or a box placed on its body by a rotation and an offset (how child colliders go in).
    private static bool Box(RigidBodyShape shape, in JQuaternion rot, in JVector pos, out Oriented box)
    {
        box = default;
        Quaternion q = PhysicsMath.ToQ(rot);
        Vector3 center = PhysicsMath.ToV(pos);
        if (shape is BoxShape bare)
        {
            box.Center = center;
            box.X = Vector3.Transform(Vector3.UnitX, q);
            box.Y = Vector3.Transform(Vector3.UnitY, q);
            box.Z = Vector3.Transform(Vector3.UnitZ, q);
            box.Half = PhysicsMath.ToV(bare.Size) * 0.5f;
            return true;
        }
        if (shape is TransformedShape { OriginalShape: BoxShape inner } placed)
        {
            var m = placed.Transformation;
            box.Center = center + Vector3.Transform(PhysicsMath.ToV(placed.Translation), q);
            box.X = Vector3.Transform(PhysicsMath.ToV(JVector.Transform(JVector.UnitX, m)), q);
            box.Y = Vector3.Transform(PhysicsMath.ToV(JVector.Transform(JVector.UnitY, m)), q);
            box.Z = Vector3.Transform(PhysicsMath.ToV(JVector.Transform(JVector.UnitZ, m)), q);
            box.Half = PhysicsMath.ToV(inner.Size) * 0.5f;
            // Only a turn keeps a box a box; a scaled or sheared one goes to the general test.
            return MathF.Abs(box.X.LengthSquared() - 1f) < 1e-4f && MathF.Abs(box.Y.LengthSquared() - 1f) < 1e-4f
                && MathF.Abs(box.Z.LengthSquared() - 1f) < 1e-4f && MathF.Abs(Vector3.Dot(box.X, box.Y)) < 1e-4f
                && MathF.Abs(Vector3.Dot(box.Y, box.Z)) < 1e-4f && MathF.Abs(Vector3.Dot(box.X, box.Z)) < 1e-4f;
        }
        return false;
    }

    /// <summary>
    /// The separating-axis test of two boxes: they are apart only if their shadows on one of the
    /// fifteen axes (three faces of each, nine edge pairs) do not meet. Boxes that only touch are apart.
    /// </summary>
    public static bool Overlap(in Oriented a, in Oriented b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]);
            }
        Vector3 d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(d, a.X);
        t[1] = Vector3.Dot(d, a.Y);
        t[2] = Vector3.Dot(d, a.Z);
        Span<float> ea = stackalloc float[3];
        ea[0] = a.Half.X; ea[1] = a.Half.Y; ea[2] = a.Half.Z;
        Span<float> eb = stackalloc float[3];
        eb[0] = b.Half.X; eb[1] = b.Half.Y; eb[2] = b.Half.Z;

        // A's faces, then B's.
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) >= ea[i] + eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2]) return false;
        for (int j = 0; j < 3; j++)
        {
            float along = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(along) >= ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j] + eb[j]) return false;
        }
        for (int k = 0; k < 9; k++) abs[k] += Parallel;
        // The edge pairs: A's axis i crossed with B's axis j.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float along = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                float reachA = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float reachB = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                if (MathF.Abs(along) >= reachA + reachB) return false;
            }
        }
        return true;
    }
}
