/*
 * Checks the small behaviours that trail, spin, time or push objects around the bike, one at a
 * time and without a ride. `NewRuntime` gives an empty world with the tags defined, the test
 * places a few objects, and `Run` steps frames of 1/30 s before the result is compared with
 * worked-out numbers. Fields a behaviour reads are set before the first frame runs, since some of
 * them are used only then.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

public class FollowerTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The caller owns the runtime and disposes of it through `using`.
    /// </summary>
    private static Runtime NewRuntime()
    {
        var rt = new Runtime();
        rt.DefineTags(Vocabulary.AllTags);
        return rt;
    }

    private static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    /// <summary>
    /// The blob takes x and z from the bike but keeps its own height of 0.02. An inactive target
    /// leaves it where it was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shadow_follows_x_and_z_of_an_active_target_only(bool active)
    {
        using var rt = NewRuntime();
        var bike = rt.CreateObject("Bike0", new Vector3(3f, 1f, 40f));
        bike.SetActive(active);
        var blob = rt.CreateObject("shadow", new Vector3(0f, 0.02f, 0f)).AddComponent<shadow>();
        blob.target = bike;
        Run(rt, 1);
        var expected = active ? new Vector3(3f, 0.02f, 40f) : new Vector3(0f, 0.02f, 0f);
        Assert.Equal(expected, blob.transform.position);
    }

    [Fact]
    public void Wheel_spinner_turns_at_its_rate_about_z()
    {
        using var rt = NewRuntime();
        var spinner = rt.CreateObject("wheel").AddComponent<wheelspining>();
        Run(rt, 10);
        // Ten frames are a third of a second, so 50 degrees means a default rate of 150 degrees a
        // second.
        Assert.Equal(50f, spinner.transform.eulerAngles.Z, 2);
    }

    /// <summary>
    /// The correction is in local space: the child keeps its y and z and lands on the parent's own
    /// x.
    /// </summary>
    [Fact]
    public void Keep_in_center_puts_local_x_back_to_zero_after_the_frame()
    {
        using var rt = NewRuntime();
        var parent = rt.CreateObject("bike", new Vector3(5f, 0f, 0f));
        var child = parent.CreateChild("centre", new Vector3(2f, 1f, 3f));
        child.AddComponent<KeepInCenter>();
        Run(rt, 1);
        Assert.Equal(new Vector3(0f, 1f, 3f), child.transform.localPosition);
    }

    /// <summary>
    /// With no player given, the line looks one up by tag. Its parent is then moved to 300 + 1000 =
    /// 1300 in z, keeping x and y.
    /// </summary>
    [Fact]
    public void Finish_line_finds_the_player_and_moves_its_holder_ahead()
    {
        using var rt = NewRuntime();
        var player = rt.CreateObject("Bike0", new Vector3(1f, 0f, 300f));
        player.tag = Vocabulary.Tags.Player;
        var holder = rt.CreateObject("finish", new Vector3(4f, 2f, 0f));
        var line = holder.CreateChild("line").AddComponent<finish_line>();
        line.distanceAdd_ = 1000f;
        Run(rt, 1);
        Assert.Same(player, line.player_);
        Assert.Equal(new Vector3(4f, 2f, 1300f), holder.transform.position);
        // Compared with the positions after the move, so the distance must be measured once the
        // holder is in its new place.
        Assert.Equal(Vector3.Distance(line.transform.position, player.transform.position), line.distancewithPlayer_, 3);
        Assert.False(line.finish_game);
    }

    /// <summary>
    /// A player assigned beforehand skips both the search and the move, so `distanceAdd_` has no
    /// effect and the distance is 300 - 50 = 250.
    /// </summary>
    [Fact]
    public void Finish_line_given_its_player_is_not_moved()
    {
        using var rt = NewRuntime();
        var player = rt.CreateObject("Bike0", new Vector3(0f, 0f, 300f));
        var holder = rt.CreateObject("finish", new Vector3(0f, 0f, 50f));
        var line = holder.CreateChild("line").AddComponent<finish_line>();
        line.player_ = player;
        line.distanceAdd_ = 1000f;
        Run(rt, 1);
        Assert.Equal(50f, holder.transform.position.Z);
        Assert.Equal(250f, line.distancewithPlayer_, 3);
    }

    [Fact]
    public void Ramp_down_countdown_runs_while_the_two_delays_sum_above_zero()
    {
        using var rt = NewRuntime();
        var ramp = rt.CreateObject("ramp").AddComponent<rampDownParticle>();
        ramp.delayTime = 0.5f;
        ramp.delayPlusTime = 0.5f;
        // The sum starts at 1 and reaches zero after 1 s, or 30 frames, with `delayTime` near
        // -0.5. The other 15 frames give it time to overrun if it did not stop.
        Run(rt, 45);
        float stopped = ramp.delayTime;
        // The countdown may pass -0.5 by one frame; the small extra allows for rounding.
        Assert.InRange(stopped, -0.5f - Frame - 1e-4f, -0.5f + 1e-4f);
        Run(rt, 10);
        Assert.Equal(stopped, ramp.delayTime);
    }

    [Fact]
    public void Timed_destroy_removes_the_object_after_its_time()
    {
        using var rt = NewRuntime();
        var obj = rt.CreateObject("effect");
        obj.AddComponent<destroyThisTimed>().destroyTime = 2f;
        // Two seconds are 60 frames, so the object is checked two frames before and two frames
        // after its time.
        Run(rt, 58);
        Assert.False(obj.IsDestroyed);
        Run(rt, 4);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Ragdoll_push_decays_and_restarts_at_twenty_on_every_enabling()
    {
        using var rt = NewRuntime();
        var obj = rt.CreateObject("rg_doll");
        var body = obj.AddComponent<Rigidbody>();
        // Without gravity the velocity holds nothing but the push.
        body.useGravity = false;
        var push = obj.AddComponent<RagdollForce>();
        Assert.Equal(20f, push.force);
        Run(rt, 1);
        // One frame takes off a thirtieth, from 20 to about 19.33, and the body already moves at
        // the reduced value in that same frame.
        Assert.Equal(20f * (1f - Frame), push.force, 4);
        Assert.Equal(new Vector3(0f, 0f, push.force), body.velocity);
        Run(rt, 30);
        // After 31 frames the push is about 7, from 20 times 29/30 to the 31st power.
        Assert.True(push.force < 8f);

        obj.SetActive(false);
        obj.SetActive(true);
        // The restart happens on enabling itself, before another frame runs.
        Assert.Equal(20f, push.force);
        Run(rt, 1);
        Assert.Equal(20f * (1f - Frame), push.force, 4);
    }

    [Fact]
    public void Wheel_visual_turns_back_once_per_revolution_of_its_collider()
    {
        using var rt = NewRuntime();
        var bike = rt.CreateObject("Bike0", new Vector3(0f, 5f, 0f));
        var body = bike.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var wheelObj = bike.CreateChild("WheelColliderBack");
        var collider = wheelObj.AddComponent<WheelCollider>();
        collider.radius = 0.33f;
        var visual = bike.CreateChild("WheelBack").transform;
        var spin = wheelObj.AddComponent<wheelspin>();
        spin.wheelTransform = visual;
        // Torque spins the wheel up in the air for six frames. It is then removed so that the
        // speed holds steady for the frame that is measured.
        collider.motorTorque = 200f;
        Run(rt, 6);
        collider.motorTorque = 0f;
        Run(rt, 1);
        // The test assigned only the visual, so the behaviour must have found the collider on its
        // own object.
        Assert.Same(collider, spin.wheelCollider);
        float rpm = collider.rpm;
        // Guards against a wheel that never turned, for which the comparison below would prove
        // nothing.
        Assert.True(rpm > 100f);
        var before = visual.localRotation;
        Run(rt, 1);
        Assert.Equal(rpm, collider.rpm);
        // Revolutions a minute become degrees for one frame, with a minus sign for the direction:
        // 100 rpm gives -20 degrees.
        float degrees = rpm / 60f * -360f * Frame;
        var expected = before * Redline.Engine.MathUtil.Rotation.AngleAxis(degrees, Vector3.UnitX);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, visual.localRotation)) > 0.99999f);
    }
}
