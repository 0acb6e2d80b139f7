/*
 * Builds the ground and boxes that the physics tests share and advances their world by whole
 * frames. Ground gives a static collider, while Box adds a Rigidbody that can be dynamic or
 * kinematic.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Small builders for the objects physics tests need.</summary>
internal static class PhysicsScene
{
    public static GameObject Ground(Runtime rt, float y = 0f, string name = "Ground")
    {
        // y is the height of the top face: the slab is 1 m thick, so its centre goes half a metre
        // lower. It reaches 20 m from the origin along x and z.
        var go = rt.CreateObject(name, new Vector3(0, y - 0.5f, 0));
        go.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return go;
    }

    public static GameObject Box(Runtime rt, string name, Vector3 at, float mass = 1f, bool kinematic = false, bool trigger = false)
    {
        var go = rt.CreateObject(name, at);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go;
    }

    public static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(1f / 30f);
    }
}
