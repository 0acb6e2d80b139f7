using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.MathUtil;

namespace Redline.Game.Art;

/// <summary>
/// One key of the rider's whole body, described the way an animator thinks about it: how the hips,
/// spine, chest, neck and head turn, and where each hand and foot should be (in the Rider object's
/// space). The arm and leg rotations that reach those places are worked out from the rider's bone
/// lengths, so a hand put on the grip is on the grip.
/// </summary>
internal sealed class RiderPose
{
    // The joints and limb lengths of the rider's skeleton (Rider-local metres).
    public static readonly Vector3 HipsRest = RiderSkeleton.Local("Hips");
    private static readonly Vector3 SpineOffset = RiderSkeleton.Local("Spine");
    private static readonly Vector3 ChestOffset = RiderSkeleton.Local("Chest");
    private static readonly Vector3 ShoulderLeft = RiderSkeleton.Local("UpperArm.L");
    private static readonly Vector3 ShoulderRight = RiderSkeleton.Local("UpperArm.R");
    private static readonly Vector3 HipLeft = RiderSkeleton.Local("UpperLeg.L");
    private static readonly Vector3 HipRight = RiderSkeleton.Local("UpperLeg.R");
    private static readonly float UpperArm = RiderSkeleton.Length("LowerArm.L"), LowerArm = RiderSkeleton.Length("Hand.L");
    private static readonly float UpperLeg = RiderSkeleton.Length("LowerLeg.L"), LowerLeg = RiderSkeleton.Length("Foot.L");
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    // Where the limbs meet the bike, in the Rider object's space.
    public static readonly Vector3 GripLeft = RiderSkeleton.Mirror(RiderSkeleton.GripRight);
    public static readonly Vector3 GripRight = RiderSkeleton.GripRight;
    public static readonly Vector3 PegLeft = RiderSkeleton.Mirror(RiderSkeleton.PegRight);
    public static readonly Vector3 PegRight = RiderSkeleton.PegRight;

    // Elbows bend back, down and out; knees forward and out.
    private static readonly Vector3 ElbowLeft = new(-0.5f, -0.6f, -0.6f);
    private static readonly Vector3 ElbowRight = new(0.5f, -0.6f, -0.6f);
    private static readonly Vector3 KneeLeft = new(-0.3f, 0.2f, 1f);
    private static readonly Vector3 KneeRight = new(0.3f, 0.2f, 1f);

    /// <summary>Hips moved from their rest place (metres).</summary>
    public Vector3 HipsShift;
    /// <summary>Euler angles in degrees; positive x bends forward, positive y turns right, positive z leans left.</summary>
    public Vector3 Hips, Spine, Chest, Neck, Head;
    public Vector3 HandLeft = GripLeft, HandRight = GripRight, FootLeft = PegLeft, FootRight = PegRight;
    /// <summary>The right hand's turn relative to the forearm (degrees), to point the gun.</summary>
    public Vector3 WristRight;

    /// <summary>The riding pose: torso forward over the tank, hands on the grips, feet on the pegs.</summary>
    public static RiderPose Riding() => new()
    {
        Spine = new(18f, 0f, 0f),
        Chest = new(14f, 0f, 0f),
        Neck = new(-14f, 0f, 0f),
        Head = new(-12f, 0f, 0f),
    };

    public RiderPose Copy() => (RiderPose)MemberwiseClone();

    /// <summary>Writes this pose as keys of every bone at <paramref name="time"/>.</summary>
    public void Key(AnimationClip clip, float time)
    {
        Quaternion hips = Rotation.Euler(Hips);
        Quaternion spine = Rotation.Euler(Spine);
        Quaternion chest = Rotation.Euler(Chest);
        Vector3 hipsAt = HipsRest + HipsShift;
        clip.Position("Hips", time, hipsAt);
        clip.Rotation("Hips", time, hips);
        clip.Rotation("Spine", time, spine);
        clip.Rotation("Chest", time, chest);
        clip.Rotation("Neck", time, Rotation.Euler(Neck));
        clip.Rotation("Head", time, Rotation.Euler(Head));

        Quaternion spineWorld = hips * spine;
        Quaternion chestWorld = spineWorld * chest;
        Vector3 chestAt = hipsAt + Vector3.Transform(SpineOffset, hips) + Vector3.Transform(ChestOffset, spineWorld);
        Limb(clip, time, "Arm", ".L", chestAt, chestWorld, ShoulderLeft, HandLeft, ElbowLeft, UpperArm, LowerArm, Vector3.Zero);
        Limb(clip, time, "Arm", ".R", chestAt, chestWorld, ShoulderRight, HandRight, ElbowRight, UpperArm, LowerArm, WristRight);
        Limb(clip, time, "Leg", ".L", hipsAt, hips, HipLeft, FootLeft, KneeLeft, UpperLeg, LowerLeg, null);
        Limb(clip, time, "Leg", ".R", hipsAt, hips, HipRight, FootRight, KneeRight, UpperLeg, LowerLeg, null);
    }

    /// <summary>Keys the three bones of a limb; a null end turn keeps the end level with the rider.</summary>
    private static void Limb(AnimationClip clip, float time, string kind, string side, Vector3 parentAt, Quaternion parentRotation,
        Vector3 jointOffset, Vector3 target, Vector3 hint, float upperLength, float lowerLength, Vector3? endTurn)
    {
        Quaternion toParent = Quaternion.Inverse(parentRotation);
        Vector3 joint = parentAt + Vector3.Transform(jointOffset, parentRotation);
        TwoBoneIk.SolveLocal(Vector3.Transform(target - joint, toParent), upperLength, lowerLength, Down,
            Vector3.Transform(hint, toParent), out var upper, out var lower);
        bool arm = kind == "Arm";
        clip.Rotation((arm ? "UpperArm" : "UpperLeg") + side, time, upper);
        clip.Rotation((arm ? "LowerArm" : "LowerLeg") + side, time, lower);
        // Hands turn with the forearm; feet stay level on the pegs.
        Quaternion end = endTurn is { } turn ? Rotation.Euler(turn) : Quaternion.Inverse(parentRotation * upper * lower);
        clip.Rotation((arm ? "Hand" : "Foot") + side, time, end);
    }
}
