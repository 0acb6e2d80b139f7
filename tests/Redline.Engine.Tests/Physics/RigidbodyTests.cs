/*
 * Checks how a Rigidbody moves under gravity, drag, friction, bounce, forces and constraints, and
 * how it follows values that code writes to it or its transform. Each test builds a fresh Runtime,
 * sets the body up, advances it for a known time and compares the result with simple mechanics.
 * The ranges leave room for the error of the solver's finite steps. PhysicsScene.Run advances 30
 * frames per second of simulated time, which is how the frame counts below turn into seconds.
 */
using Redline.Tests;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Both masses must end alike. A 1 m box rests with its centre at 0.5, and the range allows a
    /// little sinking into the ground. A dot product above 0.999 means a tilt of less than about 5
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(50f)]
    public void A_box_dropped_on_the_ground_comes_to_rest_on_it(float mass)
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 3, 0), mass);
        PhysicsScene.Run(rt, 90);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.True(Quaternion.Dot(box.transform.rotation, Quaternion.Identity) > 0.999f);
    }

    /// <summary>
    /// The boxes are 10 m apart and touch nothing, so only drag separates them. After 1 s the free
    /// one has gone 5 m at an unchanged 5 m/s, while a drag of 2 leaves the other with roughly 5 ×
    /// e^-2, about 0.7 m/s.
    /// </summary>
    [Fact]
    public void Gravity_off_keeps_the_velocity_and_drag_slows_it()
    {
        var rt = new Runtime();
        var free = PhysicsScene.Box(rt, "Free", new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        var dragged = PhysicsScene.Box(rt, "Dragged", new Vector3(10, 10, 0)).GetComponent<Rigidbody>()!;
        free.useGravity = dragged.useGravity = false;
        dragged.drag = 2f;
        free.velocity = dragged.velocity = new Vector3(0, 0, 5);
        PhysicsScene.Run(rt, 30);
        Assert.Equal(5f, free.velocity.Z, 3);
        Assert.Equal(10f, free.transform.position.Y, 3);
        Assert.InRange(free.transform.position.Z, 4.5f, 5.5f);
        Assert.InRange(dragged.velocity.Z, 0.5f, 3f);
    }

    [Theory]
    [InlineData(0.2f, 5.5f, 7.5f)]  // the solver's own grip: 5 m/s slides 6.4 m at 0.2 g
    [InlineData(0.8f, 1.3f, 2.2f)]  // 0.8 g stops it in 1.6 m
    public void Friction_sets_how_far_a_box_slides_on_the_ground(float friction, float least, float most)
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var rb = PhysicsScene.Box(rt, "Box", new Vector3(0, 0.5f, -10f), mass: 10f).GetComponent<Rigidbody>()!;
        rb.friction = friction;
        // A short run first lets the box settle on the ground, so friction acts from the moment it
        // is pushed.
        PhysicsScene.Run(rt, 10);
        rb.velocity = new Vector3(0, 0, 5f);
        // The distances come from v² / (2 × friction × g): 25 / 3.92 is about 6.4 m, and 25 / 15.7
        // about 1.6 m. The slower stop takes some 2.5 s, which fits in these 3 s.
        PhysicsScene.Run(rt, 90);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.InRange(rb.transform.position.Z + 10f, least, most);
    }

    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.8f, 1.2f, 3f)]   // dropped from 3 m onto its 0.5 m: bounces back up most of the way
    public void Bounciness_sets_how_high_a_dropped_box_comes_back_up(float bounciness, float least, float most)
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var rb = PhysicsScene.Box(rt, "Box", new Vector3(0, 3.5f, 0)).GetComponent<Rigidbody>()!;
        rb.bounciness = bounciness;
        float highest = 0f;
        bool landed = false;
        for (int i = 0; i < 60; i++)
        {
            rt.Step(1f / 30f);
            // Height of the box's underside above the ground, 3 m at the start. If 0.8 of the
            // impact speed comes back, the rebound reaches 0.64 × 3, about 1.9 m.
            float y = rb.transform.position.Y - 0.5f;
            // Heights count only after the first landing, otherwise the drop itself would be the
            // highest point. Samples below 0.05 m are taken as lying on the ground, so a box that
            // does not bounce leaves highest at 0.
            if (y < 0.05f) landed = true;
            else if (landed) highest = MathF.Max(highest, y);
        }
        Assert.True(landed);
        Assert.InRange(highest, least, most);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f)]          // 100 N on 50 kg for 1 s
    [InlineData(ForceMode.Acceleration, 100f)]  // 100 m/s² for 1 s
    [InlineData(ForceMode.Impulse, 2f)]         // 100 N·s on 50 kg, once
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float expected)
    {
        var rt = new Runtime();
        var rb = PhysicsScene.Box(rt, "Box", new Vector3(0, 10, 0), mass: 50f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rt.Step(0f);
        // Impulse and VelocityChange act in full at once, so one call is enough. Force and
        // Acceleration act over the step that follows, so they are added again before each of the
        // 50 steps.
        bool once = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        int steps = once ? 1 : 50;
        for (int i = 0; i < steps; i++)
        {
            rb.AddForce(new Vector3(100, 0, 0), mode);
            // A frame as long as the fixed step keeps one added force to one physics step, and 50
            // of them make up the 1 s in the expected values.
            rt.Step(rt.Time.fixedDeltaTime);
        }
        Assert.Equal(expected, rb.velocity.X, 1);
    }

    /// <summary>
    /// The loose box is the control: at 3 rad/s for a third of a second it turns about 1 rad, a dot
    /// product near 0.88. That shows the locked box would have turned as well without its
    /// constraint.
    /// </summary>
    [Fact]
    public void Frozen_rotation_keeps_a_spun_body_from_turning()
    {
        var rt = new Runtime();
        var locked = PhysicsScene.Box(rt, "Locked", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!;
        var loose = PhysicsScene.Box(rt, "Loose", new Vector3(5, 5, 0)).GetComponent<Rigidbody>()!;
        locked.useGravity = loose.useGravity = false;
        locked.constraints = RigidbodyConstraints.FreezeRotation;
        locked.angularVelocity = loose.angularVelocity = new Vector3(0, 0, 3);
        PhysicsScene.Run(rt, 10);
        Assert.True(Quaternion.Dot(locked.transform.rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(Quaternion.Dot(loose.transform.rotation, Quaternion.Identity) < 0.999f);
    }

    [Fact]
    public void A_transform_written_by_code_moves_the_body()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Run(rt, 30);
        // The box has rested for a second by now, so the write has to move a settled body, and the
        // steps that follow must not put it back where it was.
        box.transform.position = new Vector3(20, 0.5f, 3);
        PhysicsScene.Run(rt, 2);
        Assert.Equal(20f, box.transform.position.X, 1);
        Assert.Equal(3f, box.transform.position.Z, 1);
        // A ray finds it at its new place, not the old.
        Assert.True(rt.Physics.Raycast(new Vector3(20, 5, 3), -Vector3.UnitY, out var hit));
        Assert.Equal("Box", hit.gameObject.name);
        Assert.False(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 3.9f));
    }

    [Fact]
    public void A_velocity_given_while_switched_off_carries_into_the_world()
    {
        var rt = new Runtime();
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 10, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        PhysicsScene.Run(rt, 3);
        box.SetActive(false);
        // Replaces the velocity along x while the object is inactive. After it is switched on, 15
        // frames at 6 m/s carry it 3 m along z, which it had not moved along before.
        rb.velocity = new Vector3(0, 0, 6);
        box.SetActive(true);
        PhysicsScene.Run(rt, 15);
        Assert.Equal(6f, rb.velocity.Z, 3);
        Assert.InRange(box.transform.position.Z, 2.5f, 3.5f);
    }

    /// <summary>
    /// Gravity is left on, so a dynamic box would drop about half a metre in these 10 frames. The
    /// second half checks that a new height written by code is held in the same way.
    /// </summary>
    [Fact]
    public void A_kinematic_body_stays_where_its_transform_is_put()
    {
        var rt = new Runtime();
        var box = PhysicsScene.Box(rt, "Lift", new Vector3(0, 5, 0), kinematic: true);
        PhysicsScene.Run(rt, 10);
        Assert.Equal(5f, box.transform.position.Y, 4);
        box.transform.position = new Vector3(0, 7, 0);
        PhysicsScene.Run(rt, 10);
        Assert.Equal(7f, box.transform.position.Y, 4);
    }

    /// <summary>
    /// The root has no collider of its own. Its shape comes from the two child boxes, whose
    /// undersides lie half a metre below the root, so it should come to rest at y = 0.5.
    /// </summary>
    [Fact]
    public void Child_colliders_make_one_compound_body()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var root = rt.CreateObject("Cart", new Vector3(0, 2, 0));
        root.AddComponent<Rigidbody>().mass = 10f;
        var left = root.CreateChild("Left", new Vector3(-1, 0, 0));
        left.AddComponent<BoxCollider>();
        var right = root.CreateChild("Right", new Vector3(1, 0, 0));
        right.AddComponent<BoxCollider>();
        var rec = root.AddComponent<ContactRecorder>();
        PhysicsScene.Run(rt, 60);
        // Both halves rest on the ground together: the root sits level at half a box up.
        Assert.InRange(root.transform.position.Y, 0.45f, 0.52f);
        Assert.True(Quaternion.Dot(root.transform.rotation, Quaternion.Identity) > 0.999f);
        // The children move with the root and are not bodies of their own, so their local position
        // must not drift.
        Assert.Equal(0, left.transform.localPosition.Y, 4);
        // The body's object hears about the contacts of its child colliders.
        Assert.True(rec.Count("CollisionEnter") >= 1);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        PhysicsScene.Box(rt, "Box", new Vector3(0, 0.5f, 0)).AddComponent<CountingReceiver>();
        var trigger = PhysicsScene.Box(rt, "Zone", new Vector3(3, 0.5f, 0), kinematic: true, trigger: true);
        // The visitor sits exactly inside the trigger zone and neither moves, so the pair should
        // report a stay in each step after the first.
        PhysicsScene.Box(rt, "Visitor", new Vector3(3, 0.5f, 0), kinematic: true);
        var rec = trigger.AddComponent<CountingReceiver>();
        // This run gets the landing, the first contacts and other one-time work out of the way
        // before anything is measured.
        PhysicsScene.Run(rt, 30);
        long allocated = SteadyState.AllocatedBytes(() =>
        {
            // Steps the physics directly instead of through rt.Step, so only the physics work is
            // measured and not the rest of a frame.
            for (int i = 0; i < 50; i++) rt.Physics.Step(0.02f);
        });
        Assert.Equal(0, allocated);
        // Proves that the hooks really ran, since a world that reported nothing would also
        // allocate nothing. The count includes the stays from the run before the measurement.
        Assert.True(rec.Stays >= 50);
    }
}
