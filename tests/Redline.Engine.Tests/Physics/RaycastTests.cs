/*
 * Checks what Raycast returns: the nearest solid collider within the ray's length and layer mask,
 * with its distance, point, normal and body. The first tests share a row of static walls, and the
 * later ones build one scaled collider and compare the hit with a distance worked out by hand.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class RaycastTests
{
    // Three walls across the z axis at 5, 10 and 15; the middle one on layer 8.
    private static Runtime Walls()
    {
        var rt = new Runtime();
        for (int i = 1; i <= 3; i++)
        {
            var wall = rt.CreateObject("Wall" + i, new Vector3(0, 0, i * 5f));
            // Each wall is 1 m thick, so the faces towards the origin lie at z = 4.5, 9.5 and
            // 14.5.
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
            if (i == 2) wall.layer = 8;
        }
        // This trigger fills z = 1.5 to 2.5, in front of the first wall, so a ray that did not
        // skip triggers would stop here.
        var zone = rt.CreateObject("Zone", new Vector3(0, 0, 2));
        zone.AddComponent<BoxCollider>().isTrigger = true;
        return rt;
    }

    [Theory]
    [InlineData(float.PositiveInfinity, PhysicsWorld.AllLayers, "Wall1", 4.5f)]
    [InlineData(4.6f, PhysicsWorld.AllLayers, "Wall1", 4.5f)]
    [InlineData(4.4f, PhysicsWorld.AllLayers, null, 0f)]
    [InlineData(float.PositiveInfinity, 1 << 8, "Wall2", 9.5f)]
    [InlineData(float.PositiveInfinity, ~(1 << 0), "Wall2", 9.5f)]
    [InlineData(9f, 1 << 8, null, 0f)]
    public void A_ray_returns_the_nearest_hit_within_its_length_and_layers(float length, int mask, string? expected, float distance)
    {
        var rt = Walls();
        // The direction is 3 long, yet lengths and distances are expected in metres: a length of
        // 4.6 reaches the face at 4.5 and 4.4 falls short of it.
        bool found = rt.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit, length, mask);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitZ) > 0.999f, $"normal {hit.normal}");
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_ray_ignores_triggers_and_a_collider_around_its_origin()
    {
        var rt = Walls();
        // The origin is the centre of Wall1, so the ray leaves that wall unreported and hits the
        // next one. The second ray starts inside the trigger and heads away from the walls, so it
        // finds nothing.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall2", hit.gameObject.name);
        Assert.False(rt.Physics.Raycast(new Vector3(0, 0, 2), -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_ray_hits_a_rotated_child_collider_of_a_body()
    {
        var rt = new Runtime();
        var car = rt.CreateObject("Car", new Vector3(10, 0, 0));
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var roof = car.CreateChild("Roof", new Vector3(0, 2, 0));
        roof.transform.localScale = new Vector3(2, 1, 1);
        // The centre is given in the child's own space: 1 m up, scaled by 1 in y, on top of the
        // child's 2 m gives y = 3.
        roof.AddComponent<SphereCollider>().center = new Vector3(0, 1, 0);
        rt.Step(0.02f);
        Assert.True(rt.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Roof", hit.gameObject.name);
        Assert.Same(rb, hit.rigidbody);
        // Sphere of radius 0.5 × 2 (largest scale) centred at y = 3.
        Assert.Equal(6f, hit.distance, 2);
    }
    // A static collider off its object's centre, on a turned and scaled object: the shape sits where
    // the centre and axis put it, whatever the object's pose.
    [Theory]
    [InlineData(0f, 1f, 0f)]     // the capsule along x
    [InlineData(90f, 0f, -1f)]   // the object turned a quarter: the capsule along −z
    public void A_ray_finds_a_static_collider_by_its_centre_and_axis(float yaw, float axisX, float axisZ)
    {
        var rt = new Runtime();
        var post = rt.CreateObject("Post", Vector3.Zero);
        post.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        post.transform.localScale = new Vector3(2, 2, 2);
        var capsule = post.AddComponent<CapsuleCollider>();
        capsule.direction = 0;
        capsule.radius = 0.25f;
        capsule.height = 2f;
        capsule.center = new Vector3(1, 0, 0);
        // Scaled twice: centred 2 m along the object's x, radius 0.5 m, 4 m from end to end.
        var axis = new Vector3(axisX, 0, axisZ);
        // A quarter turn from the axis in the horizontal plane: (1, 0, 0) gives (0, 0, 1), and (0,
        // 0, -1) gives (1, 0, 0).
        var across = new Vector3(-axisZ, 0, axisX);
        Vector3 centre = 2f * axis;
        Vector3 down = -Vector3.UnitY, up = new Vector3(0, 10, 0);
        Assert.True(rt.Physics.Raycast(centre + up, down, out var hit));
        Assert.Equal(9.5f, hit.distance, 2);
        // The straight part of the capsule reaches 4 / 2 - 0.5 = 1.5 m from its centre, so at 1.4
        // m the top is still 0.5 m up and the distance stays 9.5.
        Assert.True(rt.Physics.Raycast(centre + 1.4f * axis + up, down, out hit));
        Assert.Equal(9.5f, hit.distance, 2);
        // These two rays pass just outside the shape: 2.1 m is beyond its 2 m half length, and 0.6
        // m is beyond its 0.5 m radius.
        Assert.False(rt.Physics.Raycast(centre + 2.1f * axis + up, down, out _));
        Assert.False(rt.Physics.Raycast(centre + 0.6f * across + up, down, out _));
    }
}
