/*
 * Runs the chase camera in a bare runtime, without a scene, and checks where it settles behind a
 * target, how far it pitches down, and what it does with no target, with the second rig and during
 * a look back. Chase builds a runtime with one target and one camera, Run steps it in frames of
 * 1/30 s, and the tests then read the camera's transform. The distance is damped, so the tests
 * step long enough for it to settle before they assert. The runtime belongs to the test that asked
 * for it, which disposes it through a using declaration.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

public class SmoothFollowTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The target stands unrotated at z = 40, so "behind" means toward -z and the expected camera z
    /// is simply the target's z minus the distance. The camera starts at the origin, well off that
    /// place, so a camera that never moved would fail.
    /// </summary>
    private static (Runtime Rt, SmoothFollow Cam, Transform Target) Chase(float distanceSet, float damping, float xAngle = 1f)
    {
        var rt = new Runtime();
        rt.DefineTags(Vocabulary.AllTags);
        var target = rt.CreateObject("Bike0", new Vector3(2f, 0.5f, 40f)).transform;
        var cam = rt.CreateObject("MainCamera", new Vector3(0f, 0f, 0f)).AddComponent<SmoothFollow>();
        cam.target = target;
        cam.distance_set = distanceSet;
        cam.distanceDamping = damping;
        cam.x_angle = xAngle;
        return (rt, cam, target);
    }

    private static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    [Fact]
    public void Without_distance_damping_the_camera_stays_ten_metres_back()
    {
        var (rt, cam, target) = Chase(distanceSet: 3.3f, damping: 0f);
        using var _ = rt;
        Run(rt, 200);
        // Compared without a tolerance: at zero damping the distance must not creep toward the
        // wanted 3.3 at all, not even after 200 frames.
        Assert.Equal(10f, cam.distance);
        Vector3 p = cam.transform.position;
        Assert.Equal(target.position.X, p.X, 3);
        Assert.Equal(target.position.Z - 10f, p.Z, 3);
    }

    [Theory]
    [InlineData(2.3f)]
    [InlineData(3.3f)]
    [InlineData(4.7f)]
    public void The_distance_settles_on_the_wanted_one_straight_behind_and_above(float wanted)
    {
        var (rt, cam, target) = Chase(wanted, damping: 1f);
        using var _ = rt;
        Run(rt, 600);
        Assert.Equal(wanted, cam.distance, 2);
        Vector3 p = cam.transform.position;
        Assert.Equal(target.position.Z - wanted, p.Z, 2);
        Assert.Equal(target.position.Y + cam.height, p.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void It_looks_at_its_aim_point_with_the_pitch_lowered_by_ten_degrees(float xAngle)
    {
        var (rt, cam, target) = Chase(3.3f, damping: 1f, xAngle);
        using var _ = rt;
        Run(rt, 600);
        // Despite its name, x_angle works as a height: the aim point lies that far above the
        // target's origin, so the camera looks down over height minus x_angle. With a drop equal
        // to the distance, the arctangent gives 45 degrees and the expected pitch is 35.
        float drop = cam.height - xAngle;
        float expected = MathF.Atan2(drop, cam.distance) * Mathf.Rad2Deg - 10f;
        Assert.Equal(expected, cam.transform.eulerAngles.X, 1);
        // DeltaAngle wraps the difference, so a yaw reported as 359.99 counts as 0.01 off and not
        // as nearly a full turn.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, cam.transform.eulerAngles.Y), 2);
    }

    [Fact]
    public void It_swings_round_behind_a_target_that_turns()
    {
        var (rt, cam, target) = Chase(3.3f, damping: 1f);
        using var _ = rt;
        Run(rt, 60);
        // A quarter turn about y points the target along +x, so "behind" becomes -x: the distance
        // moves from the z check to the x check.
        target.eulerAngles = new Vector3(0f, 90f, 0f);
        Run(rt, 600);
        Vector3 p = cam.transform.position;
        Assert.Equal(target.position.X - cam.distance, p.X, 2);
        Assert.Equal(target.position.Z, p.Z, 2);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var (rt, cam, _) = Chase(3.3f, 1f);
        using var __ = rt;
        cam.target = null;
        cam.transform.position = new Vector3(1f, 2f, 3f);
        Run(rt, 10);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);
        // The distance also keeps its starting value of 10, although 3.3 is wanted and damping is
        // on.
        Assert.Equal(10f, cam.distance);
    }

    [Fact]
    public void The_second_rig_finds_the_selected_bike_and_looks_at_its_origin()
    {
        using var rt = new Runtime();
        rt.DefineTags(Vocabulary.AllTags);
        // Index 1 picks the bike at z = 50. A rig that took the first bike would settle near z =
        // -3.3 instead of 46.7.
        rt.Store.SetInt(StoredKeys.Bike_Num, 1);
        var holder = rt.CreateObject("GameControl");
        holder.SetActive(false);
        var gc = holder.AddComponent<GameControl>();
        gc.bikes_ = new[] { rt.CreateObject("Bike0"), rt.CreateObject("Bike1", new Vector3(0f, 0f, 50f)) };
        var cam = rt.CreateObject("VrCamera").AddComponent<SmoothFollow_Cam2>();
        cam.game_control = gc;
        cam.distance_set = 3.3f;
        cam.distanceDamping = 1f;
        Run(rt, 600);
        Assert.Same(gc.bikes_[1].transform, cam.target);
        // No aim height is subtracted here, unlike the first rig's check: this rig aims at the
        // origin itself, so the drop is the full height.
        float expected = MathF.Atan2(cam.height, cam.distance) * Mathf.Rad2Deg - 10f;
        Assert.Equal(expected, cam.transform.eulerAngles.X, 1);
        Assert.Equal(50f - 3.3f, cam.transform.position.Z, 2);
    }

    [Fact]
    public void A_look_back_mirrors_the_chase_through_the_target_and_leaves_the_chase_as_it_would_have_been()
    {
        var (rt, cam, target) = Chase(3.3f, damping: 1f);
        // The twin runtime gets the same target motion but never the key, so its camera gives the
        // undisturbed chase to compare with, frame by frame.
        var (plainRt, plain, plainTarget) = Chase(3.3f, damping: 1f);
        using var _ = rt;
        using var __ = plainRt;
        // A weaving, climbing target keeps the damped yaw, height and distance on the move.
        for (int i = 0; i < 200; i++)
        {
            float t = i * Frame;
            foreach (var tr in new[] { target, plainTarget })
            {
                tr.position = new Vector3(2f + 3f * MathF.Sin(t), 0.5f + 0.5f * t, 40f + 30f * t);
                tr.eulerAngles = new Vector3(0f, 15f * MathF.Sin(t * 1.3f), 0f);
            }
            rt.Input.SetKey(Key.B, i is >= 80 and < 120);
            rt.Step(Frame);
            plainRt.Step(Frame);
            Vector3 chase = plain.transform.position, at = target.position;
            if (i is >= 80 and < 120)
            {
                Assert.True(cam.LookingBack);
                // As far ahead as the chase is behind, as high, facing back at the target.
                Vector3 p = cam.transform.position;
                // Reflection through the target: with the target at z = 100 and the chase at 96.7,
                // the look back stands at 103.3. Height is not reflected, or the camera would sink
                // below the target.
                Assert.Equal(2f * at.X - chase.X, p.X, 3);
                Assert.Equal(2f * at.Z - chase.Z, p.Z, 3);
                Assert.Equal(chase.Y, p.Y, 3);
                Vector3 toTarget = Vector3.Normalize(at - p);
                // A dot product of 0.95 allows about 18 degrees off the line to the target, which
                // leaves room for the camera's pitch offset.
                Assert.True(Vector3.Dot(toTarget, cam.transform.forward) > 0.95f, $"looking at the target: {cam.transform.forward}");
            }
            else
            {
                Assert.False(cam.LookingBack);
                // Frame 120, the first after the key is let go, is held to this too, so the camera
                // must be back at once and not ease its way there.
                Assert.True(Vector3.Distance(chase, cam.transform.position) < 1e-3f, $"frame {i}: {cam.transform.position} against {chase}");
                // The absolute value is needed because a quaternion and its negative are the same
                // rotation. The limit allows about half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(plain.transform.rotation, cam.transform.rotation)) > 0.99999f, $"frame {i}: turned otherwise");
            }
        }
    }
}
