/*
 * Tests CharacterJoint and ignored collisions on simple bodies. Limb hangs two boxes from a
 * kinematic shoulder, and Figure gathers the same limb under one object so that it can be switched
 * off and on as a whole. The tests then swing, kick, move or deactivate the parts and measure the
 * gap at a joint, the bend of the elbow or where a body comes to rest. A joint needs its bodies
 * active to be joined, and the tests step the world after a change before they read the result.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class CharacterJointTests
{
    // A limb of two boxes 0.4 m long hanging from a fixed shoulder at (0, 3, 0).
    private static (Rigidbody Upper, Rigidbody Lower, CharacterJoint Elbow) Limb(Runtime rt, bool hinge, float low, float high)
    {
        var shoulder = rt.CreateObject("Shoulder", new Vector3(0, 3, 0));
        var fixedBody = shoulder.AddComponent<Rigidbody>();
        // Kinematic, so gravity and the pull of the limb do not move the point it hangs from.
        fixedBody.isKinematic = true;
        var upper = Bone(rt, "Upper", new Vector3(0, 3, 0));
        var shoulderJoint = upper.gameObject.AddComponent<CharacterJoint>();
        shoulderJoint.connectedBody = fixedBody;
        shoulderJoint.anchor = Top;
        // Wide limits leave the shoulder nearly free, so that the elbow's limits are the ones
        // under test.
        shoulderJoint.swingLimit = 170f;
        shoulderJoint.lowLimit = -90f;
        shoulderJoint.highLimit = 90f;
        // The upper bone runs from y = 3 down to 2.6, which is where the lower one begins; their
        // centres lie at 2.8 and 2.4.
        var lower = Bone(rt, "Lower", new Vector3(0, 2.6f, 0));
        var elbow = lower.gameObject.AddComponent<CharacterJoint>();
        elbow.connectedBody = upper;
        elbow.anchor = Top;
        elbow.hinge = hinge;
        elbow.axis = Vector3.UnitX;
        elbow.swingLimit = 30f;
        elbow.lowLimit = low;
        elbow.highLimit = high;
        return (upper, lower, elbow);
    }

    // A bone 0.4 m long hanging from a joint; its object sits at its middle, where its weight is.
    private static Rigidbody Bone(Runtime rt, string name, Vector3 joint)
    {
        var go = rt.CreateObject(name, joint - new Vector3(0, 0.2f, 0));
        var body = go.AddComponent<Rigidbody>();
        body.mass = 2f;
        // The box is 0.44 long on a 0.4 bone, so neighbours overlap by 0.04 at the joint. That
        // works because joined bodies do not collide with each other.
        go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.44f, 0.1f);
        return body;
    }

    /// <summary>
    /// The two ends of a bone in its own space, half its length from the middle.
    /// </summary>
    private static readonly Vector3 Top = new(0, 0.2f, 0), Bottom = new(0, -0.2f, 0);

    private static float BendDegrees(Rigidbody upper, Rigidbody lower)
    {
        Vector3 a = upper.transform.TransformDirection(-Vector3.UnitY);
        Vector3 b = lower.transform.TransformDirection(-Vector3.UnitY);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp. The angle has no sign: a bend forward and one backward read alike.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swinging_limb_keeps_its_bones_joined_end_to_end(bool hinge)
    {
        using var rt = new Runtime();
        var (upper, lower, _) = Limb(rt, hinge, -60f, 60f);
        upper.velocity = new Vector3(0, 0, 6f);
        // The sideways 3 m/s pulls the elbow out of the plane of the swing, which a hinge has to
        // resist.
        lower.velocity = new Vector3(3f, 0, 9f);
        for (int i = 0; i < 120; i++)
        {
            rt.Step(1f / 30f);
            Assert.True(Vector3.Distance(upper.transform.TransformPoint(Top), new Vector3(0, 3, 0)) < 0.05f, $"shoulder came apart at frame {i}");
            // The same elbow point seen from each bone; if the joint held perfectly the two would
            // coincide.
            float gap = Vector3.Distance(upper.transform.TransformPoint(Bottom), lower.transform.TransformPoint(Top));
            Assert.True(gap < 0.05f, $"elbow came apart by {gap} at frame {i}");
        }
    }

    [Theory]
    [InlineData(true, 0f, 45f, 45f)]     // a hinge bends one way only, up to its limit
    [InlineData(false, -10f, 10f, 30f)]  // a ball joint swings up to its cone
    public void A_blow_cannot_bend_a_joint_past_its_limit(bool hinge, float low, float high, float limit)
    {
        using var rt = new Runtime();
        var (upper, lower, _) = Limb(rt, hinge, low, high);
        // With its shoulder joint off and the body kinematic, the upper arm stands still, so the
        // kicks bend the elbow and do not swing the whole limb. The step lets the change take hold
        // before the first kick.
        upper.GetComponent<CharacterJoint>()!.enabled = false;
        upper.isKinematic = true;
        rt.Step(1f / 30f);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Kick the forearm forward and back, hard.
            lower.AddForce(new Vector3(0, 0, i % 20 < 10 ? 200f : -200f));
            rt.Step(1f / 30f);
            // Keeps the largest bend in either direction. The check after the loop also sets a
            // floor of half the limit, so a joint too stiff to move fails as well: a limit of 45
            // accepts 22.5 to 57.
            worst = MathF.Max(worst, BendDegrees(upper, lower));
        }
        // The limit gives a little under the blow, then holds.
        Assert.InRange(worst, limit * 0.5f, limit + 12f);
    }

    [Fact]
    public void Joined_bodies_that_overlap_do_not_push_each_other_apart()
    {
        using var rt = new Runtime();
        var a = rt.CreateObject("A", new Vector3(0, 5, 0));
        var bodyA = a.AddComponent<Rigidbody>();
        // Without gravity, a push from the overlap would be the main thing that could set the
        // bodies moving.
        bodyA.useGravity = false;
        a.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        // Boxes 0.4 high with centres 0.2 apart overlap by half their height, which a contact
        // would quickly force apart.
        var b = rt.CreateObject("B", new Vector3(0, 5.2f, 0));
        var bodyB = b.AddComponent<Rigidbody>();
        bodyB.useGravity = false;
        b.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        var joint = b.AddComponent<CharacterJoint>();
        joint.connectedBody = bodyA;
        PhysicsScene.Run(rt, 30);
        Assert.True(joint.IsJoined);
        Assert.True(bodyA.velocity.Length() < 0.05f && bodyB.velocity.Length() < 0.05f, $"{bodyA.velocity} {bodyB.velocity}");
        Assert.Equal(0.2f, Vector3.Distance(a.transform.position, b.transform.position), 2);
    }

    [Fact]
    public void A_figure_switched_off_and_on_again_is_joined_again_in_its_new_pose()
    {
        using var rt = new Runtime();
        var figure = rt.CreateObject("Figure");
        var (upper, lower, elbow) = Limb(rt, true, 0f, 90f);
        var shoulder = rt.Find("Shoulder")!.transform;
        shoulder.SetParent(figure.transform, true);
        upper.transform.SetParent(figure.transform, true);
        lower.transform.SetParent(figure.transform, true);
        PhysicsScene.Run(rt, 5);
        Assert.True(elbow.IsJoined);
        figure.SetActive(false);
        Assert.False(elbow.IsJoined);

        // Put back somewhere else, the elbow bent by 40 degrees, and let go.
        shoulder.position = new Vector3(2, 3, 0);
        upper.transform.position = new Vector3(2, 2.8f, 0);
        upper.transform.rotation = Quaternion.Identity;
        var bent = Rotation.Euler(-40f, 0f, 0f);
        lower.transform.rotation = bent;
        // Works back from the elbow at (2, 2.6, 0): taking away the turned Top offset puts the
        // centre where the bone's upper end meets the upper arm.
        lower.transform.position = new Vector3(2, 2.6f, 0) - Vector3.Transform(Top, bent);
        figure.SetActive(true);
        rt.Step(1f / 30f);
        Assert.True(elbow.IsJoined);
        // The bend of 40 must survive the first step. A joint that still held the old straight
        // pose would pull it towards 0.
        Assert.InRange(BendDegrees(upper, lower), 30f, 50f);
        Assert.True(Vector3.Distance(upper.transform.TransformPoint(Bottom), lower.transform.TransformPoint(Top)) < 0.05f);
    }

    [Fact]
    public void Bodies_told_to_ignore_each_other_pass_through_until_told_otherwise()
    {
        using var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var bike = PhysicsScene.Box(rt, "Bike", new Vector3(0, 0.5f, 0), mass: 200f).GetComponent<Rigidbody>()!;
        var rider = PhysicsScene.Box(rt, "Rider", new Vector3(0, 3f, 0)).GetComponent<Rigidbody>()!;
        rt.Step(1f / 30f);
        Assert.True(rt.Physics.IgnoreCollision(bike, rider));
        PhysicsScene.Run(rt, 45);
        // Through the bike and onto the road.
        Assert.InRange(rider.transform.position.Y, 0.4f, 0.55f);

        Assert.True(rt.Physics.IgnoreCollision(bike, rider, ignore: false));
        // The rider lies inside the bike by now, so it is lifted clear and stopped before it falls
        // again. This time it must rest on top, its centre at about 1.5 instead of 0.5.
        rider.transform.position = new Vector3(0, 3f, 0);
        rider.velocity = Vector3.Zero;
        PhysicsScene.Run(rt, 45);
        Assert.InRange(rider.transform.position.Y, 1.4f, 1.55f);
    }

    // The limb of Limb() gathered under one object, so it can be switched off and on as a ragdoll is.
    private static (GameObject Figure, Rigidbody Upper, Rigidbody Lower, CharacterJoint Elbow) Figure(Runtime rt)
    {
        var figure = rt.CreateObject("Figure");
        var (upper, lower, elbow) = Limb(rt, true, 0f, 90f);
        rt.Find("Shoulder")!.transform.SetParent(figure.transform, true);
        upper.transform.SetParent(figure.transform, true);
        lower.transform.SetParent(figure.transform, true);
        return (figure, upper, lower, elbow);
    }

    [Fact]
    public void A_figure_switched_off_and_on_again_joins_with_what_it_built_the_first_time()
    {
        using var rt = new Runtime();
        var (figure, _, lower, elbow) = Figure(rt);
        lower.velocity = new Vector3(0f, 0f, 4f);
        PhysicsScene.Run(rt, 5);
        // One full round of off, on and a few steps, with the same push each time so that the
        // rounds do like work.
        void Cycle()
        {
            figure.SetActive(false);
            figure.SetActive(true);
            lower.velocity = new Vector3(0f, 0f, 4f);
            PhysicsScene.Run(rt, 3);
        }
        // The first rounds may still build or grow things; the measured ones after them must
        // allocate nothing.
        for (int i = 0; i < 3; i++) Cycle();
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(Cycle, runs: 5));
        Assert.True(elbow.IsJoined);
    }

    [Fact]
    public void A_body_whose_partner_left_the_world_is_not_held_to_where_the_partner_was_parked()
    {
        using var rt = new Runtime();
        var (upper, lower, elbow) = Limb(rt, true, 0f, 90f);
        PhysicsScene.Run(rt, 3);
        Assert.True(elbow.IsJoined);
        // The forearm's own object stays on; only the upper arm goes.
        upper.gameObject.SetActive(false);
        PhysicsScene.Run(rt, 15);
        Assert.False(elbow.IsJoined);
        // A forearm still held at the elbow would stay near its starting height of 2.4.
        Assert.True(lower.transform.position.Y < 1.5f, $"the forearm hangs at {lower.transform.position.Y:F2} m");

        upper.gameObject.SetActive(true);
        // Puts the upper arm back at the forearm's present place, half a bone above its upper end,
        // so the joint can form again without a long pull.
        upper.transform.position = lower.transform.TransformPoint(Top) + new Vector3(0f, 0.2f, 0f);
        upper.transform.rotation = lower.transform.rotation;
        rt.Step(1f / 30f);
        Assert.True(elbow.IsJoined);
    }
}
