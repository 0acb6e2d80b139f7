/*
 * Builds a box-dressed rider skeleton on a bare frame and plays the rider clips on it in an
 * endless ring. Build lays out the frame and the IK markers, hangs the bones from the hips
 * outward, then adds the animator with the controller from ClipParade. GalleryFigureIk gets the
 * animator and the markers, and reads the current state's name to decide which limbs to hold. The
 * page carries its own camera, which makes GalleryPager switch the gallery's off while this root
 * is shown.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>
/// The gallery's animation page: the rider's skeleton dressed in boxes, seated on a bare frame
/// with grips and pegs, playing every rider clip in turn with its hands and feet held by IK.
/// </summary>
public static class GalleryAnimationPage
{
    private static readonly Color Jacket = Color.FromHex(0xC8202A);
    private static readonly Color Trousers = Color.FromHex(0x23262E);
    private static readonly Color Skin = Color.FromHex(0xE0B08A);
    private static readonly Color Helmet = Color.FromHex(0xF2F2F2);
    private static readonly Color Metal = Color.FromHex(0x8A8F98);

    public static GameObject Build(Runtime runtime)
    {
        var root = runtime.CreateObject("GalleryAnimation");
        // The rider's height of 0.85 is repeated in Marker; change both together or the hands and
        // feet will be held away from where the pose expects them.
        var rider = root.CreateChild("Rider", new Vector3(0f, 0.85f, 0f));

        // The stand in for a bike: seat, grips and pegs where the rig puts them.
        Dress(root.CreateChild("Seat", new Vector3(0f, 0.8f, 0f)), new Vector3(0.3f, 0.1f, 0.6f), Vector3.Zero, Trousers);
        Dress(root.CreateChild("Frame", new Vector3(0f, 0.55f, 0.2f)), new Vector3(0.2f, 0.4f, 1.1f), Vector3.Zero, Metal);
        Dress(root.CreateChild("Bars", new Vector3(0f, 1.27f, 0.55f)), new Vector3(0.7f, 0.04f, 0.04f), Vector3.Zero, Metal);
        var gripLeft = Marker(root, "GripLeft", RiderPose.GripLeft);
        var gripRight = Marker(root, "GripRight", RiderPose.GripRight);
        var pegLeft = Marker(root, "PegLeft", RiderPose.PegLeft);
        var pegRight = Marker(root, "PegRight", RiderPose.PegRight);

        // Parents come before children because each bone is created under the one passed in. The
        // centre shifts the box, not the joint.
        var hips = Bone(rider, "Hips", new(0.34f, 0.14f, 0.22f), new(0f, 0.02f, 0f), Trousers);
        var spine = Bone(hips, "Spine", new(0.34f, 0.22f, 0.22f), new(0f, 0.1f, 0f), Jacket);
        var chest = Bone(spine, "Chest", new(0.42f, 0.24f, 0.24f), new(0f, 0.1f, 0f), Jacket);
        var neck = Bone(chest, "Neck", new(0.08f, 0.1f, 0.08f), new(0f, 0.04f, 0f), Skin);
        Bone(neck, "Head", new(0.24f, 0.26f, 0.28f), new(0f, 0.1f, 0f), Helmet);
        foreach (var side in new[] { ".L", ".R" })
        {
            // Limb boxes hang from their joints: a height of 0.28 centred at -0.14 spans 0 down to
            // -0.28, so the box swings about its upper end when the joint turns.
            var upperArm = Bone(chest, "UpperArm" + side, new(0.1f, 0.28f, 0.1f), new(0f, -0.14f, 0f), Jacket);
            var lowerArm = Bone(upperArm, "LowerArm" + side, new(0.085f, 0.26f, 0.085f), new(0f, -0.13f, 0f), Jacket);
            Bone(lowerArm, "Hand" + side, new(0.08f, 0.1f, 0.06f), new(0f, -0.04f, 0f), Trousers);
            var upperLeg = Bone(hips, "UpperLeg" + side, new(0.14f, 0.42f, 0.14f), new(0f, -0.21f, 0f), Trousers);
            var lowerLeg = Bone(upperLeg, "LowerLeg" + side, new(0.11f, 0.42f, 0.11f), new(0f, -0.21f, 0f), Trousers);
            Bone(lowerLeg, "Foot" + side, new(0.1f, 0.08f, 0.24f), new(0f, -0.02f, 0.06f), Trousers);
        }

        var animator = rider.AddComponent<Animator>();
        animator.runtimeAnimatorController = ClipParade();
        // The IK component reads the marker positions at each IK pass, so the markers must stay in
        // place for as long as the figure plays.
        var ik = rider.AddComponent<GalleryFigureIk>();
        ik.animator = animator;
        ik.gripLeft = gripLeft;
        ik.gripRight = gripRight;
        ik.pegLeft = pegLeft;
        ik.pegRight = pegRight;

        var cam = root.CreateChild("Camera", new Vector3(2.2f, 1.6f, 2.4f));
        cam.AddComponent<Camera>().fieldOfView = 40f;
        cam.transform.LookAt(new Vector3(0f, 1.05f, 0.1f));
        return root;
    }

    /// <summary>Every rider clip in a ring, each played through and cross-faded into the next.</summary>
    private static AnimatorController ClipParade()
    {
        // The order here is the playing order. The clip names also become state names, which
        // GalleryFigureIk compares to free a limb, so a renamed clip may leave its moving hand or
        // foot pinned.
        var clips = new[]
        {
            RiderClips.Ride("Ride", 0f), RiderClips.Ride("RideLeft", -1f), RiderClips.Ride("RideRight", 1f),
            RiderClips.Nitro(), RiderClips.Wheelie(), RiderClips.Stoppie(), RiderClips.Standing(), RiderClips.OneHand(),
            RiderClips.PunchLeft(), RiderClips.KickRight(), RiderClips.Shoot(),
        };
        var controller = new AnimatorController("Gallery");
        var layer = controller.BaseLayer;
        var states = new AnimatorState[clips.Length];
        // All the states are made before any is linked, since each transition needs the next state
        // to exist already.
        for (int i = 0; i < clips.Length; i++) states[i] = layer.AddState(clips[i].name, clips[i]);
        // The remainder closes the ring: with 11 clips, state 10 goes to (10 + 1) % 11 = 0, the
        // plain ride. Looping clips get a later exit, 2 against 1.4.
        for (int i = 0; i < clips.Length; i++)
            states[i].AddTransition(states[(i + 1) % clips.Length]).ExitAt(clips[i].loop ? 2f : 1.4f).Fade(0.3f);
        return controller;
    }

    /// <summary>
    /// Makes a small visible cube at a grip or peg and returns its transform as an IK target. The
    /// place comes in relative to the rider, but the marker hangs from the root, so the rider's
    /// 0.85 height is added.
    /// </summary>
    private static Transform Marker(GameObject root, string name, Vector3 riderLocal)
    {
        var marker = root.CreateChild(name, riderLocal + new Vector3(0f, 0.85f, 0f));
        Dress(marker, new Vector3(0.05f, 0.05f, 0.05f), Vector3.Zero, Metal);
        return marker.transform;
    }

    /// <summary>A bone of the rider's skeleton at its place, dressed in one box.</summary>
    private static GameObject Bone(GameObject parent, string name, Vector3 size, Vector3 centre, Color color)
    {
        // The name is the key to the bone's place in RiderSkeleton, which is taken relative to the
        // parent, so both name and parent must agree with that skeleton.
        var bone = parent.CreateChild(name, RiderSkeleton.Local(name));
        Dress(bone, size, centre, color);
        return bone;
    }

    /// <summary>
    /// The colour goes into the mesh itself; the material is given nothing but the object's name.
    /// </summary>
    private static void Dress(GameObject target, Vector3 size, Vector3 centre, Color color)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.mesh = Box(target.name, size, centre, color);
        renderer.material = new Material(target.name);
    }

    private static Mesh Box(string name, Vector3 size, Vector3 centre, Color color)
    {
        var b = new MeshBuilder(12);
        b.Box(centre, size, color);
        return b.ToMesh(name);
    }
}
