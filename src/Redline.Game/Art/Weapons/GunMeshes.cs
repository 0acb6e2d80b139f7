using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art.Weapons;

/// <summary>
/// The rider's pistol and what it throws: the gun in the fist, the gun in its hip holster, the
/// bullet's glowing tracer and the muzzle flash. Gun meshes sit in the right hand's space: the
/// fist closes round the grip, which hangs along −y, and the barrel points along +z.
/// </summary>
public static class GunMeshes
{
    /// <summary>The muzzle, in the hand's space: where bullets and the flash leave the gun.</summary>
    public static readonly Vector3 Muzzle = new(0f, -0.045f, 0.2f);

    private static readonly Color Slide = Color.FromHex(0x2B2E33);
    private static readonly Color Frame = Color.FromHex(0x3B3F45);
    private static readonly Color Grip = Color.FromHex(0x1E1F22);

    public static Mesh Pistol()
    {
        var b = new MeshBuilder(80);
        AddPistol(b, Vector3.Zero, Vector3.Zero);
        return b.ToMesh("Pistol");
    }

    /// <summary>A leather holster on the right hip, the pistol's grip standing out of it (in the hips' space).</summary>
    public static Mesh Holstered()
    {
        var b = new MeshBuilder(80);
        var at = new Vector3(0.2f, -0.05f, -0.02f);
        b.Box(Placement.At(at + new Vector3(0f, -0.07f, 0.02f), new Vector3(-12f, 0f, 0f), new Vector3(0.05f, 0.17f, 0.1f)), Palette.Leather);
        b.Box(Placement.At(at + new Vector3(0.0f, 0.05f, -0.01f), new Vector3(-12f, 0f, 0f), new Vector3(0.04f, 0.09f, 0.05f)), Grip);
        b.Box(Placement.Sized(at + new Vector3(-0.03f, -0.02f, 0f), new Vector3(0.012f, 0.05f, 0.11f)), Palette.Black);
        return b.ToMesh("Holster");
    }

    private static void AddPistol(MeshBuilder b, Vector3 at, Vector3 turn)
    {
        var place = Placement.At(at, turn, Vector3.One);
        b.Box(Placement.Sized(new Vector3(0f, -0.045f, 0.085f), new Vector3(0.036f, 0.045f, 0.23f)).In(place), Slide);
        b.Box(Placement.Sized(new Vector3(0f, -0.075f, 0.09f), new Vector3(0.032f, 0.02f, 0.17f)).In(place), Frame);
        b.Cylinder(Placement.At(new Vector3(0f, -0.045f, 0.2f), new Vector3(90f, 0f, 0f), new Vector3(0.02f, 0.012f, 0.02f)).In(place), 8, Palette.Black, Palette.Black);
        b.Box(Placement.At(new Vector3(0f, -0.125f, 0.0f), new Vector3(-14f, 0f, 0f), new Vector3(0.034f, 0.11f, 0.05f)).In(place), Grip);
        b.Box(Placement.Sized(new Vector3(0f, -0.1f, 0.05f), new Vector3(0.01f, 0.035f, 0.05f)).In(place), Frame);
        b.Box(Placement.Sized(new Vector3(0f, -0.018f, 0.18f), new Vector3(0.008f, 0.012f, 0.01f)).In(place), Palette.Chrome);
    }

    /// <summary>
    /// A streak of light 2.4 m long trailing the bullet, about the way a bullet flies in a frame
    /// (the bullet faces +z, the streak runs back along −z), white-hot at the head.
    /// </summary>
    public static Mesh Tracer()
    {
        var b = new MeshBuilder(40);
        b.Cone(Placement.At(new Vector3(0f, 0f, -1.2f), new Vector3(-90f, 0f, 0f), new Vector3(0.06f, 2.4f, 0.06f)), 6, Palette.Indicator, Palette.Headlight);
        b.Sphere(Placement.Sized(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.16f)), 6, 4, Palette.Headlight);
        return b.ToMesh("Tracer");
    }

    /// <summary>The glow round the streak: wider and a little longer, drawn see-through.</summary>
    public static Mesh TracerGlow()
    {
        var b = new MeshBuilder(40);
        b.Cone(Placement.At(new Vector3(0f, 0f, -1.4f), new Vector3(-90f, 0f, 0f), new Vector3(0.16f, 3f, 0.16f)), 6, Palette.Indicator, Palette.LampGlow);
        b.Sphere(Placement.Sized(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.3f)), 6, 4, Palette.LampGlow);
        return b.ToMesh("TracerGlow");
    }

    /// <summary>A star of flame out of the muzzle along +z.</summary>
    public static Mesh Flash()
    {
        var b = new MeshBuilder(60);
        b.Cone(Placement.At(new Vector3(0f, 0f, 0.12f), new Vector3(90f, 0f, 0f), new Vector3(0.1f, 0.24f, 0.1f)), 6, Palette.LampGlow, Palette.Indicator);
        for (int k = 0; k < 4; k++)
        {
            float a = 45f + 90f * k;
            b.Cone(Placement.At(new Vector3(0f, 0f, 0.03f), new Vector3(0f, 0f, a), new Vector3(0.04f, 0.16f, 0.04f)), 4, Palette.Indicator, Palette.LampGlow);
        }
        return b.ToMesh("MuzzleFlash");
    }
}
