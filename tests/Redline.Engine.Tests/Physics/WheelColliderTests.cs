/*
 * Drives wheel colliders inside a real physics world: standing, driving, braking, hanging in the
 * air and choosing what they rest on. Wheels are made as children of an object that carries the
 * Rigidbody, and their settings are given before the first step. A step then casts each wheel's
 * ray, and the tests read the outcome from isGrounded, Hit and rpm and from the body's motion.
 * Nothing about the ground is known until a step has run.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class WheelColliderTests
{
    // A 200 kg cart on four wheels, facing along +z on flat ground.
    private static (Runtime Rt, Rigidbody Body, WheelCollider[] Wheels) Cart(float yaw = 0f)
    {
        var rt = new Runtime();
        // Centred half a metre down and 1 m thick, so the ground's top is at y 0.
        var ground = rt.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        // The hubs start at 0.8 - 0.2 = 0.6 m, which is just the 0.3 m of suspension plus the 0.3
        // m radius: the wheels begin at full extension.
        var cart = rt.CreateObject("Cart", new Vector3(0, 0.8f, 0));
        cart.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var rb = cart.AddComponent<Rigidbody>();
        rb.mass = 200f;
        cart.AddComponent<BoxCollider>().size = new Vector3(1.4f, 0.3f, 2.4f);
        var wheels = new WheelCollider[4];
        int i = 0;
        // Goes through z within x, so wheels 0 and 1 are the left pair, rear then front, and 2 and
        // 3 the right pair.
        foreach (var x in new[] { -0.7f, 0.7f })
            foreach (var z in new[] { -1f, 1f })
            {
                var w = cart.CreateChild("Wheel" + i, new Vector3(x, -0.2f, z)).AddComponent<WheelCollider>();
                w.radius = 0.3f;
                w.suspensionDistance = 0.3f;
                w.suspensionSpring = new JointSpring { spring = 20000f, damper = 2000f, targetPosition = 0.5f };
                wheels[i++] = w;
            }
        return (rt, rb, wheels);
    }

    [Fact]
    public void The_suspension_holds_the_body_above_the_ground()
    {
        var (rt, rb, wheels) = Cart();
        PhysicsScene.Run(rt, 60);
        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // Wheel hubs at 0.3 m: the body rides between full compression and full extension.
        Assert.InRange(rb.transform.position.Y, 0.7f, 1.1f);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.06f);
        Assert.True(Quaternion.Dot(rb.transform.rotation, Quaternion.Identity) > 0.99999f);
        Assert.All(wheels, w => Assert.Equal(0f, w.rpm, 1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.9f)]
    public void Motor_torque_drives_the_body_along_its_forward_axis_and_brakes_stop_it(float yaw)
    {
        var (rt, rb, wheels) = Cart(yaw);
        // Lets the cart settle on its springs first, so the torque meets tyres that already carry
        // load.
        PhysicsScene.Run(rt, 30);
        foreach (var w in wheels) w.motorTorque = 150f;
        PhysicsScene.Run(rt, 60);
        // Read from the body rather than taken as +z, so the same checks hold for the cart that
        // starts turned by 0.9 radians.
        Vector3 forward = rb.transform.forward;
        Vector3 v = rb.velocity;
        Assert.True(Vector3.Dot(v, forward) > 3f, $"speed {v}");
        Assert.True(MathF.Abs(Vector3.Dot(v, rb.transform.right)) < 0.2f, $"side slip {v}");
        // Rolling without slip: rpm follows the ground speed.
        float expectedRpm = Vector3.Dot(v, forward) / 0.3f * 60f / (2f * MathF.PI);
        // At 3 m/s a 0.3 m wheel turns at 10 radians a second, about 95 rpm, and the band runs
        // from 86 to 105. It leaves room for the slight slip of a driven tyre.
        Assert.All(wheels, w => Assert.InRange(w.rpm, expectedRpm * 0.9f, expectedRpm * 1.1f));

        // The motor must go off as the brake comes on, or the two torques would work against each
        // other.
        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 400f; }
        PhysicsScene.Run(rt, 90);
        Assert.True(rb.velocity.Length() < 0.1f, $"still moving at {rb.velocity}");
        // The band reaches below zero as well, so a brake that threw the wheels into reverse would
        // fail here.
        Assert.All(wheels, w => Assert.InRange(w.rpm, -5f, 5f));
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_spins_up_under_torque()
    {
        var (rt, rb, wheels) = Cart();
        // Lifted before the first step, so the wheels never touch the ground and no spring has
        // pushed the body.
        rb.transform.position = new Vector3(0, 50, 0);
        rb.useGravity = false;
        wheels[0].motorTorque = 100f;
        PhysicsScene.Run(rt, 10);
        Assert.All(wheels, w => Assert.False(w.isGrounded));
        Assert.True(wheels[0].rpm > 100f);
        // Torque belongs to a single wheel: the undriven ones do not turn at all.
        Assert.Equal(0f, wheels[1].rpm);
        // With gravity off and no grip in the air, the spinning wheel must give the body no push.
        Assert.Equal(0f, rb.velocity.Length(), 3);
    }

    // One wheel hanging from a floating body at y 2, its ray reaching 0.8 m down to y 1.2; under
    // it whatever the case puts there: the floor's top at 1.4 (the low floor's out of reach at
    // 1.15), a plank's at 1.7, a trigger across the ray, the body's own skid plate at 1.55, the
    // roof of another body at 1.6. The wheel takes the nearest shape a ray would find, minus
    // triggers, its own body's shapes and layers outside its mask.
    [Theory]
    [InlineData("floor", "Floor", 0.6f)]
    [InlineData("floor plank", "Plank", 0.3f)]
    [InlineData("floor plank-on-layer-8", "Floor", 0.6f)]
    [InlineData("plank-on-layer-8", null, 0f)]
    [InlineData("floor trigger", "Floor", 0.6f)]
    [InlineData("floor own-skid", "Floor", 0.6f)]
    [InlineData("floor other-roof", "Roof", 0.4f)]
    [InlineData("low-floor", null, 0f)]
    public void A_wheel_rests_on_the_nearest_shape_its_ray_may_hit(string setup, string? ground, float distance)
    {
        using var rt = new Runtime();
        var parts = setup.Split(' ');
        var body = rt.CreateObject("Body", new Vector3(0, 2.5f, 0));
        var rb = body.AddComponent<Rigidbody>();
        rb.useGravity = false;
        body.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 1);
        var wheel = body.CreateChild("Wheel", new Vector3(0, -0.5f, 0)).AddComponent<WheelCollider>();
        wheel.radius = 0.3f;
        wheel.suspensionDistance = 0.5f;
        // Every layer except 8, which is what hides the plank in the cases that put it there.
        wheel.layerMask = ~(1 << 8);
        foreach (var part in parts)
        {
            switch (part)
            {
                case "floor": Slab(rt, "Floor", 1.4f); break;
                // Its top is at 1.1, below the ray's end at 1.2.
                case "low-floor": Slab(rt, "Floor", 1.1f); break;
                case "plank": Slab(rt, "Plank", 1.7f); break;
                case "plank-on-layer-8": Slab(rt, "Plank", 1.7f).layer = 8; break;
                // At 1.6 the trigger is nearer than the floor at 1.4, so a wheel that counted
                // triggers would report the zone.
                case "trigger": Slab(rt, "Zone", 1.6f).GetComponent<BoxCollider>()!.isTrigger = true; break;
                case "own-skid":
                    // The skid's centre is at 2.5 - 1 = 1.5, its top at 1.55, again nearer than
                    // the floor. Being a child of the body, it belongs to the wheel's own body.
                    body.CreateChild("Skid", new Vector3(0, -1f, 0)).AddComponent<BoxCollider>().size = new Vector3(1, 0.1f, 1);
                    break;
                case "other-roof":
                    var other = rt.CreateObject("Other", new Vector3(0, 1.2f, 0));
                    // Floats like the first body, so its roof is still at 1.2 + 0.35 + 0.05 = 1.6
                    // when the ray is cast.
                    other.AddComponent<Rigidbody>().useGravity = false;
                    other.CreateChild("Roof", new Vector3(0, 0.35f, 0)).AddComponent<BoxCollider>().size = new Vector3(2, 0.1f, 2);
                    break;
            }
        }
        rt.Step(1f / 50f);
        Assert.Equal(ground != null, wheel.isGrounded);
        // Without ground there is no hit to describe, so the checks on it are left out.
        if (ground == null) return;
        Assert.Equal(ground, wheel.Hit.gameObject.name);
        // Measured from the hub at y 2: the floor at 1.4 gives 0.6, the plank at 1.7 gives 0.3.
        Assert.Equal(distance, wheel.Hit.distance, 3);
        Assert.True(Vector3.Dot(wheel.Hit.normal, Vector3.UnitY) > 0.999f, $"normal {wheel.Hit.normal}");
    }

    // A slab 0.1 m thick whose top is at the height given.
    private static GameObject Slab(Runtime rt, string name, float top)
    {
        // The centre lies half the thickness below the top: a top of 1.4 puts it at 1.35.
        var go = rt.CreateObject(name, new Vector3(0, top - 0.05f, 0));
        go.AddComponent<BoxCollider>().size = new Vector3(3, 0.1f, 3);
        return go;
    }

    [Fact]
    public void Wheels_of_carts_far_apart_each_find_their_own_ground_in_whatever_order_they_joined()
    {
        // Two carts 300 m apart, each on its own slab, their wheels made in turn: the world's
        // list holds them interleaved.
        using var rt = new Runtime();
        var rigs = new (Rigidbody Body, List<WheelCollider> Wheels)[2];
        for (int c = 0; c < 2; c++)
        {
            var ground = rt.CreateObject("Ground" + c, new Vector3(c * 300f, -0.5f, 0));
            ground.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
            var cart = rt.CreateObject("Cart" + c, new Vector3(c * 300f, 0.8f, 0));
            var rb = cart.AddComponent<Rigidbody>();
            rb.mass = 200f;
            cart.AddComponent<BoxCollider>().size = new Vector3(1.4f, 0.3f, 2.4f);
            rigs[c] = (rb, new List<WheelCollider>());
        }
        // The carts are the inner loop, so wheels join as cart 0, cart 1, cart 0, cart 1, never
        // four of one cart in a row.
        for (int i = 0; i < 4; i++)
            for (int c = 0; c < 2; c++)
            {
                var w = rigs[c].Body.gameObject.CreateChild("Wheel" + i, new Vector3(i % 2 == 0 ? -0.7f : 0.7f, -0.2f, i < 2 ? -1f : 1f))
                    .AddComponent<WheelCollider>();
                w.radius = 0.3f;
                w.suspensionDistance = 0.3f;
                w.suspensionSpring = new JointSpring { spring = 20000f, damper = 2000f, targetPosition = 0.5f };
                rigs[c].Wheels.Add(w);
            }
        PhysicsScene.Run(rt, 60);
        for (int c = 0; c < 2; c++)
        {
            // The grounds carry different names, so a wheel given the result of the other cart's
            // wheel shows up here.
            Assert.All(rigs[c].Wheels, w => Assert.Equal("Ground" + c, w.Hit.gameObject.name));
            Assert.InRange(rigs[c].Body.transform.position.Y, 0.7f, 1.1f);
        }
    }
}
