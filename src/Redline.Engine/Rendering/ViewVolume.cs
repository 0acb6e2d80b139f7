using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// What one camera can see, for culling: the six planes of its view and, for fogged things, the
/// fog's end around the eye (past it a surface is all fog, and the sky behind shows the same).
/// Boxes are tested as boxes: a long flat road cell's bounding sphere would reach far past it.
/// </summary>
public sealed class ViewVolume
{
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _eye;
    private float _fogEnd = float.PositiveInfinity;

    /// <summary>Takes the planes of a view-projection (row vectors, depth 0..1), the eye and the fog's end.</summary>
    public void Set(Matrix4x4 viewProjection, Vector3 eye, float fogEnd)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        _planes[4] = c2;
        _planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0f) _planes[i] = p / len;
        }
        _eye = eye;
        _fogEnd = fogEnd;
    }

    /// <summary>Whether a box in an object's space, placed by its local-to-world matrix, may show.</summary>
    public bool Sees(Vector3 min, Vector3 max, in Matrix4x4 world, bool fogged)
    {
        Vector3 c = Vector3.Transform((min + max) * 0.5f, world);
        Vector3 e = (max - min) * 0.5f;
        // The world box around the turned box: each world axis gathers the box's half-sizes.
        var half = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        if (fogged && Vector3.DistanceSquared(_eye, Vector3.Clamp(_eye, c - half, c + half)) > _fogEnd * _fogEnd) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float reach = MathF.Abs(p.X) * half.X + MathF.Abs(p.Y) * half.Y + MathF.Abs(p.Z) * half.Z;
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -reach) return false;
        }
        return true;
    }
}
