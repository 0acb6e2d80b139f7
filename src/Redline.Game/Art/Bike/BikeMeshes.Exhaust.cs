/*
 * Builds the exhaust of a bike as one mesh, choosing the shape by the look's ExhaustStyle, and
 * reports two points just behind the outlets. Each case adds its parts to a shared MeshBuilder and
 * must set both tips by hand to match the geometry it has just placed. Header adds the front pipes
 * for the styles whose pipes meet in one collector. Positions are in bike space, with x to the
 * right, y up and z forward.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

public static partial class BikeMeshes
{
    // ---- exhaust ----

    /// <summary>The exhaust mesh and its two outlets (left one first), where the nitro flames burn.</summary>
    public static Mesh Exhaust(BikeLook look, out Vector3 leftTip, out Vector3 rightTip)
    {
        var b = new MeshBuilder(200);
        Color pipe = Palette.Chrome;
        switch (look.Exhaust)
        {
            case ExhaustStyle.SideCan:
            {
                Header(b, 0.12f, new Vector3(0.16f, 0.36f, 0.45f), Palette.Steel);
                // The can rises backward from the collector's side. Moving its far end means
                // moving both tips below, which are separate literals.
                var can = Placement.Span(new Vector3(0.18f, 0.48f, 0.3f), new Vector3(0.22f, 0.72f, -0.16f), 0.15f, 0.12f);
                b.Cylinder(can, 8, Palette.Steel, Palette.DarkSteel);
                // A short collar from the same starting point, 0.01 thicker than the can each way
                // so that it shows around it.
                b.Cylinder(Placement.Span(new Vector3(0.18f, 0.48f, 0.3f), new Vector3(0.185f, 0.49f, 0.26f), 0.16f, 0.13f), 8, Palette.Black, Palette.Black);
                // A single can still has to give two outlets, so both points sit close together
                // around its mouth.
                leftTip = new Vector3(0.2f, 0.7f, -0.2f);
                rightTip = new Vector3(0.24f, 0.76f, -0.18f);
                break;
            }
            case ExhaustStyle.Stubby:
            {
                Header(b, 0.1f, new Vector3(0.1f, 0.22f, 0.5f), Palette.Steel);
                // The box spans z 0.33 to 0.63 and so encloses both the headers' collector and the
                // start of the can, which hides the joints.
                b.Box(Placement.Sized(new Vector3(0.0f, 0.22f, 0.48f), new Vector3(0.3f, 0.12f, 0.3f)), Palette.DarkSteel);
                var can = Placement.Span(new Vector3(0.12f, 0.26f, 0.36f), new Vector3(0.24f, 0.34f, 0.06f), 0.14f, 0.14f);
                b.Cylinder(can, 8, Palette.DarkSteel, Palette.Steel);
                leftTip = new Vector3(0.22f, 0.31f, 0.04f);
                rightTip = new Vector3(0.26f, 0.36f, 0.05f);
                break;
            }
            case ExhaustStyle.TwinStraight:
            {
                for (int k = 0; k < 2; k++)
                {
                    // The upper pipe runs 0.14 above the lower one, and its head end starts 0.2
                    // further forward.
                    float y = 0.32f + k * 0.14f;
                    b.Cylinder(Placement.Span(new Vector3(0.12f, 0.62f + k * 0.06f, 0.74f + (k == 0 ? -0.1f : 0.1f)), new Vector3(0.2f, y, 0.5f), 0.06f, 0.06f), 8, pipe, pipe);
                    b.Cylinder(Placement.Span(new Vector3(0.2f, y, 0.5f), new Vector3(0.22f, y + 0.03f, -0.42f), 0.075f, 0.075f), 8, pipe, Palette.Black);
                }
                // These pipes lie one above the other, so left is the lower outlet and right the
                // upper: 0.32 + 0.03 = 0.35 and 0.46 + 0.03 = 0.49, each 0.02 behind its pipe's
                // end.
                leftTip = new Vector3(0.22f, 0.35f, -0.44f);
                rightTip = new Vector3(0.22f, 0.49f, -0.44f);
                break;
            }
            case ExhaustStyle.HighPipe:
            {
                // One pipe in three spans, each starting where the last one ended; a change to a
                // joint must be made in both spans or a gap opens.
                b.Cylinder(Placement.Span(new Vector3(0.05f, 0.6f, 0.95f), new Vector3(0.16f, 0.56f, 0.64f), 0.06f, 0.06f), 8, Palette.Steel, Palette.Steel);
                b.Cylinder(Placement.Span(new Vector3(0.16f, 0.56f, 0.64f), new Vector3(0.17f, 0.78f, 0.35f), 0.06f, 0.06f), 8, Palette.Steel, Palette.Steel);
                var can = Placement.Span(new Vector3(0.17f, 0.78f, 0.35f), new Vector3(0.17f, 0.88f, -0.22f), 0.12f, 0.12f);
                b.Cylinder(can, 8, Palette.Chrome, Palette.Black);
                // Heat shield.
                b.Box(Placement.At(new Vector3(0.2f, 0.84f, 0.08f), new Vector3(-10f, 0f, 0f), new Vector3(0.02f, 0.1f, 0.3f)), Palette.Black);
                leftTip = new Vector3(0.15f, 0.87f, -0.24f);
                rightTip = new Vector3(0.19f, 0.9f, -0.24f);
                break;
            }
            case ExhaustStyle.TwinUnderTail:
            {
                Header(b, 0.12f, new Vector3(0f, 0.24f, 0.5f), Palette.Steel);
                // A side profile given as (z, y) and extruded across x, where the scale of 0.09
                // sets the can's width. Its rear edge runs from y 0.76 to 0.86, so the tips sit at
                // the middle, 0.81, and just behind it at z -0.27.
                ReadOnlySpan<Vector2> can = stackalloc Vector2[] { new(-0.26f, 0.76f), new(0.12f, 0.7f), new(0.12f, 0.8f), new(-0.24f, 0.86f) };
                // s is -1 and then 1, which mirrors x to build the left side and then the right.
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Cylinder(Placement.Span(new Vector3(0.04f * s, 0.26f, 0.46f), new Vector3(0.1f * s, 0.72f, 0.12f), 0.06f, 0.06f), 8, Palette.Steel, Palette.Steel);
                    b.Extrusion(Placement.At(0.1f * s, 0f, 0f).Scaled(0.09f, 1f, 1f), can, Palette.DarkSteel);
                }
                leftTip = new Vector3(-0.1f, 0.81f, -0.27f);
                rightTip = new Vector3(0.1f, 0.81f, -0.27f);
                break;
            }
            // Megaphones, and also any style without a case of its own, so both tips are set on
            // every path.
            default:
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Cylinder(Placement.Span(new Vector3(0.08f * s, 0.62f, 0.92f), new Vector3(0.16f * s, 0.3f, 0.7f), 0.055f, 0.055f), 8, pipe, pipe);
                    b.Cylinder(Placement.Span(new Vector3(0.16f * s, 0.3f, 0.7f), new Vector3(0.2f * s, 0.36f, 0.2f), 0.06f, 0.06f), 8, pipe, pipe);
                    // The megaphone flares toward its mouth.
                    var meg = Placement.Span(new Vector3(0.2f * s, 0.36f, 0.2f), new Vector3(0.22f * s, 0.42f, -0.26f), 1f, 1f);
                    // The span has unit thickness, so the cone's own scale of 0.08 sets its width.
                    // The half turn about x swaps the cone's ends before it is placed along the
                    // span.
                    b.Cone(Placement.Identity.Scaled(0.08f, 1f, 0.08f).Rotated(180f, 0f, 0f).In(meg), 8, pipe, Palette.Black);
                }
                leftTip = new Vector3(-0.22f, 0.42f, -0.27f);
                rightTip = new Vector3(0.22f, 0.42f, -0.27f);
                break;
            }
        }
        return b.ToMesh("Exhaust");
    }

    /// <summary>Header pipes curling down from the front of the cylinders.</summary>
    private static void Header(MeshBuilder b, float x, Vector3 collector, Color color)
    {
        // One pipe per side, mirrored by s, but the collector is not mirrored, so both end at the
        // same point even when it lies off centre. With x 0.12 the pipes start at 0.084 either
        // side and spread to 0.096 at the bend.
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 port = new(x * s * 0.7f, 0.62f, 1.0f);
            Vector3 low = new(x * s * 0.8f, 0.24f, 0.98f);
            // Both spans share the low point, which keeps the bend closed.
            b.Cylinder(Placement.Span(port, low, 0.045f, 0.045f), 6, color, color);
            b.Cylinder(Placement.Span(low, collector, 0.045f, 0.045f), 6, color, color);
        }
    }
}
