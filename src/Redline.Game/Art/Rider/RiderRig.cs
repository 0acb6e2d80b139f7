/*
 * Builds a rider as a tree of game objects, one per skeleton bone, each carrying a mesh coloured
 * from a RiderLook. Build walks the bone table, parents each bone and asks BoneMesh for its shape,
 * leaving the bones unturned with the limbs hanging along −y. PoseOnBike can then bend that tree
 * into a static crouch: it looks bones up by name, turns the torso first, then lets Reach solve
 * each arm and leg from where the torso has put its joint. No state is kept between calls; the
 * transforms hold the whole result.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The rider: the bones of <see cref="RiderSkeleton"/> under "Rider" with the kit's meshes hung on
/// them, in the bind pose (identity local rotations).
/// </summary>
public static class RiderRig
{
    /// <summary>Builds "Rider" with its bones and kit under <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public static GameObject Build(Runtime runtime, RiderLook look, Transform parent, Vector3 localPosition, Material material)
    {
        var rider = runtime.CreateObject("Rider");
        rider.transform.SetParent(parent, false);
        rider.transform.localPosition = localPosition;
        rider.AddComponent<Animator>();

        // Maps bone names to the transforms made so far, seeded with the root so that bones whose
        // parent is "Rider" resolve too. A parent must come before its children in
        // RiderSkeleton.Bones, or the lookup below throws.
        var made = new Dictionary<string, Transform>(RiderSkeleton.Bones.Count + 1) { ["Rider"] = rider.transform };
        foreach (var (bone, parentName, local) in RiderSkeleton.Bones)
        {
            var go = runtime.CreateObject(bone);
            go.transform.SetParent(made[parentName], false);
            go.transform.localPosition = local;
            made[bone] = go.transform;
            // The look's colours go into the mesh itself, so each rider gets its own set of meshes
            // while all its bones share one material.
            var mesh = BoneMesh(bone, look);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
        }
        return rider;
    }

    /// <summary>The kit on one bone, in that bone's space (limbs hang along −y).</summary>
    public static Mesh BoneMesh(string bone, RiderLook look)
    {
        var b = new MeshBuilder(120);
        // Both sides share one case: "UpperArm.L" and "UpperArm.R" become "UpperArm", while
        // "Chest" stays as it is.
        string part = bone.EndsWith(".L", StringComparison.Ordinal) || bone.EndsWith(".R", StringComparison.Ordinal) ? bone[..^2] : bone;
        // Multiplies x offsets to mirror a part. The sleeve stripe at 0.055 * side lands at -0.055
        // on the left arm and 0.055 on the right, the outer face of each. Centre bones get 1 but
        // don't use it.
        float side = bone.EndsWith(".L", StringComparison.Ordinal) ? -1f : 1f;
        switch (part)
        {
            case "Hips":
                b.Box(Placement.Sized(new Vector3(0f, -0.03f, 0f), new Vector3(0.34f, 0.16f, 0.24f)), look.Trousers);
                b.Box(Placement.Sized(new Vector3(0f, 0.05f, 0f), new Vector3(0.35f, 0.04f, 0.25f)), Palette.Black);
                break;
            case "Spine":
                b.Box(Placement.Sized(new Vector3(0f, 0.08f, 0f), new Vector3(0.33f, 0.26f, 0.22f)), look.Jacket);
                // Side panels in the accent colour.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.Sized(new Vector3(0.16f * s, 0.08f, 0f), new Vector3(0.02f, 0.24f, 0.14f)), look.JacketAccent);
                break;
            case "Chest":
                b.Extrusion(Placement.At(0f, 0f, 0f).Scaled(0.44f, 1f, 1f), stackalloc Vector2[]
                {
                    new(-0.12f, -0.02f), new(0.12f, -0.02f), new(0.13f, 0.12f), new(0.08f, 0.22f), new(-0.1f, 0.22f), new(-0.13f, 0.12f),
                }, look.Jacket, 0.25f);
                // A stripe across the chest, the zip, and the hump of the back protector.
                b.Box(Placement.Sized(new Vector3(0f, 0.1f, 0.125f), new Vector3(0.36f, 0.05f, 0.02f)), look.JacketAccent);
                // The zip's front face is at z = 0.13 + 0.0075 = 0.1375, just ahead of the
                // stripe's at 0.125 + 0.01 = 0.135, so it shows where the two cross.
                b.Box(Placement.Sized(new Vector3(0f, 0.08f, 0.13f), new Vector3(0.015f, 0.2f, 0.015f)), Palette.Black);
                b.Box(Placement.At(new Vector3(0f, 0.12f, -0.13f), new Vector3(8f, 0f, 0f), new Vector3(0.26f, 0.22f, 0.05f)), Color.Lerp(look.Jacket, Palette.Black, 0.35f));
                // Has the same 8 degree tilt as the hump so the two stay parallel, and is set far
                // enough back to stand about 6 mm proud of it.
                b.Box(Placement.At(new Vector3(0f, 0.12f, -0.156f), new Vector3(8f, 0f, 0f), new Vector3(0.05f, 0.2f, 0.01f)), look.JacketAccent);
                break;
            case "Neck":
                b.Cylinder(Placement.Sized(new Vector3(0f, 0.04f, 0f), new Vector3(0.12f, 0.12f, 0.12f)), 8, Palette.Black, Palette.Black);
                break;
            case "Head":
                Helmet(b, look);
                break;
            case "UpperArm":
                // Centred on the joint, so the shoulder stays covered however the arm turns.
                b.Sphere(Placement.Sized(new Vector3(0f, 0f, 0f), new Vector3(0.14f, 0.13f, 0.14f)), 8, 5, look.JacketAccent);
                b.Cylinder(Placement.Span(new Vector3(0f, 0.0f, 0f), new Vector3(0f, -0.29f, 0f), 0.11f, 0.11f), 8, look.Jacket, look.Jacket);
                b.Box(Placement.Sized(new Vector3(0.055f * side, -0.14f, 0f), new Vector3(0.015f, 0.2f, 0.04f)), look.JacketAccent);
                break;
            case "LowerArm":
                b.Cylinder(Placement.Span(new Vector3(0f, 0.01f, 0f), new Vector3(0f, -0.22f, 0f), 0.095f, 0.095f), 8, look.Jacket, look.Jacket);
                // The cuff starts 2 cm before the sleeve ends and is slightly wider, which hides
                // the seam.
                b.Cylinder(Placement.Span(new Vector3(0f, -0.2f, 0f), new Vector3(0f, -0.26f, 0f), 0.1f, 0.1f), 8, look.Gloves, look.Gloves);
                break;
            case "Hand":
                b.Box(Placement.Sized(new Vector3(0f, -0.06f, 0.01f), new Vector3(0.085f, 0.12f, 0.1f)), look.Gloves);
                // The thumb, on the side facing the body, hence the negated side.
                b.Box(Placement.At(new Vector3(-0.045f * side, -0.04f, 0.04f), new Vector3(0f, 0f, 20f * side), new Vector3(0.03f, 0.07f, 0.03f)), look.Gloves);
                b.Box(Placement.Sized(new Vector3(0f, -0.02f, -0.05f), new Vector3(0.07f, 0.04f, 0.012f)), Palette.DarkSteel);
                break;
            case "UpperLeg":
                b.Cylinder(Placement.Span(new Vector3(0f, 0.02f, 0f), new Vector3(0f, -0.43f, 0f), 0.16f, 0.17f), 8, look.Trousers, look.Trousers);
                // Knee slider.
                b.Box(Placement.Sized(new Vector3(0.02f * side, -0.38f, 0.075f), new Vector3(0.08f, 0.1f, 0.04f)), look.JacketAccent);
                break;
            case "LowerLeg":
                b.Cylinder(Placement.Span(new Vector3(0f, 0.02f, 0f), new Vector3(0f, -0.26f, 0f), 0.13f, 0.13f), 8, look.Trousers, look.Trousers);
                b.Cylinder(Placement.Span(new Vector3(0f, -0.22f, 0f), new Vector3(0f, -0.43f, 0f), 0.13f, 0.14f), 8, look.Boots, look.Boots);
                break;
            case "Foot":
                b.Box(Placement.Sized(new Vector3(0f, -0.04f, 0.05f), new Vector3(0.11f, 0.1f, 0.24f)), look.Boots);
                // The sole reaches down to y = -0.105, below the boot's underside at -0.09, and
                // overlaps it by 5 mm so no gap opens.
                b.Box(Placement.Sized(new Vector3(0f, -0.095f, 0.05f), new Vector3(0.115f, 0.02f, 0.25f)), Palette.Black);
                break;
        }
        return b.ToMesh(bone);
    }

    /// <summary>Full-face helmet: shell with a stripe, tinted visor, chin bar and a small spoiler.</summary>
    private static void Helmet(MeshBuilder b, RiderLook look)
    {
        b.Sphere(Placement.Sized(new Vector3(0f, 0.11f, 0f), new Vector3(0.28f, 0.3f, 0.32f)), 12, 8, look.Helmet);
        b.Box(Placement.At(new Vector3(0f, 0.245f, -0.01f), new Vector3(-4f, 0f, 0f), new Vector3(0.06f, 0.03f, 0.28f)), look.HelmetStripe);
        b.Box(Placement.At(new Vector3(0f, 0.12f, 0.13f), new Vector3(-8f, 0f, 0f), new Vector3(0.22f, 0.085f, 0.07f)), look.Visor);
        b.Box(Placement.At(new Vector3(0f, 0.03f, 0.12f), new Vector3(10f, 0f, 0f), new Vector3(0.19f, 0.08f, 0.08f)), look.Helmet);
        b.Box(Placement.At(new Vector3(0f, 0.2f, -0.15f), new Vector3(25f, 0f, 0f), new Vector3(0.16f, 0.02f, 0.06f)), look.HelmetStripe);
    }

    /// <summary>
    /// Poses the bones of a freshly built rider into a riding crouch: back bent forward, hands on
    /// the grips and feet on the pegs, reached with a two-bone solve. For scenes that show a bike
    /// standing still without an animator (the gallery, shop previews).
    /// </summary>
    public static void PoseOnBike(Transform rider, float leanDegrees = 34f)
    {
        // The two back shares add up to the full lean, and neck and head take back 0.9 of it. At
        // 34 degrees the back bends 23.8 + 10.2, the neck and head return 17 + 13.6, and the face
        // ends only 3.4 degrees down. This must precede the limbs, because the shoulders move with
        // the chest.
        Bone(rider, "Spine").localRotation = Rotation.Euler(leanDegrees * 0.7f, 0f, 0f);
        Bone(rider, "Chest").localRotation = Rotation.Euler(leanDegrees * 0.3f, 0f, 0f);
        Bone(rider, "Neck").localRotation = Rotation.Euler(-leanDegrees * 0.5f, 0f, 0f);
        Bone(rider, "Head").localRotation = Rotation.Euler(-leanDegrees * 0.4f, 0f, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            string k = s < 0 ? ".L" : ".R";
            // Only the right grip and peg are stored; the left ones are their mirror images.
            Vector3 grip = s < 0 ? RiderSkeleton.Mirror(RiderSkeleton.GripRight) : RiderSkeleton.GripRight;
            Vector3 peg = s < 0 ? RiderSkeleton.Mirror(RiderSkeleton.PegRight) : RiderSkeleton.PegRight;
            // Elbows bend out and down; knees point forward and a little out.
            Reach(rider, Bone(rider, "UpperArm" + k), Bone(rider, "LowerArm" + k), Bone(rider, "Hand" + k), grip, new Vector3(0.6f * s, -1f, -0.3f), false);
            Reach(rider, Bone(rider, "UpperLeg" + k), Bone(rider, "LowerLeg" + k), Bone(rider, "Foot" + k), peg, new Vector3(0.25f * s, 0.3f, 1f), true);
        }
    }

    /// <summary>Two-bone reach of a limb hanging along −y toward a Rider-space goal, bending toward the pole.</summary>
    private static void Reach(Transform rider, Transform upper, Transform lower, Transform end, Vector3 goalLocal, Vector3 poleLocal, bool keepEndLevel)
    {
        Vector3 a = upper.position;
        Vector3 goal = rider.TransformPoint(goalLocal);
        Vector3 pole = rider.TransformDirection(poleLocal);
        // A bone's length is its child's offset from it. These local lengths are compared with
        // world distances below, which presumes an unscaled rider.
        float l1 = lower.localPosition.Length(), l2 = end.localPosition.Length();
        Vector3 toGoal = goal - a;
        // Keeps the triangle solvable, 1 mm short of fully straight or fully folded. With lengths
        // 0.3 and 0.25, a goal 0.7 away is treated as 0.549, so the limb points at it and stops
        // short.
        float d = Math.Clamp(toGoal.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        Vector3 u = Vector3.Normalize(toGoal);
        // Drops the part of the pole that runs along the reach, leaving the sideways direction in
        // which the joint bends.
        Vector3 p = pole - u * Vector3.Dot(pole, u);
        // A pole parallel to the reach leaves almost nothing to normalize, so a fixed axis stands
        // in.
        p = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Vector3.UnitZ;
        // Law of cosines: how far along the reach the elbow or knee sits, with h its distance off
        // that line. For lengths 0.3 and 0.25 and d = 0.4, along is 0.1875 / 0.8 = 0.234 and h is
        // 0.187.
        float along = (l1 * l1 - l2 * l2 + d * d) / (2f * d);
        // Rounding on a nearly straight limb could push the difference below zero, and the root
        // would then be NaN.
        float h = MathF.Sqrt(MathF.Max(0f, l1 * l1 - along * along));
        Vector3 joint = a + u * along + p * h;
        // World rotations are set from the top of the limb down, since turning a parent afterwards
        // would carry its children along.
        upper.rotation = Rotation.FromTo(-Vector3.UnitY, joint - a);
        // Aims at the clamped end point rather than the goal, so the direction matches the solved
        // triangle.
        lower.rotation = Rotation.FromTo(-Vector3.UnitY, a + u * d - joint);
        // Hands carry on along the forearm; feet stay level on the pegs.
        end.rotation = keepEndLevel ? rider.rotation : lower.rotation;
    }

    /// <summary>One bone of a built rider, by its skeleton name.</summary>
    public static Transform Bone(Transform rider, string bone)
        => FindDeep(rider, bone) ?? throw new ArgumentException("The rider has no bone " + bone, nameof(bone));

    /// <summary>
    /// Depth-first search that tests the starting transform itself, then its children in order. The
    /// first match wins, so bone names must be unique under the rider. Null means not found, which
    /// Bone turns into an exception.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
