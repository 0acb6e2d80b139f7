/*
 * Turns a BikeLook into the separate meshes that make up one motorcycle. Each public method
 * follows the same path: it starts its own MeshBuilder, adds boxes, cylinders, spheres or extruded
 * side profiles chosen by the look's style and colours, and returns the result under a fixed name.
 * The methods keep no state between calls and can run in any order. What ties them together is
 * geometry: the axle, grip and peg constants are shared, but many other coordinates are typed in
 * twice and must agree between methods for the parts to meet.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The parts of a bike, each a mesh in "BikeBody" space: origin at the rear wheel's ground contact,
/// x right, y up, z forward; rear axle at (0, 0.33, 0), front axle at (0, 0.33, 1.44). The wheels
/// are meshes about their own axle (local x).
/// </summary>
public static class BikeMeshes
{
    /// <summary>
    /// Both axles sit at this height and Wheel uses it as the tyre radius, so the tyres touch y 0.
    /// Changing it moves axles, fork legs and tyres together, but not the typed-in heights nearby,
    /// such as the swingarm's 0.33 or the hugger and mudguard profiles.
    /// </summary>
    public const float WheelRadius = 0.33f;
    public static readonly Vector3 RearAxle = new(0f, WheelRadius, 0f);
    /// <summary>
    /// Forks takes only Y and Z from here and sets its own x for each leg. The front mudguard
    /// profile is typed in around z 1.44, so a longer wheelbase needs that profile moved too.
    /// </summary>
    public static readonly Vector3 FrontAxle = new(0f, WheelRadius, 1.44f);
    /// <summary>Where the rider's hands and feet go, in BikeBody space (the rider sits at (0, 0.85, 0.55)).</summary>
    public static readonly Vector3 GripRight = new(0.30f, 1.27f, 1.10f);
    /// <summary>
    /// Only the right side is stored. Frame takes the height and z from here for both pegs but uses
    /// its own x of 0.2, so a change of X here does not move the peg mesh.
    /// </summary>
    public static readonly Vector3 PegRight = new(0.18f, 0.60f, 0.60f);

    /// <summary>
    /// Reflects a point across the bike's centre plane. It suits positions only; an angle has to
    /// change sign by its axis instead, as the s factors on yaw and roll do elsewhere.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    // ---- frame: spars, swingarm, engine, shock, pegs ----

    public static Mesh Frame(BikeLook look)
    {
        var b = new MeshBuilder(600);
        // These two flags pick the special engine and steering head shapes; a style that is
        // neither falls through to the common road bike values.
        bool chopper = look.Fairing == FairingStyle.Chopper;
        bool dirt = look.Fairing == FairingStyle.Dirt;
        Color frame = look.Frame;

        // s is -1 for the left side and 1 for the right. It multiplies x alone, so one set of
        // heights and z values gives two mirrored halves.
        for (int s = -1; s <= 1; s += 2)
        {
            // Swingarm from the rear axle to the pivot behind the engine.
            b.Box(Placement.Span(new Vector3(0.11f * s, 0.33f, 0f), new Vector3(0.1f * s, 0.5f, 0.5f), 0.05f, 0.08f), frame);
            // Main spars from the pivot up to the steering head.
            Vector3 head = chopper ? new Vector3(0.06f * s, 1.05f, 1.12f) : new Vector3(0.07f * s, 1.02f, 1.16f);
            // The chopper's steering head is a little higher and further back than the others'.
            // The down tube below is measured from the same head point, so moving the head carries
            // both tubes with it.
            b.Box(Placement.Span(new Vector3(0.12f * s, 0.55f, 0.48f), head, 0.06f, 0.1f), frame);
            // Down tube in front of the engine.
            b.Box(Placement.Span(new Vector3(0.06f * s, 0.25f, 0.95f), head + new Vector3(0f, -0.08f, -0.02f), 0.04f, 0.04f), frame);
            // Subframe under the seat.
            b.Box(Placement.Span(new Vector3(0.1f * s, 0.62f, 0.5f), new Vector3(0.08f * s, 0.84f, -0.05f), 0.035f, 0.035f), frame);
            // Foot pegs with their hangers.
            Vector3 peg = new(0.2f * s, PegRight.Y - 0.04f, PegRight.Z);
            // The peg's centre is 0.04 below the foot point, at y 0.56; with a height of 0.03 its
            // top is at 0.575, which leaves 0.025 under the point given to the rider's foot.
            b.Box(Placement.Sized(peg, new Vector3(0.1f, 0.03f, 0.04f)), Palette.Steel);
            // The peg is 0.1 wide, so stepping back 0.05 * s reaches its inner end on either side:
            // x 0.15 on the right and -0.15 on the left. The hanger starts there and runs back and
            // up to the frame.
            b.Box(Placement.Span(peg - new Vector3(0.05f * s, 0f, 0f), new Vector3(0.12f * s, 0.62f, 0.46f), 0.03f, 0.03f), Palette.DarkSteel);
        }

        // Engine: crankcase, cylinders, cooling fins.
        if (chopper)
        {
            b.Box(Placement.Sized(new Vector3(0f, 0.42f, 0.72f), new Vector3(0.3f, 0.26f, 0.44f)), Palette.DarkSteel);
            // The two cylinders get opposite tilts and opposite z offsets, at z 0.62 and 0.82, so
            // they spread into a V above the crankcase.
            for (int c = 0; c < 2; c++)
            {
                float tilt = c == 0 ? -28f : 28f;
                var cyl = Placement.At(new Vector3(0f, 0.68f, 0.72f + (c == 0 ? -0.1f : 0.1f)), new Vector3(tilt, 0f, 0f), new Vector3(0.2f, 0.32f, 0.2f));
                b.Cylinder(cyl, 8, Palette.Chrome, Palette.Steel);
                // The cap is placed inside the cylinder's own space, so it takes over the tilt and
                // scale: half a unit up is the cylinder's top end, and 1.15 of its 0.2 width gives
                // a cap 0.23 wide. Resizing the cylinder resizes the cap.
                b.Cylinder(Placement.Identity.Moved(0f, 0.5f, 0f).Scaled(1.15f, 0.25f, 1.15f).In(cyl), 8, Palette.DarkSteel, Palette.Chrome);
            }
        }
        else
        {
            // The engine parts below are all sized from this width, so the dirt bike's slimmer
            // engine needs only this one value.
            float w = dirt ? 0.24f : 0.34f;
            b.Box(Placement.Sized(new Vector3(0f, 0.44f, 0.76f), new Vector3(w, 0.34f, 0.46f)), Palette.DarkSteel);
            b.Box(Placement.At(new Vector3(0f, 0.68f, 0.86f), new Vector3(-20f, 0f, 0f), new Vector3(w * 0.9f, 0.2f, 0.26f)), Palette.Steel);
            // The fins stand at y 0.62, 0.67 and 0.72 and share the head's -20 degree tilt. They
            // must be wider than the head to show: with w at 0.34 they are 0.37 across against
            // 0.306.
            for (int f = 0; f < 3; f++)
                b.Box(Placement.At(new Vector3(0f, 0.62f + f * 0.05f, 0.84f + f * 0.02f), new Vector3(-20f, 0f, 0f), new Vector3(w + 0.03f, 0.015f, 0.26f)), Palette.Black);
            // Side cover in the accent colour.
            b.Box(Placement.Sized(new Vector3(-w * 0.5f - 0.01f, 0.42f, 0.72f), new Vector3(0.02f, 0.18f, 0.2f)), look.Accent);
        }

        // Rear shock, spring in the accent colour.
        b.Cylinder(Placement.Span(new Vector3(0f, 0.46f, 0.2f), new Vector3(0f, 0.8f, 0.42f), 0.06f, 0.06f), 8, look.Accent, Palette.Steel);

        // Rear hugger over the tyre.
        ReadOnlySpan<Vector2> hugger = stackalloc Vector2[] { new(-0.2f, 0.64f), new(0.12f, 0.7f), new(0.1f, 0.74f), new(-0.22f, 0.69f) };
        // Extruded profiles are drawn from the side: a point's X is the z along the bike, its Y is
        // the height, and the x scale is the part's full width. Here the lower edge is at about
        // 0.678 above the axle, just over the tyre's top at 0.66, so a larger wheel would cut into
        // it.
        b.Extrusion(Placement.Identity.Scaled(0.16f, 1f, 1f), hugger, Palette.Black);
        return b.ToMesh("Frame");
    }

    // ---- tank ----

    public static Mesh Tank(BikeLook look)
    {
        var b = new MeshBuilder(120);
        // The cases have their own braces because the sections of a switch share one scope, and
        // the profile p is declared again in each.
        switch (look.Fairing)
        {
            case FairingStyle.Chopper:
            {
                // Teardrop tank high on the spars.
                ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(0.62f, 0.9f), new(1.08f, 0.96f), new(1.1f, 1.06f), new(0.9f, 1.12f), new(0.66f, 1.02f) };
                // Like the other tanks this is centred on x 0, and the x scale sets how wide it is
                // between the rider's knees: 0.36 here, 0.34 on the dirt bike, 0.38 on the cafe
                // and 0.44 on the default.
                b.Extrusion(Placement.Identity.Scaled(0.36f, 1f, 1f), p, look.Paint, 0.45f);
                b.Box(Placement.Sized(new Vector3(0f, 1.105f, 0.88f), new Vector3(0.05f, 0.02f, 0.3f)), look.Accent);
                break;
            }
            case FairingStyle.Dirt:
            {
                ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(0.7f, 0.9f), new(1.12f, 0.94f), new(1.08f, 1.08f), new(0.74f, 1.02f) };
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
            // Sport and Superbike share this wide tank with whatever style has no case of its own,
            // so a newly added style still gets a complete bike.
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
                // A short pad behind the saddle, pitched more steeply than the seat, that works as
                // a low lip at the rider's back.
                b.Box(Placement.At(new Vector3(0f, 0.88f, 0.26f), new Vector3(-25f, 0f, 0f), new Vector3(0.3f, 0.06f, 0.12f)), look.Seat);
                {
                    ReadOnlySpan<Vector2> fender = stackalloc Vector2[] { new(-0.36f, 0.5f), new(0.2f, 0.66f), new(0.22f, 0.72f), new(-0.1f, 0.72f), new(-0.38f, 0.58f) };
                    // The fender has to stay wider than the chopper's 0.22 rear tyre set in Wheel.
                    // The tyre's top at y 0.66 reaches into this profile, whose lower edge is near
                    // 0.60 above the axle, and a narrower fender would let the tyre show through
                    // its sides.
                    b.Extrusion(Placement.Identity.Scaled(0.24f, 1f, 1f), fender, look.Paint, 0.2f);
                }
                break;
            case FairingStyle.Dirt:
                // Long flat seat and a high thin tail.
                b.Box(Placement.At(new Vector3(0f, 0.86f, 0.46f), new Vector3(-3f, 0f, 0f), new Vector3(0.24f, 0.07f, 0.62f)), look.Seat);
                {
                    ReadOnlySpan<Vector2> tail = stackalloc Vector2[] { new(-0.42f, 0.9f), new(0.2f, 0.8f), new(0.24f, 0.86f), new(-0.42f, 0.96f) };
                    // The tail's half width is 0.11, and the number boards that follow are centred
                    // at x 0.13 with a thickness of 0.02, so their inner faces at 0.12 stay clear
                    // of it. Widening the tail past 0.24 would swallow them.
                    b.Extrusion(Placement.Identity.Scaled(0.22f, 1f, 1f), tail, look.Paint);
                }
                // Side number boards.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.At(new Vector3(0.13f * s, 0.74f, 0.12f), new Vector3(10f, 0f, 0f), new Vector3(0.02f, 0.16f, 0.26f)), Palette.PearlWhite);
                break;
            case FairingStyle.Cafe:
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
                // The superbike differs here only in a steeper tail: its rear upper corner and the
                // accent strip are both raised.
                bool super = look.Fairing == FairingStyle.Superbike;
                b.Box(Placement.At(new Vector3(0f, 0.82f, 0.47f), new Vector3(-5f, 0f, 0f), new Vector3(0.28f, 0.07f, 0.38f)), look.Seat);
                // Kicked-up tail unit.
                ReadOnlySpan<Vector2> tail = stackalloc Vector2[] { new(-0.14f, 0.88f), new(0.3f, 0.78f), new(0.32f, 0.87f), new(-0.2f, super ? 1.08f : 1.04f) };
                b.Extrusion(Placement.Identity.Scaled(0.3f, 1f, 1f), tail, look.Paint, 0.45f);
                // The strip has to follow the tail's top edge. At its z of 0.04 that edge is at
                // about 0.96, or 0.98 on the superbike, so centres of 0.97 and 0.99 lay it on the
                // surface. Changing the tail's upper points means working these heights and the 24
                // degree pitch out again.
                b.Box(Placement.At(new Vector3(0f, super ? 0.99f : 0.97f, 0.04f), new Vector3(24f, 0f, 0f), new Vector3(0.14f, 0.02f, 0.3f)), look.Accent);
                break;
            }
        }
        // Licence plate and its holder.
        b.Box(Placement.At(new Vector3(0f, 0.62f, -0.3f), new Vector3(20f, 0f, 0f), new Vector3(0.18f, 0.12f, 0.01f)), Palette.PearlWhite);
        // Plate and holder come after the switch, so they are the same for each style. Their
        // position is fixed and does not follow the tail profiles above.
        b.Box(Placement.Span(new Vector3(0f, 0.7f, -0.28f), new Vector3(0f, 0.84f, -0.18f), 0.03f, 0.02f), Palette.Black);
        return b.ToMesh("Seat");
    }

    // ---- fairing ----

    public static Mesh Fairing(BikeLook look)
    {
        var b = new MeshBuilder(200);
        switch (look.Fairing)
        {
            case FairingStyle.Sport:
            {
                ReadOnlySpan<Vector2> nose = stackalloc Vector2[] { new(1.06f, 0.66f), new(1.4f, 0.8f), new(1.5f, 0.96f), new(1.32f, 1.2f), new(1.08f, 1.18f) };
                // The nose is 0.5 wide and the side panel below it 0.44, so where the two profiles
                // overlap the nose forms a step outside the panel and their sides do not share a
                // plane.
                b.Extrusion(Placement.Identity.Scaled(0.5f, 1f, 1f), nose, look.Paint, 0.35f);
                ReadOnlySpan<Vector2> side = stackalloc Vector2[] { new(0.52f, 0.32f), new(1.1f, 0.3f), new(1.22f, 0.66f), new(0.64f, 0.82f) };
                b.Extrusion(Placement.Identity.Scaled(0.44f, 1f, 1f), side, look.Paint, 0.1f);
                // The flash has to break the panel's surface to be seen. Its outer face is at
                // 0.215 + 0.0075 = 0.2225, while the panel's side is at 0.22, so a wider panel
                // would hide it unless this x moves as well.
                for (int s = -1; s <= 1; s += 2)
                {
                    // White flash along the side panel.
                    b.Box(Placement.At(new Vector3(0.215f * s, 0.56f, 0.86f), new Vector3(-14f, 0f, 0f), new Vector3(0.015f, 0.06f, 0.5f)), look.Accent);
                    // Mirrors on stalks.
                    b.Box(Placement.Sized(new Vector3(0.27f * s, 1.17f, 1.2f), new Vector3(0.1f, 0.05f, 0.03f)), Palette.Black);
                }
                ReadOnlySpan<Vector2> screen = stackalloc Vector2[] { new(1.3f, 1.18f), new(1.1f, 1.33f), new(1.08f, 1.2f) };
                b.Extrusion(Placement.Identity.Scaled(0.34f, 1f, 1f), screen, Palette.Glass, 0.25f);
                break;
            }
            case FairingStyle.Superbike:
            {
                // Sharp beak, belly pan and winglets.
                ReadOnlySpan<Vector2> nose = stackalloc Vector2[] { new(1.02f, 0.62f), new(1.46f, 0.76f), new(1.54f, 0.9f), new(1.3f, 1.16f), new(1.06f, 1.14f) };
                // The beak takes the accent colour while the side panel keeps the paint; on the
                // Sport both are painted alike.
                b.Extrusion(Placement.Identity.Scaled(0.48f, 1f, 1f), nose, look.Accent, 0.45f);
                ReadOnlySpan<Vector2> side = stackalloc Vector2[] { new(0.46f, 0.22f), new(1.12f, 0.26f), new(1.2f, 0.66f), new(0.6f, 0.84f) };
                b.Extrusion(Placement.Identity.Scaled(0.42f, 1f, 1f), side, look.Paint, 0.12f);
                for (int s = -1; s <= 1; s += 2)
                {
                    // Under a mirror in x, roll and yaw change sign but pitch does not. The
                    // winglet's 12 degree roll is therefore multiplied by s, while the blade on
                    // the next line uses the same -30 degree pitch on both sides.
                    b.Box(Placement.At(new Vector3(0.24f * s, 0.86f, 1.26f), new Vector3(0f, 0f, 12f * s), new Vector3(0.12f, 0.02f, 0.16f)), Palette.Black);
                    b.Box(Placement.At(new Vector3(0.2f * s, 0.45f, 0.8f), new Vector3(-30f, 0f, 0f), new Vector3(0.02f, 0.24f, 0.05f)), Palette.Black);
                }
                ReadOnlySpan<Vector2> screen = stackalloc Vector2[] { new(1.28f, 1.14f), new(1.12f, 1.28f), new(1.1f, 1.15f) };
                b.Extrusion(Placement.Identity.Scaled(0.32f, 1f, 1f), screen, Palette.Glass, 0.3f);
                break;
            }
            case FairingStyle.Cafe:
            {
                // Round bikini cowl around the headlight.
                b.Sphere(Placement.At(new Vector3(0f, 1.05f, 1.3f), new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.3f, 0.3f)), 10, 6, look.Paint);
                ReadOnlySpan<Vector2> screen = stackalloc Vector2[] { new(1.34f, 1.16f), new(1.22f, 1.3f), new(1.2f, 1.16f) };
                b.Extrusion(Placement.Identity.Scaled(0.24f, 1f, 1f), screen, Palette.Glass, 0.2f);
                b.Cylinder(Placement.At(new Vector3(0f, 1.02f, 1.46f), new Vector3(90f, 0f, 0f), new Vector3(0.2f, 0.03f, 0.2f)), 10, Palette.Chrome, Palette.Chrome);
                break;
            }
            case FairingStyle.Dirt:
            {
                // Number plate at the front and a high beak mudguard.
                b.Box(Placement.At(new Vector3(0f, 1.02f, 1.32f), new Vector3(-20f, 0f, 0f), new Vector3(0.26f, 0.26f, 0.03f)), Palette.PearlWhite);
                // The black patch shares the plate's tilt and is centred close to the plate's
                // front face, so about half of its thin depth stands out. Moving or tilting the
                // plate means moving this patch and the dirt headlight with it.
                b.Box(Placement.At(new Vector3(0f, 1.02f, 1.335f), new Vector3(-20f, 0f, 0f), new Vector3(0.08f, 0.14f, 0.01f)), Palette.Black);
                ReadOnlySpan<Vector2> guard = stackalloc Vector2[] { new(1.22f, 0.78f), new(1.72f, 0.84f), new(1.74f, 0.88f), new(1.24f, 0.86f) };
                b.Extrusion(Placement.Identity.Scaled(0.16f, 1f, 1f), guard, look.Paint);
                break;
            }
            // The nacelle is 0.26 deep around z 1.26, so its front reaches 1.39, which is the z
            // that Headlight uses for the chopper's lens. Move both together.
            case FairingStyle.Chopper:
            {
                // Chrome headlight nacelle.
                b.Sphere(Placement.At(new Vector3(0f, 1.0f, 1.26f), Vector3.Zero, new Vector3(0.22f, 0.2f, 0.26f)), 10, 6, Palette.Chrome);
                break;
            }
            default:
            {
                // Naked: a small fly screen and radiator side scoops.
                b.Sphere(Placement.At(new Vector3(0f, 1.02f, 1.3f), Vector3.Zero, new Vector3(0.24f, 0.24f, 0.22f)), 10, 6, Palette.Black);
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.At(new Vector3(0.2f * s, 0.78f, 1.0f), new Vector3(-20f, 0f, 0f), new Vector3(0.04f, 0.24f, 0.22f)), look.Paint, look.Accent);
                ReadOnlySpan<Vector2> screen = stackalloc Vector2[] { new(1.34f, 1.12f), new(1.24f, 1.24f), new(1.22f, 1.12f) };
                b.Extrusion(Placement.Identity.Scaled(0.2f, 1f, 1f), screen, look.Paint, 0.2f);
                break;
            }
        }
        return b.ToMesh("Fairing");
    }

    // ---- lights (drawn unlit so they glow) ----

    public static Mesh Headlight(BikeLook look)
    {
        var b = new MeshBuilder(60);
        switch (look.Fairing)
        {
            // Both sport styles carry a pair of slim lamps in the nose. Only the z differs, 1.47
            // or 1.5, because the superbike's beak reaches further forward.
            case FairingStyle.Sport:
            case FairingStyle.Superbike:
                // The lamps are turned 12 degrees about the vertical axis with the sign of s,
                // which keeps the pair symmetrical.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.At(new Vector3(0.08f * s, 0.93f, look.Fairing == FairingStyle.Sport ? 1.47f : 1.5f), new Vector3(-25f, 12f * s, 0f), new Vector3(0.1f, 0.05f, 0.03f)), Palette.Headlight);
                break;
            case FairingStyle.Dirt:
                // The lamp uses the same -20 degree tilt as the number plate in Fairing and lies
                // slightly in front of its face.
                b.Box(Placement.At(new Vector3(0f, 0.98f, 1.35f), new Vector3(-20f, 0f, 0f), new Vector3(0.1f, 0.06f, 0.02f)), Palette.Headlight);
                break;
            default:
            {
                float z = look.Fairing == FairingStyle.Chopper ? 1.39f : 1.43f;
                float y = look.Fairing == FairingStyle.Chopper ? 1.0f : look.Fairing == FairingStyle.Cafe ? 1.02f : 1.02f;
                // A cylinder stands along y, so a pitch of 90 degrees turns its flat end forward
                // as a round lens 0.02 deep. On the chopper it spans z 1.38 to 1.40 and so breaks
                // through the nacelle's front at 1.39.
                b.Cylinder(Placement.At(new Vector3(0f, y, z), new Vector3(90f, 0f, 0f), new Vector3(0.17f, 0.02f, 0.17f)), 10, Palette.Headlight, Palette.Headlight);
                break;
            }
        }
        // Tail light and indicators.
        b.Box(Placement.Sized(new Vector3(0f, look.Fairing == FairingStyle.Chopper ? 0.66f : 0.9f, look.Fairing == FairingStyle.Chopper ? -0.34f : -0.29f), new Vector3(0.12f, 0.04f, 0.03f)), Palette.TailLight);
        // The indicators keep one position for each style, unlike the tail light above, which
        // drops from y 0.9 to 0.66 on the chopper, where there is no raised tail.
        for (int s = -1; s <= 1; s += 2)
            b.Box(Placement.Sized(new Vector3(0.12f * s, 0.78f, -0.22f), new Vector3(0.05f, 0.03f, 0.03f)), Palette.Indicator);
        return b.ToMesh("Headlight");
    }

    // ---- forks, clamps, front mudguard ----

    public static Mesh Forks(BikeLook look)
    {
        var b = new MeshBuilder(150);
        bool chopper = look.Fairing == FairingStyle.Chopper;
        bool dirt = look.Fairing == FairingStyle.Dirt;
        // This is the right leg's upper end; the loop flips its x for the left. Bars repeats the
        // same z and nearly the same height for its clamps, so a change here has to be made there
        // too.
        Vector3 top = chopper ? new Vector3(0.1f, 1.16f, 1.08f) : new Vector3(0.09f, 1.1f, 1.18f);
        Color upper = chopper ? Palette.Chrome : dirt ? Palette.Gold : Palette.DarkSteel;
        // The pass with s at -1 builds the left leg and also adds the brake caliper. Wheel puts
        // the front disc on the left as well, so the two sides must be changed together.
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 axle = new(0.09f * s, FrontAxle.Y, FrontAxle.Z);
            Vector3 t = new(top.X * s, top.Y, top.Z);
            // Both tubes of a leg use this point, which keeps them in line and without a gap. On a
            // road bike, 0.45 of the way from (0.33, 1.44) to (1.1, 1.18) in y and z gives about
            // (0.68, 1.32).
            Vector3 mid = Vector3.Lerp(axle, t, 0.45f);
            b.Cylinder(Placement.Span(axle, mid, 0.07f, 0.07f), 8, chopper ? Palette.Chrome : Palette.Steel, Palette.Steel);
            // The upper tube is thinner than the lower, 0.055 against 0.07, so it seems to slide
            // into it where they meet.
            b.Cylinder(Placement.Span(mid, t, 0.055f, 0.055f), 8, upper, Palette.Steel);
            // Brake caliper on the left leg.
            if (s < 0) b.Box(Placement.Sized(axle + new Vector3(-0.03f, 0.1f, -0.12f), new Vector3(0.05f, 0.12f, 0.07f)), Palette.SportRed);
        }
        b.Box(Placement.Sized(new Vector3(0f, top.Y - 0.03f, top.Z), new Vector3(0.28f, 0.05f, 0.1f)), Palette.DarkSteel);
        // The lower clamp is 0.2 down and 0.05 forward because the legs lean: over that drop a
        // road bike's leg moves about 0.07 forward. Without the shift the clamp would sit behind
        // the tubes.
        b.Box(Placement.Sized(new Vector3(0f, top.Y - 0.2f, top.Z + 0.05f), new Vector3(0.26f, 0.05f, 0.1f)), Palette.DarkSteel);
        // The dirt bike gets no guard at the wheel, since Fairing already gives it the high beak.
        if (!dirt)
        {
            // Front mudguard hugging the tyre.
            Color guardColor = chopper ? Palette.Chrome : look.Paint;
            // The guard bends over the tyre, so it is made of two profiles that meet on one shared
            // edge at z 1.5, from y 0.70 to 0.75. Keep those two points equal in both lists or a
            // gap opens. The tyre's top there is about 0.65.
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
        // The bars are built to reach the rider's hand points, whatever the style, so moving
        // GripRight reshapes the bars and keeps the hands on them.
        Vector3 gl = Mirror(GripRight), gr = GripRight;
        // Clamp height and z mirror the fork tops in Forks: z is the same and y is 0.02 lower,
        // 1.14 against 1.16 on the chopper and 1.08 against 1.1 elsewhere.
        float clampY = look.Fairing == FairingStyle.Chopper ? 1.14f : 1.08f;
        float clampZ = look.Fairing == FairingStyle.Chopper ? 1.08f : 1.18f;
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 grip = s < 0 ? gl : gr;
            // The bend in the bar: close to the centre in x but almost at grip height, (0.1, 1.25,
            // 1.12) on the right. The riser climbs to it and the bar runs outward from it.
            Vector3 inner = new(0.1f * s, grip.Y - 0.02f, grip.Z + 0.02f);
            Vector3 riser = new(0.08f * s, clampY, clampZ);
            b.Cylinder(Placement.Span(riser, inner, 0.03f, 0.03f), 6, bar, bar);
            // The bar stops 0.05 short of the grip's centre, at x 0.25, while the rubber starts at
            // 0.24. The small overlap hides the joint.
            b.Cylinder(Placement.Span(inner, grip - new Vector3(0.05f * s, 0f, 0f), 0.028f, 0.028f), 6, bar, bar);
            // Rubber grip and the lever in front of it.
            b.Cylinder(Placement.Span(grip - new Vector3(0.06f * s, 0f, 0f), grip + new Vector3(0.06f * s, 0f, 0f), 0.045f, 0.045f), 8, Palette.Black, Palette.DarkSteel);
            // The lever is moved slightly inward and forward of the grip. Both its x offset and
            // its yaw carry s, so left and right mirror each other.
            b.Box(Placement.At(grip + new Vector3(-0.03f * s, 0.0f, 0.07f), new Vector3(0f, -15f * s, 0f), new Vector3(0.14f, 0.015f, 0.02f)), Palette.Steel);
        }
        // Clocks.
        b.Box(Placement.At(new Vector3(0f, clampY + 0.09f, clampZ - 0.02f), new Vector3(-35f, 0f, 0f), new Vector3(0.16f, 0.1f, 0.05f)), Palette.Black);
        return b.ToMesh("Bars");
    }

    // ---- exhaust ----

    /// <summary>The exhaust mesh and its two outlets (left one first), where the nitro flames burn.</summary>
    public static Mesh Exhaust(BikeLook look, out Vector3 leftTip, out Vector3 rightTip)
    {
        var b = new MeshBuilder(200);
        Color pipe = Palette.Chrome;
        // Each case must set both tips, and they are typed in rather than computed from the pipes.
        // When a pipe's end moves, its tips have to be moved by hand or the flames burn beside the
        // outlet.
        switch (look.Exhaust)
        {
            case ExhaustStyle.SideCan:
            {
                Header(b, 0.12f, new Vector3(0.16f, 0.36f, 0.45f), Palette.Steel);
                var can = Placement.Span(new Vector3(0.18f, 0.48f, 0.3f), new Vector3(0.22f, 0.72f, -0.16f), 0.15f, 0.12f);
                b.Cylinder(can, 8, Palette.Steel, Palette.DarkSteel);
                b.Cylinder(Placement.Span(new Vector3(0.18f, 0.48f, 0.3f), new Vector3(0.185f, 0.49f, 0.26f), 0.16f, 0.13f), 8, Palette.Black, Palette.Black);
                // There is one can, on the right, so both outlets lie there: x 0.2 and 0.24 on
                // either side of the can's end at 0.22, and a little behind it.
                leftTip = new Vector3(0.2f, 0.7f, -0.2f);
                rightTip = new Vector3(0.24f, 0.76f, -0.18f);
                break;
            }
            case ExhaustStyle.Stubby:
            {
                Header(b, 0.1f, new Vector3(0.1f, 0.22f, 0.5f), Palette.Steel);
                b.Box(Placement.Sized(new Vector3(0.0f, 0.22f, 0.48f), new Vector3(0.3f, 0.12f, 0.3f)), Palette.DarkSteel);
                var can = Placement.Span(new Vector3(0.12f, 0.26f, 0.36f), new Vector3(0.24f, 0.34f, 0.06f), 0.14f, 0.14f);
                b.Cylinder(can, 8, Palette.DarkSteel, Palette.Steel);
                // As with the side can, the two outlets share one mouth; they lie 0.02 to each
                // side of the can's end at x 0.24.
                leftTip = new Vector3(0.22f, 0.31f, 0.04f);
                rightTip = new Vector3(0.26f, 0.36f, 0.05f);
                break;
            }
            case ExhaustStyle.TwinStraight:
            {
                for (int k = 0; k < 2; k++)
                {
                    // The two pipes run one above the other on the right side, at y 0.32 and 0.46.
                    // Their front ends are split by 0.1 each way in z, like the chopper's
                    // cylinders in Frame.
                    float y = 0.32f + k * 0.14f;
                    b.Cylinder(Placement.Span(new Vector3(0.12f, 0.62f + k * 0.06f, 0.74f + (k == 0 ? -0.1f : 0.1f)), new Vector3(0.2f, y, 0.5f), 0.06f, 0.06f), 8, pipe, pipe);
                    b.Cylinder(Placement.Span(new Vector3(0.2f, y, 0.5f), new Vector3(0.22f, y + 0.03f, -0.42f), 0.075f, 0.075f), 8, pipe, Palette.Black);
                }
                // The pipes end 0.03 higher than y, at 0.35 and 0.49, and the tips lie 0.02 behind
                // them. Here the left tip is the lower pipe and the right tip the upper one, at
                // the same x.
                leftTip = new Vector3(0.22f, 0.35f, -0.44f);
                rightTip = new Vector3(0.22f, 0.49f, -0.44f);
                break;
            }
            case ExhaustStyle.HighPipe:
            {
                // The pipe is a chain of straight pieces, each starting at the exact point where
                // the last one ended. Change such a point in both calls or the pipe breaks apart.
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
                ReadOnlySpan<Vector2> can = stackalloc Vector2[] { new(-0.26f, 0.76f), new(0.12f, 0.7f), new(0.12f, 0.8f), new(-0.24f, 0.86f) };
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Cylinder(Placement.Span(new Vector3(0.04f * s, 0.26f, 0.46f), new Vector3(0.1f * s, 0.72f, 0.12f), 0.06f, 0.06f), 8, Palette.Steel, Palette.Steel);
                    // One profile serves both cans, and the placement shifts it sideways to x -0.1
                    // or 0.1. At 0.09 wide each, they leave a gap of 0.11 between them.
                    b.Extrusion(Placement.At(0.1f * s, 0f, 0f).Scaled(0.09f, 1f, 1f), can, Palette.DarkSteel);
                }
                // The profile's rear edge runs from y 0.76 to 0.86, so 0.81 is the middle of the
                // opening, and z -0.27 is just behind its rearmost point at -0.26.
                leftTip = new Vector3(-0.1f, 0.81f, -0.27f);
                rightTip = new Vector3(0.1f, 0.81f, -0.27f);
                break;
            }
            default:
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Cylinder(Placement.Span(new Vector3(0.08f * s, 0.62f, 0.92f), new Vector3(0.16f * s, 0.3f, 0.7f), 0.055f, 0.055f), 8, pipe, pipe);
                    b.Cylinder(Placement.Span(new Vector3(0.16f * s, 0.3f, 0.7f), new Vector3(0.2f * s, 0.36f, 0.2f), 0.06f, 0.06f), 8, pipe, pipe);
                    // The megaphone flares toward its mouth.
                    var meg = Placement.Span(new Vector3(0.2f * s, 0.36f, 0.2f), new Vector3(0.22f * s, 0.42f, -0.26f), 1f, 1f);
                    // The span has a thickness of 1, so it sets only position, direction and
                    // length, and the 0.08 here is the real width. The half turn swaps the cone's
                    // ends, which puts the wide one at the rear.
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
        // Only the port and the bend are mirrored. Both pipes end at the same collector, which may
        // lie off centre: for the side can it is at x 0.16, so the left pipe crosses under the
        // engine to the right.
        for (int s = -1; s <= 1; s += 2)
        {
            // x is a spread that is scaled down, not the port's position: 0.12 puts the ports at
            // 0.084 and the bends at 0.096 on each side.
            Vector3 port = new(x * s * 0.7f, 0.62f, 1.0f);
            Vector3 low = new(x * s * 0.8f, 0.24f, 0.98f);
            b.Cylinder(Placement.Span(port, low, 0.045f, 0.045f), 6, color, color);
            b.Cylinder(Placement.Span(low, collector, 0.045f, 0.045f), 6, color, color);
        }
    }

    // ---- wheels ----

    /// <summary>A wheel about its own axle (local x): tyre, dark rim, coloured spokes that show it spinning, hub and disc.</summary>
    public static Mesh Wheel(BikeLook look, bool front)
    {
        var b = new MeshBuilder(300);
        // Rim, hub, spokes and disc are all placed from this width, so they follow when it
        // changes. Dirt and cafe bikes use one width for both wheels; the others have a wider
        // rear.
        float width = look.Fairing switch
        {
            FairingStyle.Dirt => 0.11f,
            FairingStyle.Chopper => front ? 0.12f : 0.22f,
            FairingStyle.Cafe => 0.13f,
            _ => front ? 0.14f : 0.19f,
        };
        float r = WheelRadius;
        var axle = Placement.At(Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One);
        // The scale applies in the cylinder's own axes before the quarter turn lays it along x, so
        // y is the tyre's width and x and z are its diameter, 0.66. Swapping the order would
        // stretch the wrong axes.
        b.Cylinder(Placement.Identity.Scaled(2f * r, width, 2f * r).In(axle), 18, Palette.Tyre, Palette.TyreWall);
        float rim = look.Fairing is FairingStyle.Dirt or FairingStyle.Chopper or FairingStyle.Cafe ? r - 0.06f : r - 0.08f;
        // The rim is 0.01 wider than the tyre, so it stands 0.005 out on each face; at equal width
        // the two flat ends would share a plane and flicker.
        b.Cylinder(Placement.Identity.Scaled(2f * rim, width + 0.01f, 2f * rim).In(axle), 18, Palette.Black, Palette.DarkSteel);
        b.Cylinder(Placement.Identity.Scaled(0.12f, width + 0.06f, 0.12f).In(axle), 8, Palette.Chrome, Palette.Chrome);
        // Spokes on both faces, a star of five (wire wheels get ten thin ones).
        bool wire = look.Fairing is FairingStyle.Dirt or FairingStyle.Chopper or FairingStyle.Cafe;
        int count = wire ? 10 : 5;
        float thick = wire ? 0.012f : 0.04f;
        for (int side = -1; side <= 1; side += 2)
        {
            // This puts the spokes just outside the rim's face. For a width of 0.14 the face is at
            // 0.075 and the spokes' centre line at 0.078.
            float x = side * (width * 0.5f + 0.008f);
            for (int k = 0; k < count; k++)
            {
                // Spokes are spread evenly over the full turn, 72 degrees apart for five and 36
                // for ten. The first points straight up, and k stops before count, so none is
                // drawn twice.
                float a = MathF.Tau * k / count;
                Vector3 dir = new(0f, MathF.Cos(a), MathF.Sin(a));
                // Each spoke starts at 0.05, inside the hub's radius of 0.06, and ends 0.01 short
                // of the rim's edge, so neither end shows a gap.
                b.Box(Placement.Span(new Vector3(x, 0f, 0f) + dir * 0.05f, new Vector3(x, 0f, 0f) + dir * (rim - 0.01f), 0.012f, thick), look.Rim);
            }
        }
        // Brake disc on the left of the front wheel, on the right of the rear.
        float dx = (front ? -1f : 1f) * (width * 0.5f + 0.025f);
        // The disc lies outside the spokes: with a front width of 0.14 its centre is at x -0.095,
        // beyond their 0.078. The front one is larger, 0.3 across against 0.22.
        b.Cylinder(Placement.At(new Vector3(dx, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(front ? 0.3f : 0.22f, 0.01f, front ? 0.3f : 0.22f)), 14, Palette.Brake, Palette.Brake);
        return b.ToMesh(front ? "WheelFront" : "WheelBack");
    }
}
