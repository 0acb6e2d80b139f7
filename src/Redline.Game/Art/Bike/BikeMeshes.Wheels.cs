using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

public static partial class BikeMeshes
{
    // ---- wheels ----

    /// <summary>A wheel about its own axle (local x): tyre, dark rim, coloured spokes that show it spinning, hub and disc.</summary>
    public static Mesh Wheel(BikeLook look, bool front)
    {
        var b = new MeshBuilder(300);
        float width = look.Fairing switch
        {
            FairingStyle.Dirt => 0.11f,
            FairingStyle.Chopper => front ? 0.12f : 0.22f,
            FairingStyle.Cafe => 0.13f,
            _ => front ? 0.14f : 0.19f,
        };
        float r = WheelRadius;
        var axle = Placement.At(Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One);
        b.Cylinder(Placement.Identity.Scaled(2f * r, width, 2f * r).In(axle), 18, Palette.Tyre, Palette.TyreWall);
        float rim = look.Fairing is FairingStyle.Dirt or FairingStyle.Chopper or FairingStyle.Cafe ? r - 0.06f : r - 0.08f;
        b.Cylinder(Placement.Identity.Scaled(2f * rim, width + 0.01f, 2f * rim).In(axle), 18, Palette.Black, Palette.DarkSteel);
        b.Cylinder(Placement.Identity.Scaled(0.12f, width + 0.06f, 0.12f).In(axle), 8, Palette.Chrome, Palette.Chrome);
        // Spokes on both faces, a star of five (wire wheels get ten thin ones).
        bool wire = look.Fairing is FairingStyle.Dirt or FairingStyle.Chopper or FairingStyle.Cafe;
        int count = wire ? 10 : 5;
        float thick = wire ? 0.012f : 0.04f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width * 0.5f + 0.008f);
            for (int k = 0; k < count; k++)
            {
                float a = MathF.Tau * k / count;
                Vector3 dir = new(0f, MathF.Cos(a), MathF.Sin(a));
                b.Box(Placement.Span(new Vector3(x, 0f, 0f) + dir * 0.05f, new Vector3(x, 0f, 0f) + dir * (rim - 0.01f), 0.012f, thick), look.Rim);
            }
        }
        // Brake disc on the left of the front wheel, on the right of the rear.
        float dx = (front ? -1f : 1f) * (width * 0.5f + 0.025f);
        b.Cylinder(Placement.At(new Vector3(dx, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(front ? 0.3f : 0.22f, 0.01f, front ? 0.3f : 0.22f)), 14, Palette.Brake, Palette.Brake);
        return b.ToMesh(front ? "WheelFront" : "WheelBack");
    }
}
