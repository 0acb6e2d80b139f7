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
    // The rider's skeleton in its bind pose (Rider-local metres).
    public static readonly Vector3 HipsRest = new(0f, 0.05f, -0.1f);
    private static readonly Vector3 SpineOffset = new(0f, 0.12f, 0f);
    private static readonly Vector3 ChestOffset = new(0f, 0.2f, 0f);
    private static readonly Vector3 ShoulderLeft = new(-0.2f, 0.15f, 0f);
    private static readonly Vector3 ShoulderRight = new(0.2f, 0.15f, 0f);
    private static readonly Vector3 HipLeft = new(-0.1f, -0.02f, 0f);
    private static readonly Vector3 HipRight = new(0.1f, -0.02f, 0f);
    private const float UpperArm = 0.28f, LowerArm = 0.26f, UpperLeg = 0.42f, LowerLeg = 0.42f;
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    // Where the limbs meet the bike, in the Rider object's space.
    public static readonly Vector3 GripLeft = new(-0.30f, 0.42f, 0.55f);
    public static readonly Vector3 GripRight = new(0.30f, 0.42f, 0.55f);
    public static readonly Vector3 PegLeft = new(-0.18f, -0.25f, 0.05f);
    public static readonly Vector3 PegRight = new(0.18f, -0.25f, 0.05f);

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
