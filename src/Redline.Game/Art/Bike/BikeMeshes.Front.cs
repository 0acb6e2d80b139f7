/*
 * Builds the steering parts: the fork legs with their clamps and front mudguard, and the
 * handlebars. Forks runs from FrontAxle up to a head position chosen by style, and Bars runs from
 * the clamp out to GripRight, where the rider's hands go. Bars repeats the head position as its
 * own numbers, 0.02 below the fork tops, so change both methods together.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

public static partial class BikeMeshes
{
    // ---- forks, clamps, front mudguard ----

    public static Mesh Forks(BikeLook look)
    {
        var b = new MeshBuilder(150);
        bool chopper = look.Fairing == FairingStyle.Chopper;
        bool dirt = look.Fairing == FairingStyle.Dirt;
        Vector3 top = chopper ? new Vector3(0.1f, 1.16f, 1.08f) : new Vector3(0.09f, 1.1f, 1.18f);
        Color upper = chopper ? Palette.Chrome : dirt ? Palette.Gold : Palette.DarkSteel;
        // The left leg, s = -1, also gets the caliper, because Wheel puts the front disc on that
        // side.
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 axle = new(0.09f * s, FrontAxle.Y, FrontAxle.Z);
            Vector3 t = new(top.X * s, top.Y, top.Z);
            // The thick lower tube and the thinner upper one both end at this point, 45% of the
            // way up, so the leg has no gap; for the standard fork it is at about y = 0.68.
            Vector3 mid = Vector3.Lerp(axle, t, 0.45f);
            b.Cylinder(Placement.Span(axle, mid, 0.07f, 0.07f), 8, chopper ? Palette.Chrome : Palette.Steel, Palette.Steel);
            b.Cylinder(Placement.Span(mid, t, 0.055f, 0.055f), 8, upper, Palette.Steel);
            // Brake caliper on the left leg.
            if (s < 0) b.Box(Placement.Sized(axle + new Vector3(-0.03f, 0.1f, -0.12f), new Vector3(0.05f, 0.12f, 0.07f)), Palette.SportRed);
        }
        b.Box(Placement.Sized(new Vector3(0f, top.Y - 0.03f, top.Z), new Vector3(0.28f, 0.05f, 0.1f)), Palette.DarkSteel);
        // The legs slope forward on the way down, so the lower clamp is moved 0.05 forward to stay
        // near them.
        b.Box(Placement.Sized(new Vector3(0f, top.Y - 0.2f, top.Z + 0.05f), new Vector3(0.26f, 0.05f, 0.1f)), Palette.DarkSteel);
        if (!dirt)
        {
            // Front mudguard hugging the tyre.
            Color guardColor = chopper ? Palette.Chrome : look.Paint;
            // The two pieces share the edge at z = 1.5, which lets the guard bend without a gap.
            // Their lower edges pass about 0.36 and 0.35 from the axle, clear of the 0.33 tyre.
            ReadOnlySpan<Vector2> back = stackalloc Vector2[] { new(1.24f, 0.66f), new(1.5f, 0.7f), new(1.5f, 0.75f), new(1.26f, 0.72f) };
            ReadOnlySpan<Vector2> tip = stackalloc Vector2[] { new(1.5f, 0.7f), new(1.66f, 0.6f), new(1.68f, 0.64f), new(1.5f, 0.75f) };
            b.Extrusion(Placement.Identity.Scaled(0.15f, 1f, 1f), back, guardColor);
            b.Extrusion(Placement.Identity.Scaled(0.15f, 1f, 1f), tip, guardColor);
        }
        return b.ToMesh("Forks");
    }

    // ---- handlebars ----

    public static Mesh Bars(BikeLook look)
    {
        var b = new MeshBuilder(120);
        Color bar = look.Fairing is FairingStyle.Chopper or FairingStyle.Cafe ? Palette.Chrome : Palette.Black;
        Vector3 gl = Mirror(GripRight), gr = GripRight;
        float clampY = look.Fairing == FairingStyle.Chopper ? 1.14f : 1.08f;
        float clampZ = look.Fairing == FairingStyle.Chopper ? 1.08f : 1.18f;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 grip = s < 0 ? gl : gr;
            Vector3 inner = new(0.1f * s, grip.Y - 0.02f, grip.Z + 0.02f);
            Vector3 riser = new(0.08f * s, clampY, clampZ);
            b.Cylinder(Placement.Span(riser, inner, 0.03f, 0.03f), 6, bar, bar);
            // The bar stops 0.05 short of the grip's centre while the rubber starts at 0.06, so
            // they overlap by 0.01.
            b.Cylinder(Placement.Span(inner, grip - new Vector3(0.05f * s, 0f, 0f), 0.028f, 0.028f), 6, bar, bar);
            // Rubber grip and the lever in front of it.
            b.Cylinder(Placement.Span(grip - new Vector3(0.06f * s, 0f, 0f), grip + new Vector3(0.06f * s, 0f, 0f), 0.045f, 0.045f), 8, Palette.Black, Palette.DarkSteel);
            b.Box(Placement.At(grip + new Vector3(-0.03f * s, 0.0f, 0.07f), new Vector3(0f, -15f * s, 0f), new Vector3(0.14f, 0.015f, 0.02f)), Palette.Steel);
        }
        // Clocks.
        b.Box(Placement.At(new Vector3(0f, clampY + 0.09f, clampZ - 0.02f), new Vector3(-35f, 0f, 0f), new Vector3(0.16f, 0.1f, 0.05f)), Palette.Black);
        return b.ToMesh("Bars");
    }
}
