/*
 * Builds the bike's front bodywork and its lamps as meshes in BikeBody space. Fairing and
 * Headlight both switch on look.Fairing, and their coordinates are matched by hand, so moving a
 * nose or nacelle means moving the lens of that style too. BikeRig draws the headlight mesh with
 * an unlit material and the fairing with the paint, so the lamps need a mesh of their own.
 * TailLight is the shared anchor: Headlight puts the tail lamp there, and BikeRig places
 * BrakeLight at the same point with BrakeGlow as its child.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

public static partial class BikeMeshes
{
    // ---- fairing ----

    public static Mesh Fairing(BikeLook look)
    {
        var b = new MeshBuilder(200);
        switch (look.Fairing)
        {
            case FairingStyle.Sport:
            {
                // Profile points are (z, y) pairs, and the x scale of the placement sets the width
                // across the bike. They go forward along the bottom, up the front and back over
                // the top. The other profiles turn the same way; keep that order, since winding
                // normally decides which way faces point.
                ReadOnlySpan<Vector2> nose = stackalloc Vector2[] { new(1.06f, 0.66f), new(1.4f, 0.8f), new(1.5f, 0.96f), new(1.32f, 1.2f), new(1.08f, 1.18f) };
                b.Extrusion(Placement.Identity.Scaled(0.5f, 1f, 1f), nose, look.Paint, 0.35f);
                ReadOnlySpan<Vector2> side = stackalloc Vector2[] { new(0.52f, 0.32f), new(1.1f, 0.3f), new(1.22f, 0.66f), new(0.64f, 0.82f) };
                // The half width is 0.22. The flash below is centred at x = 0.215 and is 0.015
                // thick, so its outer face is at 0.2225, just outside the panel; a wider panel
                // would swallow it.
                b.Extrusion(Placement.Identity.Scaled(0.44f, 1f, 1f), side, look.Paint, 0.1f);
                // s is -1 for the left side and 1 for the right; the step of 2 skips 0, which
                // would put a part on the centre line.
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
                b.Extrusion(Placement.Identity.Scaled(0.48f, 1f, 1f), nose, look.Accent, 0.45f);
                ReadOnlySpan<Vector2> side = stackalloc Vector2[] { new(0.46f, 0.22f), new(1.12f, 0.26f), new(1.2f, 0.66f), new(0.6f, 0.84f) };
                b.Extrusion(Placement.Identity.Scaled(0.42f, 1f, 1f), side, look.Paint, 0.12f);
                for (int s = -1; s <= 1; s += 2)
                {
                    // The roll is multiplied by s along with x, so the winglets mirror each other;
                    // a fixed angle would lean both the same way.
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
                // The same tilt as the plate keeps the two parallel. The plate's front face is
                // 0.015 from its centre; this panel is moved 0.015 forward and is 0.01 thick, so
                // about 0.004 of it stands out.
                b.Box(Placement.At(new Vector3(0f, 1.02f, 1.335f), new Vector3(-20f, 0f, 0f), new Vector3(0.08f, 0.14f, 0.01f)), Palette.Black);
                ReadOnlySpan<Vector2> guard = stackalloc Vector2[] { new(1.22f, 0.78f), new(1.72f, 0.84f), new(1.74f, 0.88f), new(1.24f, 0.86f) };
                b.Extrusion(Placement.Identity.Scaled(0.16f, 1f, 1f), guard, look.Paint);
                break;
            }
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
            case FairingStyle.Sport:
            case FairingStyle.Superbike:
                // At y = 0.93 the Sport nose reaches about z = 1.48 and the Superbike nose about
                // 1.51, so lamp centres at 1.47 and 1.5 sit about 0.01 inside the edge. The yaw
                // takes s so that the pair turns as mirror images.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(Placement.At(new Vector3(0.08f * s, 0.93f, look.Fairing == FairingStyle.Sport ? 1.47f : 1.5f), new Vector3(-25f, 12f * s, 0f), new Vector3(0.1f, 0.05f, 0.03f)), Palette.Headlight);
                break;
            case FairingStyle.Dirt:
                b.Box(Placement.At(new Vector3(0f, 0.98f, 1.35f), new Vector3(-20f, 0f, 0f), new Vector3(0.1f, 0.06f, 0.02f)), Palette.Headlight);
                break;
            default:
            {
                // The Chopper nacelle is centred at z = 1.26 and is 0.26 long, so it ends at 1.39;
                // the lens is centred on that end and half its 0.02 thickness stands out.
                float z = look.Fairing == FairingStyle.Chopper ? 1.39f : 1.43f;
                float y = look.Fairing == FairingStyle.Chopper ? 1.0f : look.Fairing == FairingStyle.Cafe ? 1.02f : 1.02f;
                b.Cylinder(Placement.At(new Vector3(0f, y, z), new Vector3(90f, 0f, 0f), new Vector3(0.17f, 0.02f, 0.17f)), 10, Palette.Headlight, Palette.Headlight);
                break;
            }
        }
        // Tail light and indicators.
        b.Box(Placement.Sized(TailLight(look), new Vector3(0.12f, 0.04f, 0.03f)), Palette.TailLight);
        for (int s = -1; s <= 1; s += 2)
            b.Box(Placement.Sized(new Vector3(0.12f * s, 0.78f, -0.22f), new Vector3(0.05f, 0.03f, 0.03f)), Palette.Indicator);
        return b.ToMesh("Headlight");
    }

    /// <summary>The centre of the tail light, in BikeBody space.</summary>
    public static Vector3 TailLight(BikeLook look)
        => look.Fairing == FairingStyle.Chopper ? new Vector3(0f, 0.66f, -0.34f) : new Vector3(0f, 0.9f, -0.29f);

    /// <summary>The lit brake light over the tail light: a bright lens and a soft glow behind it, around the origin.</summary>
    public static Mesh BrakeLight()
    {
        var b = new MeshBuilder(24);
        // Wider and taller than the 0.12 by 0.04 tail light, and shifted back by 0.005. Its rear
        // face is at z = -0.0225 against the tail light's -0.015, so it covers that lamp without
        // sharing a plane with it, which could flicker.
        b.Box(Placement.Sized(new Vector3(0f, 0f, -0.005f), new Vector3(0.15f, 0.06f, 0.035f)), Palette.BrakeLight);
        return b.ToMesh("BrakeLight");
    }

    /// <summary>The brake light's glow: a flat halo facing backward, a little behind the lens.</summary>
    public static Mesh BrakeGlow()
    {
        var b = new MeshBuilder(8);
        // The halo's front face is at z = -0.0275, 0.005 behind the lens's rear face at -0.0225,
        // so the two do not touch.
        b.Box(Placement.Sized(new Vector3(0f, 0f, -0.03f), new Vector3(0.26f, 0.11f, 0.005f)), Palette.BrakeGlow);
        return b.ToMesh("BrakeGlow");
    }
}
