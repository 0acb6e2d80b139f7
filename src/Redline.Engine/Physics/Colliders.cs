/*
 * Turns each collider's size fields and its object's scale into a solver shape. ScaledDims packs
 * the scaled measures into a vector laid out differently per class, and the same class's
 * CreateShape unpacks it, so the two must change together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redline.Engine.Physics;

/// <summary>A box of a size about its centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    /// <summary>
    /// Abs keeps a mirrored (negative) scale from giving a negative size; the floor keeps a
    /// flattened side above zero.
    /// </summary>
    internal override Vector3 ScaledDims(Vector3 lossyScale) => Vector3.Max(PhysicsMath.Abs(size * lossyScale), new Vector3(1e-4f));
    internal override RigidBodyShape CreateShape(Vector3 dims) => new BoxShape(dims.X, dims.Y, dims.Z);
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector3 ScaledDims(Vector3 lossyScale)
    {
        Vector3 s = PhysicsMath.Abs(lossyScale);
        // The largest scale axis wins, as a sphere cannot stretch: radius 0.5 at scale (1, 3, 2)
        // gives 1.5.
        return new Vector3(MathF.Max(1e-4f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), 0f, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector3 dims) => new SphereShape(dims.X);
}

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    internal override Vector3 ScaledDims(Vector3 lossyScale)
    {
        Vector3 s = PhysicsMath.Abs(lossyScale);
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = MathF.Max(1e-4f, radius * across);
        // Y is the straight part without the two caps: height 2 and radius 0.5 at scale 1 leave 1,
        // and a height below the diameter leaves 0.
        return new Vector3(r, MathF.Max(0f, height * along - 2f * r), 0f);
    }

    internal override RigidBodyShape CreateShape(Vector3 dims) => new CapsuleShape(dims.X, dims.Y);

    // The solver's capsule runs along y.
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
