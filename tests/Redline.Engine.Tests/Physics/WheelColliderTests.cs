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
        var ground = rt.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        var cart = rt.CreateObject("Cart", new Vector3(0, 0.8f, 0));
        cart.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var rb = cart.AddComponent<Rigidbody>();
        rb.mass = 200f;
        cart.AddComponent<BoxCollider>().size = new Vector3(1.4f, 0.3f, 2.4f);
        var wheels = new WheelCollider[4];
        int i = 0;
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
        PhysicsScene.Run(rt, 30);
        foreach (var w in wheels) w.motorTorque = 150f;
        PhysicsScene.Run(rt, 60);
        Vector3 forward = rb.transform.forward;
        Vector3 v = rb.velocity;
        Assert.True(Vector3.Dot(v, forward) > 3f, $"speed {v}");
        Assert.True(MathF.Abs(Vector3.Dot(v, rb.transform.right)) < 0.2f, $"side slip {v}");
        // Rolling without slip: rpm follows the ground speed.
        float expectedRpm = Vector3.Dot(v, forward) / 0.3f * 60f / (2f * MathF.PI);
        Assert.All(wheels, w => Assert.InRange(w.rpm, expectedRpm * 0.9f, expectedRpm * 1.1f));

        foreach (var w in wheels) { w.motorTorque = 0f; w.brakeTorque = 400f; }
        PhysicsScene.Run(rt, 90);
        Assert.True(rb.velocity.Length() < 0.1f, $"still moving at {rb.velocity}");
        Assert.All(wheels, w => Assert.InRange(w.rpm, -5f, 5f));
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_spins_up_under_torque()
    {
        var (rt, rb, wheels) = Cart();
        rb.transform.position = new Vector3(0, 50, 0);
        rb.useGravity = false;
        wheels[0].motorTorque = 100f;
        PhysicsScene.Run(rt, 10);
        Assert.All(wheels, w => Assert.False(w.isGrounded));
        Assert.True(wheels[0].rpm > 100f);
        Assert.Equal(0f, wheels[1].rpm);
        Assert.Equal(0f, rb.velocity.Length(), 3);
    }
}
