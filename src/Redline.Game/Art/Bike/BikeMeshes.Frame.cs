/*
 * Builds the middle and rear of the bike: the frame with engine and chain, the tank, and the seat
 * with its tail. Each method fills its own MeshBuilder with boxes, cylinders and extruded (z, y)
 * side profiles, choosing shapes by look.Fairing. BikeRig hangs the three meshes on BikeBody with
 * no offset, so they meet each other, the wheels and the rider only because their coordinates
 * agree. Apart from the pegs, which read PegRight, those coordinates are plain numbers, so when
 * one part moves, check the parts around it.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

public static partial class BikeMeshes
{
    // ---- frame: spars, swingarm, engine, shock, pegs ----

    public static Mesh Frame(BikeLook look)
    {
        var b = new MeshBuilder(600);
        bool chopper = look.Fairing == FairingStyle.Chopper;
        bool dirt = look.Fairing == FairingStyle.Dirt;
        Color frame = look.Frame;

        for (int s = -1; s <= 1; s += 2)
        {
            // Swingarm from the rear axle to the pivot behind the engine.
            b.Box(Placement.Span(new Vector3(0.11f * s, 0.33f, 0f), new Vector3(0.1f * s, 0.5f, 0.5f), 0.05f, 0.08f), frame);
            // Main spars from the pivot up to the steering head.
            Vector3 head = chopper ? new Vector3(0.06f * s, 1.05f, 1.12f) : new Vector3(0.07f * s, 1.02f, 1.16f);
            // The head must stay between the two clamps that Forks draws: y = 1.02 lies between
            // 0.9 and 1.07, and the chopper's 1.05 between 0.96 and 1.13. The down tube below ends
            // at an offset from the same point, so it follows when the head moves.
            b.Box(Placement.Span(new Vector3(0.12f * s, 0.55f, 0.48f), head, 0.06f, 0.1f), frame);
            // Down tube in front of the engine.
            b.Box(Placement.Span(new Vector3(0.06f * s, 0.25f, 0.95f), head + new Vector3(0f, -0.08f, -0.02f), 0.04f, 0.04f), frame);
            // Subframe under the seat.
            b.Box(Placement.Span(new Vector3(0.1f * s, 0.62f, 0.5f), new Vector3(0.08f * s, 0.84f, -0.05f), 0.035f, 0.035f), frame);
            // Foot pegs with their hangers.
            Vector3 peg = new(0.2f * s, PegRight.Y - 0.04f, PegRight.Z);
            // Height and depth come from PegRight, where the rider's foot goes. The centre is 0.04
            // lower, so the top face is at 0.56 + 0.015 = 0.575, just under a foot at 0.60. The x
            // of 0.2 is set here and does not follow PegRight.
            b.Box(Placement.Sized(peg, new Vector3(0.1f, 0.03f, 0.04f)), Palette.Steel);
            b.Box(Placement.Span(peg - new Vector3(0.05f * s, 0f, 0f), new Vector3(0.12f * s, 0.62f, 0.46f), 0.03f, 0.03f), Palette.DarkSteel);
        }

        // Engine: crankcase, cylinders, cooling fins.
        if (chopper)
        {
            b.Box(Placement.Sized(new Vector3(0f, 0.42f, 0.72f), new Vector3(0.3f, 0.26f, 0.44f)), Palette.DarkSteel);
            for (int c = 0; c < 2; c++)
            {
                float tilt = c == 0 ? -28f : 28f;
                // The first cylinder leans back and the second forward, making a V of 56 degrees.
                // The centres are 0.2 apart in z, but the tilt brings the lower ends to about 0.05
                // apart and spreads the upper ends to about 0.35.
                var cyl = Placement.At(new Vector3(0f, 0.68f, 0.72f + (c == 0 ? -0.1f : 0.1f)), new Vector3(tilt, 0f, 0f), new Vector3(0.2f, 0.32f, 0.2f));
                b.Cylinder(cyl, 8, Palette.Chrome, Palette.Steel);
                // The cylinder head is given in the cylinder's own space and placed by In(cyl), so
                // it takes the same tilt and scale: 1.15 of 0.2 is 0.23 across, and 0.25 of 0.32
                // is 0.08 tall.
                b.Cylinder(Placement.Identity.Moved(0f, 0.5f, 0f).Scaled(1.15f, 0.25f, 1.15f).In(cyl), 8, Palette.DarkSteel, Palette.Chrome);
            }
        }
        else
        {
            // The width of the whole engine hangs on w. With 0.34 the crankcase side is at x =
            // -0.17, and the 0.02 thick side cover is centred at -0.18, so its inner face just
            // meets it. The fins are w + 0.03 = 0.37 wide against 0.306 for the block, so they
            // stand out about 0.03 on each side.
            float w = dirt ? 0.24f : 0.34f;
            b.Box(Placement.Sized(new Vector3(0f, 0.44f, 0.76f), new Vector3(w, 0.34f, 0.46f)), Palette.DarkSteel);
            b.Box(Placement.At(new Vector3(0f, 0.68f, 0.86f), new Vector3(-20f, 0f, 0f), new Vector3(w * 0.9f, 0.2f, 0.26f)), Palette.Steel);
            for (int f = 0; f < 3; f++)
                b.Box(Placement.At(new Vector3(0f, 0.62f + f * 0.05f, 0.84f + f * 0.02f), new Vector3(-20f, 0f, 0f), new Vector3(w + 0.03f, 0.015f, 0.26f)), Palette.Black);
            // Side cover in the accent colour.
            b.Box(Placement.Sized(new Vector3(-w * 0.5f - 0.01f, 0.42f, 0.72f), new Vector3(0.02f, 0.18f, 0.2f)), look.Accent);
        }

        // Chain run on the left, from the gearbox sprocket to the rear one.
        b.Box(Placement.Span(new Vector3(-0.13f, 0.36f, 0.02f), new Vector3(-0.13f, 0.4f, 0.6f), 0.02f, 0.03f), Palette.DarkSteel);
        // Both runs are on the left only, the side that the rear brake disc leaves free, since
        // Wheel puts that disc on the right.
        b.Box(Placement.Span(new Vector3(-0.13f, 0.27f, 0.02f), new Vector3(-0.13f, 0.33f, 0.6f), 0.02f, 0.03f), Palette.DarkSteel);
        // Centred on the rear axle, with 90 degrees about z turning the cylinder's axis onto x.
        // The y of 0.33 is the value of WheelRadius written out, so a new wheel size would not
        // move the sprocket.
        b.Cylinder(Placement.At(new Vector3(-0.135f, 0.33f, 0f), new Vector3(0f, 0f, 90f), new Vector3(0.16f, 0.015f, 0.16f)), 10, Palette.Steel, Palette.Gold);

        // Rear shock, spring in the accent colour.
        b.Cylinder(Placement.Span(new Vector3(0f, 0.46f, 0.2f), new Vector3(0f, 0.8f, 0.42f), 0.06f, 0.06f), 8, look.Accent, Palette.Steel);

        // Rear hugger over the tyre.
        ReadOnlySpan<Vector2> hugger = stackalloc Vector2[] { new(-0.2f, 0.64f), new(0.12f, 0.7f), new(0.1f, 0.74f), new(-0.22f, 0.69f) };
        // The profile's lower edge passes about 0.34 from the rear axle, which clears the tyre's
        // radius of 0.33 by only about 0.01.
        b.Extrusion(Placement.Identity.Scaled(0.16f, 1f, 1f), hugger, Palette.Black);
        return b.ToMesh("Frame");
    }

    // ---- tank ----

    public static Mesh Tank(BikeLook look)
    {
        var b = new MeshBuilder(120);
        switch (look.Fairing)
        {
            case FairingStyle.Chopper:
            {
                // Teardrop tank high on the spars.
                ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(0.62f, 0.9f), new(1.08f, 0.96f), new(1.1f, 1.06f), new(0.9f, 1.12f), new(0.66f, 1.02f) };
                b.Extrusion(Placement.Identity.Scaled(0.36f, 1f, 1f), p, look.Paint, 0.45f);
                b.Box(Placement.Sized(new Vector3(0f, 1.105f, 0.88f), new Vector3(0.05f, 0.02f, 0.3f)), look.Accent);
                break;
            }
            case FairingStyle.Dirt:
            {
                ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(0.7f, 0.9f), new(1.12f, 0.94f), new(1.08f, 1.08f), new(0.74f, 1.02f) };
                // Half of 0.34 is 0.17, which is also where the inner faces of the shrouds start
                // (0.19 less half of 0.04), so change both widths together.
                b.Extrusion(Placement.Identity.Scaled(0.34f, 1f, 1f), p, look.Paint, 0.3f);
                // Radiator shrouds flaring out at the front.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.At(new Vector3(0.19f * s, 0.86f, 1.0f), new Vector3(-15f, 0f, 0f), new Vector3(0.04f, 0.22f, 0.3f)), look.Paint, look.Accent);
                break;
            }
            case FairingStyle.Cafe:
            {
                // Long flat tank with knee dents in the accent stripe.
                ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(0.6f, 0.86f), new(1.16f, 0.92f), new(1.14f, 1.08f), new(0.64f, 1.04f) };
                b.Extrusion(Placement.Identity.Scaled(0.38f, 1f, 1f), p, look.Paint, 0.3f);
                b.Box(Placement.Sized(new Vector3(0f, 1.0f, 0.9f), new Vector3(0.36f, 0.05f, 0.44f)), look.Accent);
                b.Cylinder(Placement.Sized(new Vector3(0f, 1.1f, 0.96f), new Vector3(0.08f, 0.02f, 0.08f)), 8, Palette.Chrome, Palette.Chrome);
                break;
            }
            default:
            {
                ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(0.62f, 0.86f), new(1.15f, 0.95f), new(1.12f, 1.12f), new(0.9f, 1.15f), new(0.66f, 1.0f) };
                b.Extrusion(Placement.Identity.Scaled(0.44f, 1f, 1f), p, look.Paint, 0.4f);
                // Racing stripe over the top.
                b.Box(Placement.At(new Vector3(0f, 1.14f, 0.98f), new Vector3(-6f, 0f, 0f), new Vector3(0.09f, 0.02f, 0.3f)), look.Accent);
                b.Cylinder(Placement.Sized(new Vector3(0f, 1.16f, 0.92f), new Vector3(0.07f, 0.02f, 0.07f)), 8, Palette.Black, Palette.Steel);
                break;
            }
        }
        return b.ToMesh("Tank");
    }

    // ---- seat and tail ----

    public static Mesh Seat(BikeLook look)
    {
        var b = new MeshBuilder(100);
        switch (look.Fairing)
        {
            case FairingStyle.Chopper:
                // Low sprung saddle and a sissy-bar-free flat fender.
                b.Box(Placement.At(new Vector3(0f, 0.8f, 0.45f), new Vector3(-4f, 0f, 0f), new Vector3(0.34f, 0.09f, 0.42f)), look.Seat);
                b.Box(Placement.At(new Vector3(0f, 0.88f, 0.26f), new Vector3(-25f, 0f, 0f), new Vector3(0.3f, 0.06f, 0.12f)), look.Seat);
                {
                    ReadOnlySpan<Vector2> fender = stackalloc Vector2[] { new(-0.36f, 0.5f), new(0.2f, 0.66f), new(0.22f, 0.72f), new(-0.1f, 0.72f), new(-0.38f, 0.58f) };
                    // The 0.24 width covers the chopper's 0.22 rear tyre with 0.01 to spare on
                    // each side. The lower edge cuts inside the tyre's outline, so a wider tyre in
                    // Wheel would come through the fender.
                    b.Extrusion(Placement.Identity.Scaled(0.24f, 1f, 1f), fender, look.Paint, 0.2f);
                }
                break;
            case FairingStyle.Dirt:
                // Long flat seat and a high thin tail.
                b.Box(Placement.At(new Vector3(0f, 0.86f, 0.46f), new Vector3(-3f, 0f, 0f), new Vector3(0.24f, 0.07f, 0.62f)), look.Seat);
                {
                    ReadOnlySpan<Vector2> tail = stackalloc Vector2[] { new(-0.42f, 0.9f), new(0.2f, 0.8f), new(0.24f, 0.86f), new(-0.42f, 0.96f) };
                    b.Extrusion(Placement.Identity.Scaled(0.22f, 1f, 1f), tail, look.Paint);
                }
                // Side number boards.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.At(new Vector3(0.13f * s, 0.74f, 0.12f), new Vector3(10f, 0f, 0f), new Vector3(0.02f, 0.16f, 0.26f)), Palette.PearlWhite);
                break;
            case FairingStyle.Cafe:
                // The top face is at 0.815 + 0.035 = 0.85, the height of RiderLocal. The rider is
                // placed there for every style and does not follow the seat.
                b.Box(Placement.Sized(new Vector3(0f, 0.815f, 0.46f), new Vector3(0.3f, 0.07f, 0.36f)), look.Seat);
                {
                    // The hump behind the rider.
                    ReadOnlySpan<Vector2> hump = stackalloc Vector2[] { new(-0.1f, 0.78f), new(0.26f, 0.8f), new(0.2f, 0.9f), new(0.02f, 0.98f), new(-0.12f, 0.92f) };
                    b.Extrusion(Placement.Identity.Scaled(0.3f, 1f, 1f), hump, look.Paint, 0.35f);
                    b.Box(Placement.Sized(new Vector3(0f, 0.93f, 0.0f), new Vector3(0.2f, 0.03f, 0.12f)), look.Accent);
                }
                break;
            default:
            {
                // The Superbike tail ends 0.04 higher, and the accent strip goes up by 0.02 to
                // follow. At the strip's z of 0.04 the tail's top edge is at about 0.962, or 0.983
                // on the Superbike, so centres of 0.97 and 0.99 both lie just above it.
                bool super = look.Fairing == FairingStyle.Superbike;
                b.Box(Placement.At(new Vector3(0f, 0.82f, 0.47f), new Vector3(-5f, 0f, 0f), new Vector3(0.28f, 0.07f, 0.38f)), look.Seat);
                // Kicked-up tail unit.
                ReadOnlySpan<Vector2> tail = stackalloc Vector2[] { new(-0.14f, 0.88f), new(0.3f, 0.78f), new(0.32f, 0.87f), new(-0.2f, super ? 1.08f : 1.04f) };
                b.Extrusion(Placement.Identity.Scaled(0.3f, 1f, 1f), tail, look.Paint, 0.45f);
                b.Box(Placement.At(new Vector3(0f, super ? 0.99f : 0.97f, 0.04f), new Vector3(24f, 0f, 0f), new Vector3(0.14f, 0.02f, 0.3f)), look.Accent);
                break;
            }
        }
        // Licence plate and its holder.
        b.Box(Placement.At(new Vector3(0f, 0.62f, -0.3f), new Vector3(20f, 0f, 0f), new Vector3(0.18f, 0.12f, 0.01f)), Palette.PearlWhite);
        b.Box(Placement.Span(new Vector3(0f, 0.7f, -0.28f), new Vector3(0f, 0.84f, -0.18f), 0.03f, 0.02f), Palette.Black);
        return b.ToMesh("Seat");
    }
}
