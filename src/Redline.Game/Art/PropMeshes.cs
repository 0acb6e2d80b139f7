using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>The pick-ups lying on the road and the rider's gun. Ground (or the grip) at the origin.</summary>
public static class PropMeshes
{
    /// <summary>A nitro bottle standing on the road, about 1.3 m tall so it reads at speed.</summary>
    public static Mesh NitroPickup()
    {
        var b = new MeshBuilder(200);
        b.Cylinder(Placement.Sized(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.9f, 0.5f)), 12, Palette.NitroBlue, Palette.NitroBlue);
        b.Cylinder(Placement.Sized(new Vector3(0f, 0.55f, 0f), new Vector3(0.52f, 0.28f, 0.52f)), 12, Palette.LineWhite, Palette.LineWhite);
        b.Cone(Placement.Sized(new Vector3(0f, 1.07f, 0f), new Vector3(0.5f, 0.26f, 0.5f)), 12, Palette.NitroBlue, Palette.NitroBlue);
        b.Cylinder(Placement.Sized(new Vector3(0f, 1.2f, 0f), new Vector3(0.16f, 0.14f, 0.16f)), 8, Palette.Chrome, Palette.Chrome);
        b.Box(Placement.Sized(new Vector3(0f, 1.3f, 0f), new Vector3(0.28f, 0.06f, 0.06f)), Palette.TailLight);
        // A lightning flash on the label, front and back.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(Placement.At(new Vector3(0.03f, 0.6f, 0.265f * s), new Vector3(0f, 0f, 25f), new Vector3(0.07f, 0.14f, 0.01f)), Palette.FireRed);
            b.Box(Placement.At(new Vector3(-0.03f, 0.5f, 0.265f * s), new Vector3(0f, 0f, 25f), new Vector3(0.07f, 0.14f, 0.01f)), Palette.FireRed);
        }
        return b.ToMesh("NitroPickup");
    }

    /// <summary>An ammunition crate with a row of brass rounds on its lid.</summary>
    public static Mesh AmmoPickup()
    {
        var b = new MeshBuilder(300);
        b.Box(Placement.Sized(new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.55f)), Palette.AmmoOlive);
        b.Box(Placement.Sized(new Vector3(0f, 0.62f, 0f), new Vector3(0.94f, 0.06f, 0.59f)), Color.Lerp(Palette.AmmoOlive, Palette.Black, 0.3f));
        b.Box(Placement.Sized(new Vector3(0f, 0.32f, 0.28f), new Vector3(0.5f, 0.18f, 0.01f)), Palette.LineYellow);
        for (int k = 0; k < 5; k++)
        {
            float x = -0.3f + k * 0.15f;
            b.Cylinder(Placement.Sized(new Vector3(x, 0.76f, 0f), new Vector3(0.08f, 0.22f, 0.08f)), 8, Palette.Brass, Palette.Brass);
            b.Cone(Placement.Sized(new Vector3(x, 0.92f, 0f), new Vector3(0.08f, 0.1f, 0.08f)), 8, Palette.Steel, Palette.Brass);
        }
        return b.ToMesh("AmmoPickup");
    }

    /// <summary>A compact machine pistol: grip at the origin, barrel along +z.</summary>
    public static Mesh Gun()
    {
        var b = new MeshBuilder(150);
        b.Box(Placement.Sized(new Vector3(0f, 0.06f, 0.08f), new Vector3(0.05f, 0.07f, 0.28f)), Palette.Black);
        b.Box(Placement.At(new Vector3(0f, -0.03f, 0f), new Vector3(-15f, 0f, 0f), new Vector3(0.045f, 0.13f, 0.05f)), Palette.DarkSteel);
        b.Box(Placement.Sized(new Vector3(0f, -0.05f, 0.1f), new Vector3(0.035f, 0.16f, 0.04f)), Palette.Black);
        b.Cylinder(Placement.At(new Vector3(0f, 0.07f, 0.27f), new Vector3(90f, 0f, 0f), new Vector3(0.025f, 0.12f, 0.025f)), 8, Palette.Steel, Palette.Black);
        b.Box(Placement.Sized(new Vector3(0f, 0.105f, 0.02f), new Vector3(0.02f, 0.02f, 0.04f)), Palette.Steel);
        return b.ToMesh("Gun");
    }
}
