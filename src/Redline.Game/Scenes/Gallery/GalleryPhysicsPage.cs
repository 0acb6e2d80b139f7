using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Scenes;

/// <summary>
/// The gallery's physics page: a shower of boxes tumbling down a ramp onto the ground, and a
/// four-wheeled cart driven by motor torque beside them. Also the load for the frame-cost benchmark.
/// </summary>
public static class GalleryPhysicsPage
{
    public static GameObject Build(Runtime runtime, int bodyCount = 40)
    {
        var root = runtime.CreateObject("GalleryPhysics");

        var ground = Block(runtime, root, "Ground", new Vector3(0, -0.5f, 20), new Vector3(60, 1, 120), Color.FromHex(0x4A5A48));
        ground.AddComponent<BoxCollider>();

        var ramp = Block(runtime, root, "Ramp", new Vector3(0, 4, 0), new Vector3(12, 0.5f, 16), Color.FromHex(0x8A7A66));
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        ramp.AddComponent<BoxCollider>();

        // Boxes in layers above the ramp, a little apart so they start free.
        var boxColors = new[] { Color.FromHex(0xD9534F), Color.FromHex(0xF0AD4E), Color.FromHex(0x5BC0DE), Color.FromHex(0x5CB85C) };
        for (int i = 0; i < bodyCount; i++)
        {
            int layer = i / 25, inLayer = i % 25;
            var at = new Vector3((inLayer % 5 - 2) * 1.6f, 9f + layer * 1.5f, (inLayer / 5 - 2) * 1.6f);
            var box = Block(runtime, root, "Box" + i, at, new Vector3(0.8f), boxColors[i % boxColors.Length]);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 2f;
        }

        BuildCart(runtime, root);

        var cam = runtime.CreateObject("PhysicsCamera", new Vector3(22, 14, -14));
        cam.transform.SetParent(root.transform, true);
        cam.transform.LookAt(new Vector3(0, 2, 8));
        cam.AddComponent<Camera>();
        return root;
    }

    private static void BuildCart(Runtime runtime, GameObject root)
    {
        var cart = runtime.CreateObject("Cart");
        cart.transform.SetParent(root.transform, false);
        cart.transform.localPosition = new Vector3(10, 1.2f, 40);
        var rb = cart.AddComponent<Rigidbody>();
        rb.mass = 800f;
        // Drag caps its speed; the turned front wheels keep it circling on the field.
        rb.drag = 0.5f;
        cart.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 3.6f);
        Block(runtime, cart, "Chassis", Vector3.Zero, new Vector3(1.8f, 0.5f, 3.6f), Color.FromHex(0x3366CC));
        int n = 0;
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float z in new[] { -1.3f, 1.3f })
            {
                var wheelObj = runtime.CreateObject("Wheel" + n++);
                wheelObj.transform.SetParent(cart.transform, false);
                wheelObj.transform.localPosition = new Vector3(x, -0.2f, z);
                var wheel = wheelObj.AddComponent<WheelCollider>();
                wheel.radius = 0.4f;
                wheel.suspensionDistance = 0.3f;
                // Rear-wheel drive, gently.
                if (z < 0f) wheel.motorTorque = 300f;
                else wheel.steerAngle = -15f;
                var tyre = Block(runtime, wheelObj, "Tyre", Vector3.Zero, new Vector3(0.3f, 0.8f, 0.8f), Color.FromHex(0x222222));
                tyre.transform.localPosition = new Vector3(0, -0.3f, 0);
            }
    }

    private static GameObject Block(Runtime runtime, GameObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = runtime.CreateObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = UnitCube(color);
        renderer.material = new Material(name);
        return go;
    }

    // A flat-shaded cube of side 1 about the origin, one colour.
    private static Mesh UnitCube(Color color)
    {
        var faces = new (Vector3 Normal, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var colors = new Color[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            Vector3 c = n * 0.5f;
            vertices[f * 4 + 0] = c - u * 0.5f - v * 0.5f;
            vertices[f * 4 + 1] = c + u * 0.5f - v * 0.5f;
            vertices[f * 4 + 2] = c + u * 0.5f + v * 0.5f;
            vertices[f * 4 + 3] = c - u * 0.5f + v * 0.5f;
            for (int k = 0; k < 4; k++) { normals[f * 4 + k] = n; colors[f * 4 + k] = color; }
            // Wind counter-clockwise seen from outside in this left-handed world: that is the order
            // for which u × v points inward, as the numbers' right-handed cross product reads it.
            bool outward = Vector3.Dot(Vector3.Cross(u, v), n) < 0f;
            int[] order = outward ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 };
            for (int k = 0; k < 6; k++) triangles[f * 6 + k] = f * 4 + order[k];
        }
        return new Mesh("PhysicsCube", vertices, normals, colors, triangles);
    }
}
