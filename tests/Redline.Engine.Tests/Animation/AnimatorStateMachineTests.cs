/*
 * Exercises the Animator's state machine: conditions, exit times, fades, blend trees, layers,
 * resets and the point in the frame where the pose is written. Each test builds a small controller
 * in code, assigns it to an ArmFixture's Animator, sets parameters and steps fixed frames of 1/30
 * s. Results are read from the state info, or from bone angles where the pose itself matters.
 * Expected times follow from counting frames, and a state entered by a transition is still at time
 * zero at the end of the frame that enters it.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// One key of zero rotation keeps the pose constant, so tests built on this clip depend only on
    /// its length and looping.
    /// </summary>
    private static AnimationClip Still(string name, float length, bool loop) =>
        new AnimationClip(name, length, loop).Rotation("UpperArm.R", 0f, 0f, 0f, 0f);

    /// <summary>Idle (looping 1 s) -> Kick1 (0.5 s) when the int "Hit" is 1; Kick1 -> Idle at its end.</summary>
    private static AnimatorController KickController()
    {
        var c = new AnimatorController("kick")
            .AddParameter("Hit", AnimatorControllerParameterType.Int);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", Still("idle", 1f, true));
        var kick = layer.AddState("Kick1", Still("kick", 0.5f, false));
        kick.tag = "Attack";
        // The fade lasts 0.1 s, which is three frames of the fixture.
        idle.AddTransition(kick).AddCondition(AnimatorConditionMode.Equals, 1, "Hit").Fade(0.1f);
        // The exit time is a fraction of the clip: 1 means the end of the 0.5 s kick. With no
        // condition added, time alone brings the figure back.
        kick.AddTransition(idle).ExitAt(1f).Fade(0.1f);
        return c;
    }

    [Fact]
    public void An_int_parameter_moves_the_state_and_the_exit_time_brings_it_back()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = KickController();
        f.Step();
        // Nothing names a start state, so the state added first is the one the layer begins in.
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));

        f.Animator.SetInteger("Hit", 1);
        f.Step();
        var info = f.Animator.GetCurrentAnimatorStateInfo(0);
        // The new state is reported as current in the very frame its fade begins, not when the
        // fade is over.
        Assert.Equal("Base Layer.Kick1", info.fullPathName);
        Assert.True(info.IsTag("Attack"));
        Assert.Equal(0.5f, info.length, 4);
        // Cleared before the kick ends, or Idle would meet its condition again and start another
        // kick.
        f.Animator.SetInteger("Hit", 0);

        f.Step(13);   // 0.43 s of a 0.5 s clip
        info = f.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Base Layer.Kick1", info.fullPathName);
        // The kick was at zero after its entering frame, so 13 / 30 / 0.5 gives 0.867.
        Assert.InRange(info.normalizedTime, 0.85f, 0.88f);
        // Sixteen frames make 0.533 s, just past the end of the clip.
        f.Step(3);
        Assert.Equal("Base Layer.Idle", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
    }

    [Fact]
    public void A_figure_switched_off_mid_kick_wakes_in_its_default_state_with_default_parameters()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = KickController();
        f.Animator.SetInteger("Hit", 1);
        f.Step(3);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Kick1"));

        // Parked and taken again: a kick still set would swing again the moment it is back.
        f.Root.SetActive(false);
        f.Root.SetActive(true);
        // Read before any step, so the reset must come from switching the object off and on rather
        // than from the next frame.
        Assert.Equal(0, f.Animator.GetInteger("Hit"));
        var info = f.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Base Layer.Idle", info.fullPathName);
        Assert.Equal(0f, info.normalizedTime);
        f.Step(20);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
    }

    /// <summary>
    /// The rows pair a value that meets the condition with one that doesn't. Greater and Less are
    /// strict: 0 is not greater than 0, and 5 is not less than 5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 25f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 25f, 25f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 5f, 4f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 5f, 5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, -0.5f, -0.7f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, -0.5f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Conditions_test_their_parameter(AnimatorControllerParameterType type, AnimatorConditionMode mode,
        float threshold, float value, bool moves)
    {
        // The default differs from the value under test, so a setter that did nothing would be
        // noticed. A bool starts as the opposite of its value, which reverses the expected result
        // of each bool row.
        var c = new AnimatorController("c").AddParameter("p", type, type == AnimatorControllerParameterType.Bool ? 1f - value : 99f);
        var from = c.BaseLayer.AddState("From", Still("a", 1f, true));
        var to = c.BaseLayer.AddState("To", Still("b", 1f, true));
        from.AddTransition(to).AddCondition(mode, threshold, "p");
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;
        switch (type)
        {
            case AnimatorControllerParameterType.Int: f.Animator.SetInteger("p", (int)value); break;
            case AnimatorControllerParameterType.Float: f.Animator.SetFloat("p", value); break;
            // The table carries bools as floats, where anything but zero means true.
            default: f.Animator.SetBool("p", value != 0f); break;
        }
        f.Step(2);
        Assert.Equal(moves ? "Base Layer.To" : "Base Layer.From", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
    }

    [Fact]
    public void An_unknown_parameter_is_harmless()
    {
        var f = new ArmFixture();
        f.Animator.SetInteger("Hit", 1);   // no controller yet
        // A value set with no controller assigned is dropped, not kept for later; the same name
        // still reads 0 once the kick controller is in place.
        Assert.Equal(0, f.Animator.GetInteger("Hit"));
        f.Animator.runtimeAnimatorController = KickController();

        f.Animator.SetInteger("special", 3);
        f.Animator.SetFloat("Turn", 0.4f);
        f.Animator.SetBool("crash", true);
        f.Animator.SetFloat("Hit", 1f);     // the right name with the wrong type
        f.Step(3);

        // Reading an unknown name gives the type's zero value.
        Assert.Equal(0, f.Animator.GetInteger("special"));
        Assert.Equal(0f, f.Animator.GetFloat("Turn"));
        Assert.False(f.Animator.GetBool("crash"));
        Assert.Equal(0, f.Animator.GetInteger("Hit"));
        Assert.Equal("Base Layer.Idle", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
        // Missing names and wrong types must not be logged as errors either, so game code may set
        // parameters that a given controller lacks.
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_state()
    {
        var c = new AnimatorController("c").AddParameter("crash", AnimatorControllerParameterType.Bool);
        c.BaseLayer.AddState("Ride", Still("ride", 1f, true));
        var crash = c.BaseLayer.AddState("Crash", Still("crash", 1f, false));
        // The bool stays true, so this condition holds in each later frame, also while Crash is
        // already the current state.
        c.BaseLayer.AddAnyStateTransition(crash).AddCondition(AnimatorConditionMode.If, 0, "crash");
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;
        f.Animator.SetBool("crash", true);
        f.Step();
        Assert.Equal("Base Layer.Crash", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
        f.Step(9);
        // Nine frames after entry the 1 s clip stands at 0.3. A restart on each frame would have
        // kept it near zero.
        Assert.Equal(9f / 30f, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void States_advance_in_scaled_time_and_stand_still_at_time_scale_zero()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = KickController();
        f.Step(6);
        float before = f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Idle is the starting state and no transition led into it, so its first frame counts too:
        // 6 / 30 = 0.2 of a 1 s clip.
        Assert.Equal(0.2f, before, 3);

        f.Runtime.Time.timeScale = 0f;
        f.Step(10);
        Assert.Equal(before, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        f.Runtime.Time.timeScale = 0.5f;
        f.Animator.speed = 2f;
        f.Step(3);
        // Time scale and animator speed multiply: 3 / 30 s x 0.5 x 2 = 0.1. Leaving out either
        // factor would give 0.2 or 0.05.
        Assert.Equal(before + 0.1f, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void A_blend_tree_mixes_its_two_nearest_clips_by_the_float_parameter()
    {
        static AnimationClip Lean(float degrees) =>
            new AnimationClip("lean" + degrees, 1f, true).Rotation("UpperArm.R", 0f, 0f, 0f, degrees);
        // The children are added out of threshold order on purpose of the check: the tree must
        // find the neighbours of a value by threshold, not by position in the list.
        var tree = new BlendTree("Blend Tree", "Turn")
            .AddChild(Lean(30f), 1f).AddChild(Lean(-30f), -1f).AddChild(Lean(0f), 0f);
        var c = new AnimatorController("c").AddParameter("Turn", AnimatorControllerParameterType.Float);
        c.BaseLayer.AddState("Blend Tree", tree);
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;

        // 0.5 lies midway between the clips at 0 and 1, giving 15 degrees; -1 hits a threshold
        // exactly; 3 is beyond the last threshold and is held at that clip's 30 degrees.
        foreach (var (turn, roll) in new[] { (0.5f, 15f), (-1f, -30f), (3f, 30f) })
        {
            f.Animator.SetFloat("Turn", turn);
            f.Step();
            // DeltaAngle brings the angle into the signed range, so a lean of -30 compares
            // correctly even if the Euler angle reads 330.
            float angle = Mathf.DeltaAngle(0f, f.Upper.localEulerAngles.Z);
            Assert.Equal(roll, angle, 1);
        }
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new()
    {
        var c = new AnimatorController("c").AddParameter("go", AnimatorControllerParameterType.Bool);
        // The poses are 0 and 60 degrees about one axis, so the bone's Z angle shows directly how
        // far the fade has come.
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", 1f, true).Rotation("UpperArm.R", 0f, 0f, 0f, 0f));
        var b = c.BaseLayer.AddState("B", new AnimationClip("b", 1f, true).Rotation("UpperArm.R", 0f, 0f, 0f, 60f));
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0, "go").Fade(0.2f);
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;
        f.Animator.SetBool("go", true);
        f.Step();   // fade starts
        f.Step(3);  // 0.1 s of 0.2 s
        Assert.True(f.Animator.IsInTransition(0));
        // Half of the fade has passed, so the bone is halfway: 60 x 0.5 = 30.
        Assert.Equal(30f, Mathf.DeltaAngle(0f, f.Upper.localEulerAngles.Z), 1);
        // Seven frames since the start make 0.233 s, past the 0.2 s fade.
        f.Step(4);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal(60f, Mathf.DeltaAngle(0f, f.Upper.localEulerAngles.Z), 1);
    }

    /// <summary>
    /// Overwrites a bone in Update and records in LateUpdate what is there, which brackets the
    /// moment the animator writes. The bone must be assigned before the first step.
    /// </summary>
    private sealed class BoneMeddler : Behaviour
    {
        public Transform? bone;
        public Quaternion seenAfterFrame;
        protected internal override void Update() => bone!.localRotation = Rotation.Euler(0f, 0f, 45f);
        protected internal override void LateUpdate() => seenAfterFrame = bone!.localRotation;
    }

    [Fact]
    public void The_pose_is_written_after_the_per_frame_hooks_and_before_the_after_frame_hooks()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = ArmFixture.BentElbowController();
        var meddler = f.Root.AddComponent<BoneMeddler>();
        meddler.bone = f.Lower;
        f.Step(2);
        // The clip's elbow pose. Had the animator written before Update, the recorded rotation
        // would be the 45 degree roll instead.
        var expected = Rotation.Euler(-90f, 0f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, meddler.seenAfterFrame)) > 0.9999f);
        // Bones no clip keys are left to the game.
        Assert.Equal(Quaternion.Identity, f.Hand.localRotation);
    }

    [Fact]
    public void A_copy_of_an_animated_object_plays_on_its_own_bones()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = KickController();
        f.Step(3);
        // Copied after three frames, when the original's animator is already running.
        var copy = f.Runtime.Instantiate(f.Root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        // Only the copy's parameter is set. Kick1 on one and Idle on the other show that
        // parameters and current state belong to each animator, though both play the same
        // controller.
        copyAnimator.SetInteger("Hit", 1);
        f.Step();
        Assert.Equal("Base Layer.Kick1", copyAnimator.GetCurrentAnimatorStateInfo(0).fullPathName);
        Assert.Equal("Base Layer.Idle", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
    }

    [Fact]
    public void A_second_layer_overrides_only_the_bones_it_animates_by_its_weight()
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Base", new AnimationClip("base", 1f, true)
            .Rotation("UpperArm.R", 0f, 0f, 0f, 20f).Rotation("LowerArm.R", 0f, 0f, 0f, 10f));
        var wave = c.AddLayer("Wave");
        wave.defaultWeight = 0.5f;
        // This layer has no key for the lower arm, so that bone must come from the base layer
        // alone.
        wave.AddState("Up", new AnimationClip("up", 1f, true).Rotation("UpperArm.R", 0f, 0f, 0f, 80f));
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;
        f.Step();
        // The upper arm goes from 20 toward 80 by the layer's weight: 20 + 60 x 0.5 = 50.
        Assert.Equal(50f, Mathf.DeltaAngle(0f, f.Upper.localEulerAngles.Z), 1);
        // The lower arm keeps its full 10 degrees; blending it toward an unkeyed zero would have
        // given 5.
        Assert.Equal(10f, Mathf.DeltaAngle(0f, f.Lower.localEulerAngles.Z), 1);
        Assert.Equal("Wave.Up", f.Animator.GetCurrentAnimatorStateInfo(1).fullPathName);

        // Layer 0 is the base layer, so index 1 is Wave. At weight zero the base pose of 20
        // degrees shows through unchanged.
        f.Animator.SetLayerWeight(1, 0f);
        f.Step();
        Assert.Equal(20f, Mathf.DeltaAngle(0f, f.Upper.localEulerAngles.Z), 1);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_and_a_disabled_animator_stands_still()
    {
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = KickController();
        f.Animator.Play("Kick1");
        // Play takes effect at once, without a step, and accepts the state's name without the
        // layer prefix.
        Assert.Equal("Base Layer.Kick1", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);
        f.Animator.Play("Nowhere");
        // An unknown state name leaves the current state as it was.
        Assert.Equal("Base Layer.Kick1", f.Animator.GetCurrentAnimatorStateInfo(0).fullPathName);

        f.Step(3);
        f.Animator.enabled = false;
        float t = f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // A full second would carry an enabled animator past the end of the 0.5 s kick.
        f.Step(30);
        Assert.Equal(t, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }
}
