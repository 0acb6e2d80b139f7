/*
 * Checks how inverse kinematics goals change the pose an Animator has just written from a clip.
 * Each test builds an ArmFixture with the bent elbow controller, sets position, rotation or
 * look-at goals, steps some frames and then measures the bone transforms. Position goals come from
 * a HandOnGoal behaviour inside the animator's IK hook, while the rotation and look-at tests set
 * theirs on the Animator directly. Goals have to be in place before the step whose pose is
 * measured.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Tests.Animation;

public class AnimatorIkTests
{
    /// <summary>
    /// Sends its current goal and weight again on each IK call, so a test can change a field
    /// between steps and see the effect on the next frame. The animator field must be filled before
    /// the first step, because the hook dereferences it.
    /// </summary>
    private sealed class HandOnGoal : Behaviour
    {
        public Animator? animator;
        public Vector3 goal;
        public float weight = 1f;
        public int calls;
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            calls++;
            animator!.SetIKPosition(AvatarIKGoal.RightHand, goal);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        }
    }

    private static (ArmFixture f, HandOnGoal ik) Rig(Vector3 goal, float weight = 1f)
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = ArmFixture.BentElbowController();
        var ik = f.Root.AddComponent<HandOnGoal>();
        ik.animator = f.Animator;
        ik.goal = goal;
        ik.weight = weight;
        return (f, ik);
    }

    /// <summary>
    /// An arm stretched onto its goal would pass a pure position check, so this makes sure the
    /// bones were only rotated.
    /// </summary>
    private static void AssertLimbLengthsKept(ArmFixture f)
    {
        Assert.Equal(ArmFixture.UpperLength, Vector3.Distance(f.Upper.position, f.Lower.position), 4);
        Assert.Equal(ArmFixture.LowerLength, Vector3.Distance(f.Lower.position, f.Hand.position), 4);
    }

    [Theory]
    [InlineData(0.3f, 1.2f, 0.35f)]
    [InlineData(0.5f, 1.45f, 0.1f)]
    [InlineData(0.2f, 1.1f, -0.3f)]
    [InlineData(0.2f, 1.3f, 0.05f)]   // close to the shoulder: the elbow folds
    public void A_goal_within_reach_puts_the_hand_on_it(float x, float y, float z)
    {
        // The shoulder is at (0.2, 1.5, 0) and the arm spans 0.02 to 0.54 m. The rows lie about
        // 0.47, 0.32, 0.50 and 0.21 m away, so each can be reached exactly.
        var goal = new Vector3(x, y, z);
        var (f, ik) = Rig(goal);
        f.Step(2);
        Assert.Equal(2, ik.calls);
        Assert.True(Vector3.Distance(f.Hand.position, goal) < 0.01f, $"hand at {f.Hand.position}, goal {goal}");
        AssertLimbLengthsKept(f);
    }

    [Fact]
    public void A_goal_out_of_reach_points_the_straight_arm_at_it()
    {
        // This goal is about 1.78 m from the shoulder, against a full arm length of 0.54 m.
        var goal = new Vector3(1.5f, 2.2f, 1.0f);
        var (f, _) = Rig(goal);
        f.Step();
        Vector3 toHand = Vector3.Normalize(f.Hand.position - f.Shoulder);
        Vector3 toGoal = Vector3.Normalize(goal - f.Shoulder);
        Assert.True(Vector3.Dot(toHand, toGoal) > 0.9998f, $"arm points {toHand}, goal lies {toGoal}");
        Assert.Equal(ArmFixture.UpperLength + ArmFixture.LowerLength, Vector3.Distance(f.Shoulder, f.Hand.position), 3);
        AssertLimbLengthsKept(f);
    }

    [Fact]
    public void Weight_zero_leaves_the_pose_as_animated_and_half_weight_goes_half_way()
    {
        var goal = new Vector3(0.4f, 1.4f, 0.3f);
        // A second figure without the IK behaviour supplies the reference pose, stepped by the
        // same number of frames.
        var plain = new ArmFixture();
        plain.Animator.runtimeAnimatorController = ArmFixture.BentElbowController();
        plain.Step(2);
        Vector3 animatedHand = plain.Hand.position;
        Quaternion animatedElbow = plain.Lower.localRotation;

        var (f, ik) = Rig(goal, weight: 0f);
        f.Step(2);
        // Compared without tolerance: a zero weight must leave the animated pose untouched, not
        // merely close to it.
        Assert.Equal(animatedHand, f.Hand.position);
        Assert.Equal(animatedElbow, f.Lower.localRotation);

        ik.weight = 0.5f;
        f.Step();
        // The hand goes from about (0.2, 1.22, 0.26) toward (0.4, 1.4, 0.3), so half weight should
        // put it near (0.3, 1.31, 0.28).
        Assert.True(Vector3.Distance(f.Hand.position, Vector3.Lerp(animatedHand, goal, 0.5f)) < 0.01f);
    }

    [Fact]
    public void A_rotation_goal_turns_the_hand_and_goals_hold_until_changed()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = ArmFixture.BentElbowController();
        var turn = Rotation.Euler(0f, 90f, 30f);
        // Set once and outside the hook, so the goal has to survive all three frames.
        f.Animator.SetIKRotation(AvatarIKGoal.RightHand, turn);
        f.Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
        f.Step(3);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, f.Hand.rotation)) > 0.9999f);
    }

    [Fact]
    public void Look_at_turns_the_head_toward_the_target()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = ArmFixture.BentElbowController();
        var target = new Vector3(2f, 1.7f, 3f);
        f.Animator.SetLookAtPosition(target);
        f.Animator.SetLookAtWeight(1f);
        f.Step();
        Vector3 toTarget = Vector3.Normalize(target - f.Head.position);
        Assert.True(Vector3.Dot(f.Head.forward, toTarget) > 0.999f);

        f.Animator.SetLookAtWeight(0f);
        // The clip has no key for the head, so nothing else turns it back. After this reset, any
        // turn left by the step could only come from the look-at.
        f.Head.localRotation = Quaternion.Identity;
        f.Step();
        Assert.Equal(Quaternion.Identity, f.Head.localRotation);
    }
}
