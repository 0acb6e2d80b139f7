/*
 * Checks which contact hooks both sides of a touching pair receive, in what order, and what
 * happens when one side is switched off, destroyed or left behind by a scene load. Each test
 * builds its own Runtime, attaches recorders before the first step, advances the world and then
 * reads the logs or casts a ray straight down to see which object is there. Gate supplies the
 * trigger setup for two of the tests, and the small private behaviours cover what ContactRecorder
 * does not. The last test works on Collision alone, without a world.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class ContactTests
{
    // A kinematic runner pushed through a trigger gate step by step, one physics step per frame.
    private static (Runtime Rt, GameObject Runner, ContactRecorder AtRunner, ContactRecorder AtGate) Gate(bool gateHasBody, bool runnerIsTrigger)
    {
        var rt = new Runtime();
        // Exactly one of the two colliders is a trigger, whichever way the flags are set, so the
        // pair should report trigger hooks and no collision hooks. Without a body the gate is a
        // plain static collider.
        var gate = gateHasBody
            ? PhysicsScene.Box(rt, "Gate", new Vector3(0, 0, 10), kinematic: true, trigger: !runnerIsTrigger)
            : rt.CreateObject("Gate", new Vector3(0, 0, 10));
        if (!gateHasBody) gate.AddComponent<BoxCollider>().isTrigger = !runnerIsTrigger;
        // The gate is 2 m deep around z = 10, so it fills 9 to 11 along the runner's path.
        gate.GetComponent<BoxCollider>()!.size = new Vector3(4, 4, 2);
        var runner = PhysicsScene.Box(rt, "Runner", Vector3.Zero, kinematic: true, trigger: runnerIsTrigger);
        return (rt, runner, runner.AddComponent<ContactRecorder>(), gate.AddComponent<ContactRecorder>());
    }

    [Theory]
    [InlineData(false, false)] // static trigger, kinematic body
    [InlineData(true, false)]  // kinematic trigger, kinematic body
    [InlineData(false, true)]  // kinematic trigger body through a static wall
    public void A_body_passing_through_a_trigger_begins_once_continues_each_step_and_ends_once(bool gateHasBody, bool runnerIsTrigger)
    {
        var (rt, runner, atRunner, atGate) = Gate(gateHasBody, runnerIsTrigger);
        int inside = 0;
        for (int i = 0; i < 40; i++)
        {
            // The position is written before the step, so that step already tests the overlap at
            // this z.
            runner.transform.position = new Vector3(0, 0, i * 0.5f);
            rt.Step(0.02f);
            // Overlapping while the 1 m runner's span reaches into the gate's 9..11.
            float z = i * 0.5f;
            // The comparisons are strict, so faces that only touch, at z = 8.5 and 11.5, do not
            // count. The runner overlaps at z = 9, 9.5, 10, 10.5 and 11, which makes inside 5.
            if (z + 0.5f > 9f && z - 0.5f < 11f) inside++;
        }
        foreach (var rec in new[] { atRunner, atGate })
        {
            string other = rec == atRunner ? "Gate" : "Runner";
            Assert.Equal(1, rec.Count("TriggerEnter"));
            Assert.Equal(1, rec.Count("TriggerExit"));
            // The first overlapping step gives the enter and the others give a stay each: 5 steps
            // inside make 1 enter and 4 stays.
            Assert.Equal(inside - 1, rec.Count("TriggerStay"));
            Assert.Equal("TriggerEnter:" + other, rec.Calls[0]);
            Assert.Equal("TriggerExit:" + other, rec.Calls[^1]);
            // Everything between the first and the last call must be a stay. With 6 calls the
            // range starts at index 1 and holds 4.
            Assert.All(rec.Calls.GetRange(1, rec.Calls.Count - 2), c => Assert.Equal("TriggerStay:" + other, c));
            Assert.Equal(0, rec.Count("CollisionEnter"));
        }
    }

    /// <summary>
    /// The lower box starts at rest on the ground and the upper one 1 m above its top face. That
    /// fall takes about 0.45 s of the 2 s run, which leaves well over the 30 steps of contact asked
    /// for below.
    /// </summary>
    [Fact]
    public void Two_dynamic_bodies_report_a_collision_that_begins_then_continues()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var lower = PhysicsScene.Box(rt, "Lower", new Vector3(0, 0.5f, 0), mass: 5f);
        var upper = PhysicsScene.Box(rt, "Upper", new Vector3(0, 2.5f, 0));
        var atLower = lower.AddComponent<ContactRecorder>();
        var atUpper = upper.AddComponent<ContactRecorder>();
        PhysicsScene.Run(rt, 60);

        Assert.Single(atUpper.Calls.FindAll(c => c == "CollisionEnter:Lower"));
        Assert.Single(atLower.Calls.FindAll(c => c == "CollisionEnter:Upper"));
        Assert.Single(atLower.Calls.FindAll(c => c == "CollisionEnter:Ground"));
        // IndexOf gives -1 for a missing entry, so this order check also fails if no stay was ever
        // reported.
        int firstStay = atUpper.Calls.IndexOf("CollisionStay:Lower");
        Assert.True(firstStay > atUpper.Calls.IndexOf("CollisionEnter:Lower"));
        Assert.True(atUpper.Calls.FindAll(c => c == "CollisionStay:Lower").Count > 30);
        // A resting pair must not flicker: one exit here would mean that the contact was lost and
        // found again between steps.
        Assert.Equal(0, atUpper.Count("CollisionExit"));

        // The upper box's contact points lie on the top face of the lower one, normals pointing up at it.
        var c = atUpper.LastCollision!;
        Assert.Equal("Lower", c.gameObject.name);
        Assert.NotEmpty(c.contacts);
        foreach (var p in c.contacts)
        {
            Assert.InRange(p.point.Y, 0.95f, 1.05f);
            Assert.True(p.normal.Y > 0.99f, $"normal {p.normal}");
        }
    }

    /// <summary>
    /// The ball needs about 0.71 s to fall, so it has landed within the first 30 frames. Throwing
    /// it up at 8 m/s then lifts it more than 1 m in 5 frames, clear of the ground. The exit count
    /// of 1 also rules out an earlier exit while it was landing.
    /// </summary>
    [Fact]
    public void A_collision_begins_with_the_speed_of_the_impact_and_ends_when_they_part()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var ball = rt.CreateObject("Ball", new Vector3(0, 3, 0));
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        var rec = ball.AddComponent<EnterSpeed>();
        PhysicsScene.Run(rt, 30);
        // Fallen 2.5 m: about 7 m/s, the ground's velocity relative to the ball pointing up.
        Assert.InRange(rec.Speed.Y, 5f, 8f);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 8, 0);
        PhysicsScene.Run(rt, 5);
        Assert.Equal(1, rec.Exits);
    }

    /// <summary>
    /// Keeps the relative velocity of the first impact only. Later enters find Speed no longer zero
    /// and leave it alone, so a small rebound cannot overwrite the landing speed.
    /// </summary>
    private sealed class EnterSpeed : Behaviour
    {
        public Vector3 Speed;
        public int Exits;
        protected internal override void OnCollisionEnter(Collision c) { if (Speed == Vector3.Zero) Speed = c.relativeVelocity; }
        protected internal override void OnCollisionExit(Collision c) => Exits++;
    }

    [Fact]
    public void An_inactive_object_reports_no_contacts_and_rejoins_when_active()
    {
        var (rt, runner, atRunner, atGate) = Gate(gateHasBody: false, runnerIsTrigger: false);
        runner.transform.position = new Vector3(0, 0, 10);
        rt.Step(0.02f);
        Assert.Equal(1, atGate.Count("TriggerEnter"));

        // Switching the runner off ends the overlap silently: the gate gets no exit. The count in
        // heard is taken after these steps, and it must not grow while the inactive runner is
        // moved about.
        runner.SetActive(false);
        for (int i = 0; i < 5; i++) rt.Step(0.02f);
        int heard = atGate.Calls.Count;
        Assert.Equal(0, atGate.Count("TriggerExit"));
        runner.transform.position = new Vector3(0, 0, 50);
        for (int i = 0; i < 5; i++) rt.Step(0.02f);
        Assert.Equal(heard, atGate.Calls.Count);
        Assert.False(rt.Physics.Raycast(new Vector3(0, 5, 50), -Vector3.UnitY, out _));

        // The runner is put back inside the gate before it is switched on, so the next step meets
        // the overlap as a new one and reports a second enter, though no exit came between.
        runner.transform.position = new Vector3(0, 0, 10);
        runner.SetActive(true);
        rt.Step(0.02f);
        Assert.Equal(2, atGate.Count("TriggerEnter"));
    }

    /// <summary>
    /// The ray starts above both objects and returns the nearest, so the box hides the ground at
    /// first. Once the box is destroyed and a frame has passed, the same ray must reach the ground.
    /// </summary>
    [Fact]
    public void A_destroyed_object_leaves_the_world_for_good()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Run(rt, 5);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Box", hit.gameObject.name);
        rt.Destroy(box);
        rt.Step(1f / 30f);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.gameObject.name);
    }

    [Fact]
    public void A_scene_load_clears_the_old_scene_but_keeps_objects_kept_across_loads()
    {
        var rt = new Runtime();
        rt.Scenes.AddToBuild(new SceneDefinition("Yard", static r =>
        {
            PhysicsScene.Ground(r);
            PhysicsScene.Box(r, "Crate", new Vector3(0, 0.5f, 0));
        }));
        rt.Scenes.AddToBuild(new SceneDefinition("Empty", static _ => { }));
        rt.Scenes.LoadNow("Yard");
        // At x = 30 this object lies beyond the ground, which ends at x = 20, so a ray down there
        // can only meet the kept box.
        var kept = rt.CreateObject("Kept", new Vector3(30, 0, 0));
        kept.AddComponent<BoxCollider>();
        rt.DontDestroyOnLoad(kept);
        PhysicsScene.Run(rt, 5);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.gameObject.name);

        rt.Scenes.LoadNow("Empty");
        PhysicsScene.Run(rt, 2);
        // Nothing at all may be left under this ray: a hit would mean that either the crate or the
        // ground outlived its scene.
        Assert.False(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(rt.Physics.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Kept", hit.gameObject.name);
    }

    /// <summary>
    /// The two objects overlap from the start, and the bike's Collector switches the pickup off
    /// from inside the enter hook. The bike's recorder must still get its enter for that pair. The
    /// 3 frames leave room for further steps, in which a stay or an exit would show up in the logs.
    /// </summary>
    [Fact]
    public void Contact_callbacks_may_switch_off_the_other_object()
    {
        var rt = new Runtime();
        var pickup = rt.CreateObject("Pickup", new Vector3(0, 0, 0));
        pickup.AddComponent<SphereCollider>().isTrigger = true;
        var bike = PhysicsScene.Box(rt, "Bike", new Vector3(0, 0, 0), kinematic: true);
        bike.AddComponent<Collector>();
        var atPickup = pickup.AddComponent<ContactRecorder>();
        var atBike = bike.AddComponent<ContactRecorder>();
        PhysicsScene.Run(rt, 3);
        Assert.False(pickup.activeSelf);
        // The pickup heard the beginning before the bike switched it off, and nothing after.
        Assert.Equal(new[] { "TriggerEnter:Bike" }, atPickup.Calls);
        Assert.Equal(new[] { "TriggerEnter:Pickup" }, atBike.Calls);
    }

    private sealed class Collector : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => other.gameObject.SetActive(false);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_pair_from_the_pool_reports_its_first_contacts_without_allocating(int count)
    {
        // A pooled pair's collision may never have held this many points before.
        new Collision().Buffer(count);
        // Created before the first reading, so its own allocation is not counted. The assertions
        // wait until after the second reading for the same reason.
        var fresh = new Collision();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = fresh.Buffer(count);
        var again = fresh.Buffer(count);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(count, first.Length);
        // Asking twice for the same count must give the very same array, not an equal one.
        Assert.Same(first, again);
    }
}
