using System.Numerics;
using Redline.Engine.MathUtil;

namespace Redline.Game.Art;

/// <summary>
/// Where a shape goes inside the mesh being built: a position, a rotation (Euler degrees, the
/// engine's order) and a scale, kept as one matrix (row vectors: v * M) so placements nest.
/// </summary>
public readonly struct Placement
{
    public readonly Matrix4x4 Matrix;

    public Placement(Matrix4x4 matrix) => Matrix = matrix;

    public static Placement Identity => new(Matrix4x4.Identity);

    public static Placement At(float x, float y, float z) => new(Matrix4x4.CreateTranslation(x, y, z));

    public static Placement At(Vector3 position) => new(Matrix4x4.CreateTranslation(position));

    /// <summary>Scale first, then rotate, then move: the order of an object's transform.</summary>
    public static Placement At(Vector3 position, Vector3 eulerDegrees, Vector3 scale)
        => new(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(eulerDegrees))
            * Matrix4x4.CreateTranslation(position));

    /// <summary>A unit shape stretched to <paramref name="size"/> and centred at <paramref name="position"/>.</summary>
    public static Placement Sized(Vector3 position, Vector3 size) => At(position, Vector3.Zero, size);

    /// <summary>This placement inside <paramref name="parent"/>.</summary>
    public Placement In(Placement parent) => new(Matrix * parent.Matrix);

    /// <summary>Scaled along its own axes.</summary>
    public Placement Scaled(float x, float y, float z) => new(Matrix4x4.CreateScale(x, y, z) * Matrix);

    /// <summary>Turned about its own axes (Euler degrees).</summary>
    public Placement Rotated(float x, float y, float z)
        => new(Matrix4x4.CreateFromQuaternion(Rotation.Euler(x, y, z)) * Matrix);

    /// <summary>Moved along its own axes.</summary>
    public Placement Moved(float x, float y, float z) => new(Matrix4x4.CreateTranslation(x, y, z) * Matrix);

    /// <summary>
    /// A unit shape (box or cylinder, long along y) stretched from <paramref name="from"/> to
    /// <paramref name="to"/> with the given thickness: frame tubes, forks, pipes, poles.
    /// </summary>
    public static Placement Span(Vector3 from, Vector3 to, float thicknessX, float thicknessZ)
    {
        Vector3 d = to - from;
        float length = d.Length();
        Quaternion turn = length > 1e-6f ? Rotation.FromTo(Vector3.UnitY, d) : Quaternion.Identity;
        return new(Matrix4x4.CreateScale(thicknessX, length, thicknessZ) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    public Vector3 Point(Vector3 local) => Vector3.Transform(local, Matrix);

    public Vector3 Point(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), Matrix);
}
