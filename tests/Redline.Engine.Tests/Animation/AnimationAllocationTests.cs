/*
 * Drives one animator through blending, cross-fades, state changes, arm IK and look-at, and
 * requires that the warmed-up update allocates no managed memory. The controller and its targets
 * are set up once; Frames then changes the parameters and updates the animation, first to warm up
 * and then under measurement.
 */
using Redline.Tests;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    [Fact]
    public void Riding_through_blends_fades_transitions_and_ik_allocates_nothing()
    {
        static AnimationClip Lean(float degrees, float length) =>
            new AnimationClip("lean" + degrees, length, true)
                .Rotation("UpperArm.R", 0f, 0f, 0f, degrees)
                .Rotation("UpperArm.R", length, 10f, 0f, degrees)
                .Position("LowerArm.R", 0f, new Vector3(0f, -0.28f, 0f));
        var c = new AnimatorController("c")
            .AddParameter("Turn", AnimatorControllerParameterType.Float)
            .AddParameter("Hit", AnimatorControllerParameterType.Int);
        var ride = c.BaseLayer.AddState("Blend Tree", new BlendTree("Blend Tree", "Turn").AddChild(Lean(-20f, 1f), -1f).AddChild(Lean(20f, 0.8f), 1f));
        var kick = c.BaseLayer.AddState("Kick1", Lean(50f, 0.3f));
        // Hit starts the kick; the way back needs no parameter, only the end of the clip.
        ride.AddTransition(kick).AddCondition(AnimatorConditionMode.Equals, 1, "Hit").Fade(0.1f);
        kick.AddTransition(ride).ExitAt(1f).Fade(0.1f);

        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;
        f.Animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.3f, 1.2f, 0.3f));
        f.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.8f);
        f.Animator.SetLookAtPosition(new Vector3(1f, 1.7f, 2f));
        f.Animator.SetLookAtWeight(1f);

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                f.Animator.SetFloat("Turn", MathF.Sin(i * 0.1f));
                // Hit is 1 for one frame in 20, about 0.67 s apart, which leaves room for the 0.3
                // s kick and its fades before the next.
                f.Animator.SetInteger("Hit", i % 20 == 0 ? 1 : 0);
                f.Runtime.Animation.Update(1f / 30f);
            }
        }

        Frames(60);   // binds and warms up
        Assert.Equal(0, SteadyState.AllocatedBytes(() => Frames(100)));
        // The last hit of the measured run is at frame 80, so the 19 frames after it bring the
        // animator back to the blend tree.
        Assert.Equal("Base Layer.Blend Tree", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
    }
}
