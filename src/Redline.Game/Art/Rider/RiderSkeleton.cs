using System.Numerics;

namespace Redline.Game.Art;

/// <summary>
/// The rider's skeleton in its bind pose (standing, limbs straight down), in Rider space: origin at
/// the seat top, x right, y up, facing +z. The rig builds its bones from it and the poses take
/// their joint places and limb lengths from it, so the two always agree.
/// </summary>
public static class RiderSkeleton
{
    /// <summary>Every bone with its parent and its place in the parent's space, parents first.</summary>
    public static IReadOnlyList<(string Bone, string Parent, Vector3 Local)> Bones { get; } = new[]
    {
        ("Hips", "Rider", new Vector3(0f, 0.05f, -0.1f)),
        ("Spine", "Hips", new Vector3(0f, 0.12f, 0f)),
        ("Chest", "Spine", new Vector3(0f, 0.2f, 0f)),
        ("Neck", "Chest", new Vector3(0f, 0.2f, 0f)),
        ("Head", "Neck", new Vector3(0f, 0.1f, 0f)),
        ("UpperArm.L", "Chest", new Vector3(-0.2f, 0.15f, 0f)),
        ("LowerArm.L", "UpperArm.L", new Vector3(0f, -0.28f, 0f)),
        ("Hand.L", "LowerArm.L", new Vector3(0f, -0.26f, 0f)),
        ("UpperArm.R", "Chest", new Vector3(0.2f, 0.15f, 0f)),
        ("LowerArm.R", "UpperArm.R", new Vector3(0f, -0.28f, 0f)),
        ("Hand.R", "LowerArm.R", new Vector3(0f, -0.26f, 0f)),
        ("UpperLeg.L", "Hips", new Vector3(-0.1f, -0.02f, 0f)),
        ("LowerLeg.L", "UpperLeg.L", new Vector3(0f, -0.42f, 0f)),
        ("Foot.L", "LowerLeg.L", new Vector3(0f, -0.42f, 0f)),
        ("UpperLeg.R", "Hips", new Vector3(0.1f, -0.02f, 0f)),
        ("LowerLeg.R", "UpperLeg.R", new Vector3(0f, -0.42f, 0f)),
        ("Foot.R", "LowerLeg.R", new Vector3(0f, -0.42f, 0f)),
    };

    /// <summary>Where the hands and feet go when riding, in Rider space (right side; the left mirrors x).</summary>
    public static readonly Vector3 GripRight = new(0.30f, 0.42f, 0.55f);
    public static readonly Vector3 PegRight = new(0.18f, -0.25f, 0.05f);

    /// <summary>A bone's place in its parent's space.</summary>
    public static Vector3 Local(string bone)
    {
        foreach (var (name, _, local) in Bones)
            if (name == bone) return local;
        throw new ArgumentException("The rider has no bone " + bone, nameof(bone));
    }

    /// <summary>The length of the bone that ends at <paramref name="childBone"/>'s joint.</summary>
    public static float Length(string childBone) => Local(childBone).Length();

    /// <summary>A right-side place moved to the left side.</summary>
    public static Vector3 Mirror(Vector3 right) => new(-right.X, right.Y, right.Z);
}
