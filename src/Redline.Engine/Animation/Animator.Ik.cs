/*
 * Adjusts the bones after posing so that limbs reach for goals and the head and chest turn to a
 * point. RunIkPass first lets the object's components set goals and weights in their OnAnimatorIK
 * hook, then applies the look-at and solves the four limbs. Weights run from 0, which keeps the
 * animated pose, to 1, which meets the goal as far as the bones allow. Goals are kept in arrays
 * indexed by AvatarIKGoal, and the bones come from the binding.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Animation;

/// <summary>
/// The order matters: the values index the goal arrays and BendHints, and pick groups of three
/// bones (upper, lower, end) in the binding's Limbs.
/// </summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

// The IK pass: limb goals and the look-at, set by components in their IK hook; they hold until changed.
public sealed partial class Animator
{
    // Where elbows and knees bend when a limb is straight, in the animator object's frame.
    private static readonly Vector3[] BendHints =
    {
        new(-0.15f, 0f, 1f), new(0.15f, 0f, 1f),      // knees forward
        new(-0.4f, -0.4f, -1f), new(0.4f, -0.4f, -1f), // elbows back, down and out
    };

    /// <summary>
    /// The chest gets this share of the look-at weight, and TurnToward scales its limit by that
    /// weight too, so at full weight it turns at most 0.3 * 30 = 9 degrees.
    /// </summary>
    private const float ChestLookShare = 0.3f;
    private const float ChestLookLimit = 30f;
    private const float HeadLookLimit = 80f;

    private readonly Vector3[] _goalPosition = new Vector3[4];
    /// <summary>
    /// Identity and not the default, because an all-zero quaternion is no rotation and could not be
    /// blended toward.
    /// </summary>
    private readonly Quaternion[] _goalRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] _goalPositionWeight = new float[4];
    private readonly float[] _goalRotationWeight = new float[4];
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeight[(int)goal] = Mathf.Clamp01(weight);
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = Quaternion.Normalize(rotation);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeight[(int)goal] = Mathf.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goalPositionWeight[(int)goal];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goalRotation[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goalRotationWeight[(int)goal];
    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;
    public void SetLookAtWeight(float weight) => _lookAtWeight = Mathf.Clamp01(weight);

    private void RunIkPass(AnimatorBinding bind)
    {
        var comps = gameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Hooks & HookSet.OnAnimatorIK) == 0) continue;
            if (!b.Live || !b.Started || b.IsDestroyed) continue;
            Runtime.Lifecycle.Call(b, static x => x.OnAnimatorIK(0), "OnAnimatorIK");
        }
        // A hook may have caused the binding to change, and the bones of the old one must then be
        // left alone.
        if (_binding != bind) return;

        if (_lookAtWeight > 0f && bind.Head != null)
        {
            // The chest goes first because turning it can carry the head along; the head then
            // turns from where it ended up.
            if (bind.Chest != null) TurnToward(bind.Chest, _lookAtPosition, _lookAtWeight * ChestLookShare, ChestLookLimit);
            TurnToward(bind.Head, _lookAtPosition, _lookAtWeight, HeadLookLimit);
        }
        // Hands after the look-at, which moves the shoulders; feet last.
        SolveLimb(bind, AvatarIKGoal.LeftHand);
        SolveLimb(bind, AvatarIKGoal.RightHand);
        SolveLimb(bind, AvatarIKGoal.LeftFoot);
        SolveLimb(bind, AvatarIKGoal.RightFoot);
    }

    private void SolveLimb(AnimatorBinding bind, AvatarIKGoal goal)
    {
        int g = (int)goal;
        float wp = _goalPositionWeight[g];
        float wr = _goalRotationWeight[g];
        if (wp <= 0f && wr <= 0f) return;
        var upper = bind.Limbs[g * 3];
        var lower = bind.Limbs[g * 3 + 1];
        var end = bind.Limbs[g * 3 + 2];
        if (upper == null || lower == null || end == null) return;

        if (wp > 0f)
        {
            Vector3 a = upper.position;
            Vector3 c = end.position;
            // A partial weight moves the target, not the solved angles: at 0.5 the limb reaches
            // for the midpoint between the animated end and the goal.
            Vector3 target = Vector3.Lerp(c, _goalPosition[g], wp);
            TwoBoneIk.Solve(upper, lower, end, target, BendHint(a, lower.position, c, g));
        }
        // This has to follow the solve, which turns the parent bones and would carry the end's
        // world rotation with them.
        if (wr > 0f) end.rotation = Quaternion.Slerp(end.rotation, _goalRotation[g], wr);
    }

    /// <summary>The limb keeps bending the way the clip bends it; a straight limb bends the natural way.</summary>
    private Vector3 BendHint(Vector3 root, Vector3 middle, Vector3 end, int goal)
    {
        Vector3 upper = middle - root;
        Vector3 span = end - root;
        if (span.LengthSquared() > 1e-8f)
        {
            Vector3 dir = Vector3.Normalize(span);
            // Removing the part of the upper bone that runs along the root-to-end line leaves the
            // direction in which the joint sticks out.
            Vector3 bend = upper - Vector3.Dot(upper, dir) * dir;
            // Lengths are squared, so 0.0025 means 5%: with an upper bone of 0.4, the joint must
            // stand more than 0.02 off the line to be trusted as a bend direction.
            if (bend.LengthSquared() > 0.0025f * upper.LengthSquared()) return bend;
        }
        return Vector3.Transform(BendHints[goal], transform.rotation);
    }

    private static void TurnToward(Transform bone, Vector3 target, float weight, float limitDegrees)
    {
        Vector3 to = target - bone.position;
        if (to.LengthSquared() < 1e-8f) return;
        Quaternion turn = Rotation.FromTo(bone.forward, to);
        // A quaternion and its negative are the same rotation, so the absolute W gives the shorter
        // angle, 0 to 180 degrees.
        float angle = 2f * MathF.Acos(Mathf.Clamp(MathF.Abs(turn.W), 0f, 1f)) * Mathf.Rad2Deg;
        // Beyond the limit the share shrinks so the turn stays at weight * limit: a 160 degree
        // turn at limit 80 and weight 1 gets share 0.5.
        float share = angle > limitDegrees ? weight * limitDegrees / angle : weight;
        // The turn is in world space, so it multiplies from the left, on top of the current
        // rotation.
        bone.rotation = Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.rotation;
    }
}
