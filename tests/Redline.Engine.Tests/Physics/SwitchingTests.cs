/*
 * Checks what the physics world does when objects or single components are switched off and on,
 * and when code writes to a transform. A test builds its own Runtime, lets some steps pass where
 * bodies must settle first, makes the change, then asks the world again by ray, by velocity or by
 * solver position. Where a ray follows a change with no step between, the change has to reach the
 * world on the query itself. The last test repeats the switching in a loop and measures its
 * allocations.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Tests;

namespace Redline.Engine.Tests.Physics;

// Objects switched off and on, as a pool parks and redeploys its vehicles, and transforms moved by code.
public class SwitchingTests
{
    /// <summary>
    /// Casts straight down from y 20 for 40 m, so it covers heights from 20 to -20 at the given x
    /// and z and reports the topmost collider there.
    /// </summary>
    private static bool HitsAt(Runtime rt, float x, float z, out RaycastHit hit)
        => rt.Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out hit, 40f);

    [Fact]
    public void A_body_switched_off_and_on_comes_back_at_rest_with_its_own_body_and_shape_and_answers_rays()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 0.5f, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        var collider = box.GetComponent<BoxCollider>()!;
        PhysicsScene.Run(rt, 10);
        // Kept to compare by reference later: switching must bring back these same two objects,
        // not equal new ones.
        var solverBody = rb.Body;
        var shape = collider.Shape;
        // Gives the body motion to lose; without it the zero checks after switching would pass on
        // a body that never moved.
        rb.velocity = new Vector3(0, 0, 8);
        rb.angularVelocity = new Vector3(0, 2, 0);
        PhysicsScene.Run(rt, 2);

        box.SetActive(false);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The ground still lies under the box, so the ray may well hit something. Only a hit on
        // this box's own collider would be wrong.
        Assert.False(HitsAt(rt, box.transform.position.X, box.transform.position.Z, out var hit) && hit.collider == collider);
        Vector3 parkedAt = box.transform.position;
        PhysicsScene.Run(rt, 10);
        // Exact equality, as a parked body must not be moved at all by the ten steps, not even by
        // rounding.
        Assert.Equal(parkedAt, box.transform.position);

        // Moved while off, as a pool does before it redeploys. The ray below runs before any step,
        // so switching on must place the shape at the new spot.
        box.transform.position = new Vector3(5, 0.5f, 5);
        box.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Same(solverBody, rb.Body);
        Assert.True(HitsAt(rt, 5, 5, out hit));
        Assert.Same(collider, hit.collider);
        Assert.Same(shape, collider.Shape);
        // Back in the simulation: it rests on the ground where it was put, and gravity works on it.
        PhysicsScene.Run(rt, 10);
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.Equal(5f, box.transform.position.Z, 2);
        // Lifted clear of the ground while active, so that only gravity can account for the
        // downward speed after three steps.
        box.transform.position = new Vector3(5, 3f, 5);
        PhysicsScene.Run(rt, 3);
        Assert.True(rb.velocity.Y < -0.5f, $"falling at {rb.velocity}");
    }

    [Fact]
    public void A_static_collider_switched_off_lets_rays_and_bodies_through_and_comes_back_with_its_shape()
    {
        var rt = new Runtime();
        var floor = PhysicsScene.Ground(rt);
        var collider = floor.GetComponent<BoxCollider>()!;
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 2f, 0));
        // Time for the box to fall from y 2 and come to rest, its centre half a metre above the
        // floor.
        PhysicsScene.Run(rt, 30);
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        var shape = collider.Shape;

        floor.SetActive(false);
        // At (3, 3) the ray passes well clear of the box at the origin, so nothing but the floor
        // could answer it.
        Assert.False(HitsAt(rt, 3, 3, out _));
        PhysicsScene.Run(rt, 20);
        // A box resting on the floor has its centre at 0.5, so a height below -1 is only reached
        // through the floor.
        Assert.True(box.transform.position.Y < -1f, $"the box should fall through, at {box.transform.position}");

        floor.SetActive(true);
        Assert.True(HitsAt(rt, 3, 3, out var hit));
        Assert.Same(collider, hit.collider);
        Assert.Same(shape, collider.Shape);
    }

    [Fact]
    public void A_child_collider_switched_off_leaves_its_body_and_comes_back_onto_it()
    {
        var rt = new Runtime();
        var car = rt.CreateObject("Car", new Vector3(0, 5, 0));
        var rb = car.AddComponent<Rigidbody>();
        // Without gravity the car stays at y 5 and no ground is needed, so the rays meet nothing
        // but its two colliders.
        rb.useGravity = false;
        car.AddComponent<BoxCollider>();
        // Three metres to the side, the roof has no overlap with the car's own box: a ray at x 3
        // tests the roof alone and one at x 0 the car alone.
        var roof = car.CreateChild("Roof", new Vector3(3, 0, 0));
        roof.AddComponent<BoxCollider>();
        PhysicsScene.Run(rt, 2);

        roof.SetActive(false);
        Assert.False(HitsAt(rt, 3, 0, out _));
        Assert.True(HitsAt(rt, 0, 0, out _));
        roof.SetActive(true);
        Assert.True(HitsAt(rt, 3, 0, out var hit));
        Assert.Equal("Roof", hit.gameObject.name);
        // The roof has no Rigidbody of its own; the hit names the car's body, which shows the
        // shape has rejoined it rather than come back as a static one.
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void A_body_switched_off_alone_leaves_its_colliders_standing_as_static_ones()
    {
        var rt = new Runtime();
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 5, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        PhysicsScene.Run(rt, 2);
        // Switches off the component only. The object stays active, so its collider stays in the
        // world, now without a body to report.
        rb.enabled = false;
        float y = box.transform.position.Y;
        PhysicsScene.Run(rt, 10);
        Assert.True(HitsAt(rt, 0, 0, out var hit));
        Assert.Null(hit.rigidbody);
        // There is no ground here, so an unchanged height means that gravity no longer acts on the
        // box.
        Assert.Equal(y, box.transform.position.Y);
        rb.enabled = true;
        PhysicsScene.Run(rt, 5);
        Assert.True(HitsAt(rt, 0, 0, out hit));
        Assert.Same(rb, hit.rigidbody);
        Assert.True(box.transform.position.Y < y - 0.1f);
    }

    [Fact]
    public void A_transform_written_by_code_moves_its_body_at_the_next_step_without_a_ray()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var box = PhysicsScene.Box(rt, "Box", new Vector3(0, 0.5f, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        // Four kinds of owner follow: a dynamic box, a kinematic lift, a post with a collider but
        // no Rigidbody, and a body whose parent is the one that gets moved.
        var lift = PhysicsScene.Box(rt, "Lift", new Vector3(-5, 2, 0), kinematic: true);
        var post = rt.CreateObject("Post", new Vector3(8, 1, 0));
        post.AddComponent<BoxCollider>();
        var holder = rt.CreateObject("Holder", new Vector3(0, 0, 0));
        var child = holder.CreateChild("Child", new Vector3(-8, 0.5f, 0));
        var childBody = child.AddComponent<Rigidbody>();
        child.AddComponent<BoxCollider>();
        PhysicsScene.Run(rt, 30);

        box.transform.position = new Vector3(10, 0.5f, 3);
        lift.transform.position = new Vector3(-5, 4, 0);
        post.transform.position = new Vector3(8, 1, 6);
        holder.transform.position = new Vector3(0, 0, -6);   // a parent written moves the body below it
        // Steps the physics directly, with no ray before it: a ray could bring the written
        // transforms into the world itself and hide a step that fails to.
        rt.Physics.Step(0.02f);

        // Dynamic bodies get 5 cm of slack, since the step may also move them after placing them.
        // The kinematic lift gets almost none, and the static post must match exactly.
        Assert.True(Vector3.Distance(new Vector3(10, 0.5f, 3), rb.SolverPosition) < 0.05f, $"box at {rb.SolverPosition}");
        Assert.True(Vector3.Distance(new Vector3(-5, 4, 0), lift.GetComponent<Rigidbody>()!.SolverPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-8, 0.5f, -6), childBody.SolverPosition) < 0.05f, $"child at {childBody.SolverPosition}");
        Assert.Equal(new Vector3(8, 1, 6), PhysicsMath.ToV(post.GetComponent<BoxCollider>()!.StaticBody!.Position));
    }

    [Fact]
    public void A_ray_after_a_write_sees_the_new_place_before_any_step()
    {
        var rt = new Runtime();
        var wall = rt.CreateObject("Wall", new Vector3(0, 0, 5));
        wall.AddComponent<BoxCollider>();
        // No step has run yet, so even the first ray must see a collider that was only just added.
        // The wall's near face is at 5 - 0.5 = 4.5.
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.distance, 3);
        wall.transform.position = new Vector3(0, 0, 9);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(8.5f, hit.distance, 3);
    }

    // A plank 4 m long across x, floating; code moves it 10 m along x, turns it across z, or both,
    // and rays straight down find it only where it is now, before any step.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_ray_after_a_write_sees_a_body_moved_turned_or_both_before_any_step(bool move, bool turn)
    {
        using var rt = new Runtime();
        var plank = rt.CreateObject("Plank", Vector3.Zero);
        plank.AddComponent<Rigidbody>().useGravity = false;
        plank.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 0.2f);
        // Something else in the world, so that rays go through the tree's boxes rather than straight to the plank.
        rt.CreateObject("Post", new Vector3(-30, 0, 0)).AddComponent<BoxCollider>();
        PhysicsScene.Run(rt, 3);

        Vector3 at = move ? new Vector3(10, 0, 0) : Vector3.Zero;
        if (move) plank.transform.position = at;
        // A quarter turn about the vertical swings the plank's 4 m length from the x axis to the z
        // axis.
        if (turn) plank.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        bool Down(Vector3 p) => rt.Physics.Raycast(p + new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f);
        // 1.5 m from the centre is inside the plank's half length of 2 m but far outside its half
        // width of 0.1 m, so a ray there hits only along the axis the plank lies on now.
        Assert.Equal(!turn, Down(at + new Vector3(1.5f, 0, 0)));
        Assert.Equal(turn, Down(at + new Vector3(0, 0, 1.5f)));
        if (move) Assert.False(Down(Vector3.Zero));
    }

    // A traffic car: a body, four wheels and a dozen drawn parts.
    private static GameObject Car(Runtime rt)
    {
        var car = rt.CreateObject("Car", new Vector3(0, 1f, 0));
        car.AddComponent<Rigidbody>().mass = 1000f;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4.5f);
        // Even numbers go left and odd ones right, the first two in front: wheel 0 is at x -0.8, z
        // 1.4 and wheel 3 at x 0.8, z -1.4.
        for (int i = 0; i < 4; i++)
            car.CreateChild("Wheel" + i, new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 1.4f : -1.4f)).AddComponent<WheelCollider>().radius = 0.35f;
        for (int i = 0; i < 12; i++)
            car.CreateChild("Part" + i, new Vector3(0, 0.2f * i, 0)).AddComponent<MeshRenderer>();
        return car;
    }

    [Fact]
    public void Parking_and_redeploying_a_vehicle_allocates_nothing()
    {
        var rt = new Runtime();
        PhysicsScene.Ground(rt);
        var car = Car(rt);
        var rb = car.GetComponent<Rigidbody>()!;
        int k = 0;
        void Cycle()
        {
            car.SetActive(false);
            rt.Step(0.02f);
            // The place depends on k, so the car really moves between cycles: k 5 gives x -1.5 and
            // z 5. The pattern repeats after 20 cycles.
            car.transform.position = new Vector3((k % 4) * 3f - 4.5f, 1f, k % 20);
            car.SetActive(true);
            // Set after switching on, because a body comes back at rest and a speed given earlier
            // would be lost.
            rb.velocity = new Vector3(0, 0, 5f);
            rt.Step(0.02f);
            k++;
        }
        // Warm-up before measuring: one-time allocations happen here, and 50 cycles visit all 20
        // places at least twice.
        for (int i = 0; i < 50; i++) Cycle();
        long allocated = SteadyState.AllocatedBytes(() => { for (int i = 0; i < 50; i++) Cycle(); });
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: a car that had dropped out of the world would allocate
        // nothing either.
        Assert.True(rt.Physics.Raycast(car.transform.position + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
    }
}
