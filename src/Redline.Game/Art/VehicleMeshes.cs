using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Menus;

namespace Redline.Game.Art;

/// <summary>The traffic the rider weaves through.</summary>
public enum VehicleKind { Car, Ambulance, FireTruck, SchoolBus }

/// <summary>The body styles a traffic car comes in.</summary>
public enum CarStyle { Sedan, Hatchback, Pickup }

/// <summary>
/// Traffic vehicles, facing +z with the ground at y 0: a body mesh, a wheel mesh about its axle
/// (local x) and the four wheel centres, so the traffic code can hang wheel colliders and
/// visual wheels in the same places.
/// </summary>
public static class VehicleMeshes
{
    /// <summary>Length, width and height of the body (for colliders).</summary>
    public static Vector3 Size(VehicleKind kind, CarStyle style = CarStyle.Sedan) => kind switch
    {
        VehicleKind.Car => style switch
        {
            CarStyle.Hatchback => new Vector3(1.75f, 1.5f, 3.7f),
            CarStyle.Pickup => new Vector3(1.95f, 1.75f, 5.0f),
            _ => new Vector3(1.8f, 1.45f, 4.2f),
        },
        VehicleKind.Ambulance => new Vector3(2.1f, 2.7f, 5.6f),
        VehicleKind.FireTruck => new Vector3(2.5f, 3.2f, 8.2f),
        _ => new Vector3(2.5f, 3.1f, 10.5f),
    };

    public static float WheelRadius(VehicleKind kind) => kind == VehicleKind.Car ? 0.33f : 0.5f;

    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public static Vector3[] WheelPositions(VehicleKind kind, CarStyle style = CarStyle.Sedan)
    {
        Vector3 size = Size(kind, style);
        float r = WheelRadius(kind);
        float x = size.X * 0.5f - 0.18f;
        float front = size.Z * 0.5f - (kind == VehicleKind.SchoolBus ? 1.6f : kind == VehicleKind.Car ? 0.8f : 1.1f);
        float rear = -size.Z * 0.5f + (kind == VehicleKind.SchoolBus ? 2.4f : kind == VehicleKind.Car ? 0.75f : 1.3f);
        return new[] { new Vector3(-x, r, front), new Vector3(x, r, front), new Vector3(-x, r, rear), new Vector3(x, r, rear) };
    }

    public static Mesh Wheel(VehicleKind kind)
    {
        float r = WheelRadius(kind);
        var b = new MeshBuilder(120);
        var axle = Placement.At(Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One);
        b.Cylinder(Placement.Identity.Scaled(2f * r, 0.26f, 2f * r).In(axle), 14, Palette.Tyre, Palette.TyreWall);
        b.Cylinder(Placement.Identity.Scaled(1.2f * r, 0.28f, 1.2f * r).In(axle), 10, Palette.Steel, kind == VehicleKind.Car ? Palette.Chrome : Palette.Steel);
        // Five lug bumps so a turning wheel shows it turns.
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5;
            for (int s = -1; s <= 1; s += 2)
                b.Box(Placement.Sized(new Vector3(0.145f * s, MathF.Cos(a) * r * 0.35f, MathF.Sin(a) * r * 0.35f), new Vector3(0.02f, 0.05f, 0.05f)), Palette.DarkSteel);
        }
        return b.ToMesh("VehicleWheel");
    }

    /// <summary>
    /// The body of a vehicle without its tail lights and light bar (those light up on their own);
    /// <paramref name="paint"/> picks the car's colour from <see cref="Palette.CarPaint"/>.
    /// </summary>
    public static Mesh Body(VehicleKind kind, int paint = 0, CarStyle style = CarStyle.Sedan) => kind switch
    {
        VehicleKind.Car => style switch
        {
            CarStyle.Hatchback => Hatchback(Palette.CarPaint(paint)),
            CarStyle.Pickup => PickupTruck(Palette.CarPaint(paint)),
            _ => Car(Palette.CarPaint(paint)),
        },
        VehicleKind.Ambulance => Ambulance(),
        VehicleKind.FireTruck => FireTruck(),
        _ => SchoolBus(),
    };

    private static Mesh Car(Color paint)
    {
        var b = new MeshBuilder(300);
        // Lower body with a wedge nose, cabin with a raked windscreen.
        ReadOnlySpan<Vector2> lower = stackalloc Vector2[] { new(-2.1f, 0.3f), new(1.95f, 0.3f), new(2.1f, 0.55f), new(2.0f, 0.85f), new(-2.05f, 0.92f), new(-2.1f, 0.7f) };
        b.Extrusion(Placement.Identity.Scaled(1.8f, 1f, 1f), lower, paint, 0.05f);
        ReadOnlySpan<Vector2> cabin = stackalloc Vector2[] { new(-1.75f, 0.9f), new(0.95f, 0.86f), new(0.2f, 1.42f), new(-1.35f, 1.45f) };
        b.Extrusion(Placement.Identity.Scaled(1.62f, 1f, 1f), cabin, paint, 0.12f);
        // Glass just proud of the cabin: windscreen, rear screen, side windows.
        b.Extrusion(Placement.Identity.Scaled(1.5f, 1f, 1f), stackalloc Vector2[] { new(0.3f, 1.34f), new(0.86f, 0.93f), new(0.98f, 0.9f), new(0.36f, 1.38f) }, Palette.Glass);
        CabinWindows(b, CarStyle.Sedan, Palette.Glass, lit: false);
        HeadLights(b, VehicleKind.Car, CarStyle.Sedan);
        b.Box(Placement.Sized(new Vector3(0f, 0.36f, 2.1f), new Vector3(1.7f, 0.16f, 0.1f)), Palette.DarkSteel);
        b.Box(Placement.Sized(new Vector3(0f, 0.36f, -2.12f), new Vector3(1.7f, 0.16f, 0.1f)), Palette.DarkSteel);
        ArchShadow(b, VehicleKind.Car);
        return b.ToMesh("Car");
    }

    private static Mesh Hatchback(Color paint)
    {
        var b = new MeshBuilder(300);
        // A short nose and a tall cabin that drops straight down at the back.
        ReadOnlySpan<Vector2> lower = stackalloc Vector2[] { new(-1.85f, 0.3f), new(1.7f, 0.3f), new(1.85f, 0.55f), new(1.75f, 0.88f), new(-1.83f, 0.95f), new(-1.86f, 0.6f) };
        b.Extrusion(Placement.Identity.Scaled(1.75f, 1f, 1f), lower, paint, 0.05f);
        ReadOnlySpan<Vector2> cabin = stackalloc Vector2[] { new(-1.8f, 0.92f), new(0.85f, 0.88f), new(0.05f, 1.5f), new(-1.7f, 1.5f), new(-1.82f, 1.3f) };
        b.Extrusion(Placement.Identity.Scaled(1.6f, 1f, 1f), cabin, paint, 0.1f);
        b.Extrusion(Placement.Identity.Scaled(1.48f, 1f, 1f), stackalloc Vector2[] { new(0.15f, 1.42f), new(0.76f, 0.95f), new(0.88f, 0.92f), new(0.21f, 1.46f) }, Palette.Glass);
        CabinWindows(b, CarStyle.Hatchback, Palette.Glass, lit: false);
        HeadLights(b, VehicleKind.Car, CarStyle.Hatchback);
        b.Box(Placement.Sized(new Vector3(0f, 0.36f, 1.86f), new Vector3(1.65f, 0.16f, 0.1f)), Palette.DarkSteel);
        b.Box(Placement.Sized(new Vector3(0f, 0.36f, -1.88f), new Vector3(1.65f, 0.16f, 0.1f)), Palette.DarkSteel);
        b.Box(Placement.Sized(new Vector3(0f, 1.53f, -0.8f), new Vector3(1.1f, 0.04f, 1.3f)), Palette.Black);
        ArchShadow(b, VehicleKind.Car, CarStyle.Hatchback);
        return b.ToMesh("Hatchback");
    }

    private static Mesh PickupTruck(Color paint)
    {
        var b = new MeshBuilder(400);
        // A tall chassis, a crew cab in front and an open bed with raised sides behind.
        ReadOnlySpan<Vector2> lower = stackalloc Vector2[] { new(-2.5f, 0.45f), new(2.4f, 0.45f), new(2.5f, 0.7f), new(2.45f, 1.1f), new(-2.5f, 1.1f) };
        b.Extrusion(Placement.Identity.Scaled(1.95f, 1f, 1f), lower, paint, 0.03f);
        ReadOnlySpan<Vector2> cab = stackalloc Vector2[] { new(-0.6f, 1.08f), new(1.35f, 1.08f), new(0.85f, 1.72f), new(-0.5f, 1.75f) };
        b.Extrusion(Placement.Identity.Scaled(1.8f, 1f, 1f), cab, paint, 0.08f);
        b.Extrusion(Placement.Identity.Scaled(1.66f, 1f, 1f), stackalloc Vector2[] { new(0.9f, 1.66f), new(1.28f, 1.13f), new(1.38f, 1.12f), new(0.96f, 1.7f) }, Palette.Glass);
        CabinWindows(b, CarStyle.Pickup, Palette.Glass, lit: false);
        for (int s = -1; s <= 1; s += 2)
        {
            // The bed's sides.
            b.Box(Placement.Sized(new Vector3(0.9f * s, 1.3f, -1.55f), new Vector3(0.12f, 0.42f, 1.9f)), paint);
        }
        b.Box(Placement.Sized(new Vector3(0f, 1.3f, -2.47f), new Vector3(1.9f, 0.42f, 0.08f)), paint);
        b.Box(Placement.Sized(new Vector3(0f, 1.12f, -1.55f), new Vector3(1.7f, 0.04f, 1.9f)), Palette.DarkSteel);
        HeadLights(b, VehicleKind.Car, CarStyle.Pickup);
        b.Box(Placement.Sized(new Vector3(0f, 0.55f, 2.52f), new Vector3(1.9f, 0.2f, 0.12f)), Palette.Chrome);
        b.Box(Placement.Sized(new Vector3(0f, 0.55f, -2.53f), new Vector3(1.9f, 0.2f, 0.12f)), Palette.Chrome);
        b.Box(Placement.Sized(new Vector3(0f, 0.92f, 2.46f), new Vector3(1.0f, 0.3f, 0.04f)), Palette.DarkSteel);
        ArchShadow(b, VehicleKind.Car, CarStyle.Pickup);
        return b.ToMesh("Pickup");
    }

    private static Mesh Ambulance()
    {
        var b = new MeshBuilder(400);
        Vector3 size = Size(VehicleKind.Ambulance);
        // Box body behind a short cab.
        b.Box(Placement.Sized(new Vector3(0f, 1.55f, -0.7f), new Vector3(size.X, 2.3f, 4.2f)), Palette.AmbulanceWhite);
        ReadOnlySpan<Vector2> cab = stackalloc Vector2[] { new(1.4f, 0.4f), new(2.8f, 0.4f), new(2.8f, 1.1f), new(2.2f, 2.2f), new(1.4f, 2.3f) };
        b.Extrusion(Placement.Identity.Scaled(size.X - 0.1f, 1f, 1f), cab, Palette.AmbulanceWhite, 0.05f);
        b.Extrusion(Placement.Identity.Scaled(size.X - 0.3f, 1f, 1f), stackalloc Vector2[] { new(2.2f, 2.12f), new(2.72f, 1.2f), new(2.78f, 1.2f), new(2.26f, 2.16f) }, Palette.Glass);
        // Red band and crosses on the sides and back.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(Placement.Sized(new Vector3((size.X * 0.5f + 0.01f) * s, 1.2f, -0.2f), new Vector3(0.02f, 0.28f, 5.2f)), Palette.FireRed);
            Cross(b, new Vector3((size.X * 0.5f + 0.02f) * s, 1.95f, -0.9f), true);
        }
        Cross(b, new Vector3(0f, 1.95f, -2.82f), false);
        TruckWindows(b, VehicleKind.Ambulance, Palette.Glass, lit: false);
        // The light bar's base; its lamps are their own meshes.
        b.Box(Placement.Sized(new Vector3(0f, 2.72f, 1.1f), new Vector3(1.5f, 0.06f, 0.34f)), Palette.DarkSteel);
        HeadLights(b, VehicleKind.Ambulance, CarStyle.Sedan);
        ArchShadow(b, VehicleKind.Ambulance);
        return b.ToMesh("Ambulance");
    }

    private static Mesh FireTruck()
    {
        var b = new MeshBuilder(500);
        Vector3 size = Size(VehicleKind.FireTruck);
        float half = size.Z * 0.5f;
        // Cab up front with a tall windscreen, equipment body behind.
        ReadOnlySpan<Vector2> cab = stackalloc Vector2[] { new(half - 2.3f, 0.5f), new(half, 0.5f), new(half, 2.0f), new(half - 0.3f, 2.9f), new(half - 2.3f, 2.9f) };
        b.Extrusion(Placement.Identity.Scaled(size.X, 1f, 1f), cab, Palette.FireRed);
        b.Extrusion(Placement.Identity.Scaled(size.X - 0.2f, 1f, 1f), stackalloc Vector2[] { new(half - 0.3f, 2.8f), new(half - 0.02f, 2.05f), new(half + 0.03f, 2.05f), new(half - 0.26f, 2.84f) }, Palette.Glass);
        b.Box(Placement.Sized(new Vector3(0f, 1.6f, -1.3f), new Vector3(size.X, 2.3f, size.Z - 2.4f)), Palette.FireRed);
        // Locker doors in steel, a white stripe, the ladder on the roof.
        for (int s = -1; s <= 1; s += 2)
        {
            for (int d = 0; d < 3; d++)
                b.Box(Placement.Sized(new Vector3((size.X * 0.5f + 0.01f) * s, 1.75f, -3.6f + d * 1.6f), new Vector3(0.02f, 1.4f, 1.4f)), Palette.Steel);
            b.Box(Placement.Sized(new Vector3((size.X * 0.5f + 0.015f) * s, 0.85f, 0f), new Vector3(0.02f, 0.16f, size.Z - 0.1f)), Palette.LineWhite);
            b.Box(Placement.Sized(new Vector3(0.55f * s, 2.95f, -1.1f), new Vector3(0.08f, 0.1f, 6.6f)), Palette.Chrome);
        }
        for (int r = 0; r < 16; r++)
            b.Box(Placement.Sized(new Vector3(0f, 2.95f, -4.2f + r * 0.42f), new Vector3(1.1f, 0.06f, 0.06f)), Palette.Chrome);
        b.Box(Placement.Sized(new Vector3(0f, 2.93f, half - 1.2f), new Vector3(1.9f, 0.06f, 0.34f)), Palette.DarkSteel);
        TruckWindows(b, VehicleKind.FireTruck, Palette.Glass, lit: false);
        HeadLights(b, VehicleKind.FireTruck, CarStyle.Sedan);
        b.Box(Placement.Sized(new Vector3(0f, 0.5f, half + 0.1f), new Vector3(size.X, 0.3f, 0.2f)), Palette.Chrome);
        ArchShadow(b, VehicleKind.FireTruck);
        return b.ToMesh("FireTruck");
    }

    private static Mesh SchoolBus()
    {
        var b = new MeshBuilder(600);
        Vector3 size = Size(VehicleKind.SchoolBus);
        float half = size.Z * 0.5f;
        // Long box with a short bonnet in front.
        b.Box(Placement.Sized(new Vector3(0f, 1.75f, -0.6f), new Vector3(size.X, 2.7f, size.Z - 1.2f)), Palette.BusYellow);
        ReadOnlySpan<Vector2> bonnet = stackalloc Vector2[] { new(half - 1.2f, 0.5f), new(half, 0.5f), new(half, 1.35f), new(half - 1.2f, 1.6f) };
        b.Extrusion(Placement.Identity.Scaled(size.X - 0.3f, 1f, 1f), bonnet, Palette.BusYellow, 0.1f);
        b.Box(Placement.Sized(new Vector3(0f, 2.3f, half - 1.21f), new Vector3(size.X - 0.3f, 1.0f, 0.02f)), Palette.Glass);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = (size.X * 0.5f + 0.01f) * s;
            // A row of windows, black rub rails.
            for (int w = 0; w < 8; w++)
                b.Box(Placement.Sized(new Vector3(x, 2.35f, -4.7f + w * 1.1f), new Vector3(0.02f, 0.8f, 0.9f)), Palette.Glass);
            b.Box(Placement.Sized(new Vector3(x, 1.35f, -0.6f), new Vector3(0.02f, 0.1f, size.Z - 1.3f)), Palette.Black);
            b.Box(Placement.Sized(new Vector3(x, 0.95f, -0.6f), new Vector3(0.02f, 0.1f, size.Z - 1.3f)), Palette.Black);
            b.Box(Placement.Sized(new Vector3(x * 0.92f, 3.02f, half - 1.35f), new Vector3(0.2f, 0.12f, 0.06f)), Palette.TailLight);
        }
        b.Box(Placement.Sized(new Vector3(0f, 2.3f, -half + 0.01f), new Vector3(size.X - 0.6f, 0.8f, 0.02f)), Palette.Glass);
        b.Box(Placement.Sized(new Vector3(0f, 1.2f, -half + 0.01f), new Vector3(1.6f, 0.35f, 0.02f)), Palette.Black);
        HeadLights(b, VehicleKind.SchoolBus, CarStyle.Sedan);
        ArchShadow(b, VehicleKind.SchoolBus);
        return b.ToMesh("SchoolBus");
    }

    /// <summary>Where the headlights sit: half the spread across, the height, the front's z.</summary>
    private static (float X, float Y, float FrontZ) HeadLightPlace(VehicleKind kind, CarStyle style) => kind switch
    {
        VehicleKind.Car => style switch
        {
            CarStyle.Hatchback => (0.74f, 0.66f, 1.8f),
            CarStyle.Pickup => (0.84f, 0.9f, 2.47f),
            _ => (0.78f, 0.62f, 2.06f),
        },
        VehicleKind.Ambulance => (0.85f, 0.75f, 2.81f),
        VehicleKind.FireTruck => (1.0f, 0.85f, Size(kind).Z * 0.5f + 0.01f),
        _ => (0.95f, 0.9f, Size(kind).Z * 0.5f + 0.01f),
    };

    private static void HeadLights(MeshBuilder b, VehicleKind kind, CarStyle style)
    {
        var (x, y, frontZ) = HeadLightPlace(kind, style);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(Placement.Sized(new Vector3(x * s * 0.85f, y, frontZ), new Vector3(0.32f, 0.16f, 0.04f)), Palette.Headlight);
            b.Box(Placement.Sized(new Vector3(x * s, y - 0.02f, frontZ - 0.05f), new Vector3(0.1f, 0.08f, 0.12f)), Palette.Indicator);
        }
    }

    /// <summary>Where the tail lights sit: half the spread across, the height, the back's z.</summary>
    private static (float X, float Y, float BackZ) TailLightPlace(VehicleKind kind, CarStyle style) => kind switch
    {
        VehicleKind.Car => style switch
        {
            CarStyle.Hatchback => (0.74f, 0.95f, -1.86f),
            CarStyle.Pickup => (0.84f, 0.82f, -2.51f),
            _ => (0.78f, 0.6f, -2.1f),
        },
        VehicleKind.Ambulance => (0.85f, 0.9f, -2.83f),
        VehicleKind.FireTruck => (1.0f, 0.9f, -Size(kind).Z * 0.5f - 0.01f),
        _ => (0.95f, 1.0f, -Size(kind).Z * 0.5f - 0.01f),
    };

    /// <summary>The tail lights, which brighten into brake lights: a red lamp and an amber one each side.</summary>
    public static Mesh TailLights(VehicleKind kind, CarStyle style = CarStyle.Sedan)
    {
        var (x, y, z) = TailLightPlace(kind, style);
        var b = new MeshBuilder(40);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(Placement.Sized(new Vector3(x * s * 0.85f, y, z), new Vector3(0.3f, 0.2f, 0.05f)), Palette.TailLight);
            b.Box(Placement.Sized(new Vector3(x * s * 0.85f, y - 0.16f, z), new Vector3(0.16f, 0.09f, 0.05f)), Palette.Indicator);
        }
        if (kind != VehicleKind.Car)
            b.Box(Placement.Sized(new Vector3(0f, Size(kind).Y - 0.12f, z), new Vector3(0.5f, 0.08f, 0.05f)), Palette.TailLight);
        return b.ToMesh("TailLights");
    }

    /// <summary>
    /// What a vehicle lights after sundown: glowing headlight lenses, a red running light across
    /// the back between the tail lights (which stay free to flare as brake lights), and its
    /// windows lit warm from inside: a car's side windows and rear screen, the cab windows and
    /// rear-door windows of the ambulance and fire truck, the school bus's rows.
    /// </summary>
    public static Mesh NightLights(VehicleKind kind, CarStyle style = CarStyle.Sedan)
    {
        var b = new MeshBuilder(kind == VehicleKind.SchoolBus ? 500 : 160);
        var (hx, hy, front) = HeadLightPlace(kind, style);
        for (int s = -1; s <= 1; s += 2)
            b.Box(Placement.Sized(new Vector3(hx * s * 0.85f, hy, front + 0.025f), new Vector3(0.28f, 0.12f, 0.02f)), HeadlightGlow);
        var (tx, ty, back) = TailLightPlace(kind, style);
        b.Box(Placement.Sized(new Vector3(0f, ty, back - 0.01f), new Vector3(2f * (tx * 0.85f - 0.17f), 0.06f, 0.03f)), TailGlow);
        if (kind == VehicleKind.SchoolBus)
        {
            Vector3 size = Size(kind);
            for (int s = -1; s <= 1; s += 2)
                for (int w = 0; w < 8; w++)
                    b.Box(Placement.Sized(new Vector3((size.X * 0.5f + 0.02f) * s, 2.35f, -4.7f + w * 1.1f), new Vector3(0.02f, 0.7f, 0.8f)), WindowGlow);
            // The rear window, the one a rider behind the bus sees.
            b.Box(Placement.Sized(new Vector3(0f, 2.3f, -size.Z * 0.5f - 0.005f), new Vector3(size.X - 0.75f, 0.66f, 0.01f)), WindowGlow);
        }
        else if (kind == VehicleKind.Car) CabinWindows(b, style, CabinGlow, lit: true);
        else TruckWindows(b, kind, CabinGlow, lit: true);
        return b.ToMesh("NightLights");
    }

    /// <summary>
    /// A car's side windows and rear screen: as glass on the body, or <paramref name="lit"/> as
    /// glowing panes a little smaller and just proud of the glass, so a frame of glass rings each.
    /// </summary>
    private static void CabinWindows(MeshBuilder b, CarStyle style, Color color, bool lit)
    {
        float inset = lit ? 0.88f : 1f;
        float proud = lit ? 0.02f : 0f;
        float depth = lit ? 0.01f : 0.04f;
        switch (style)
        {
            case CarStyle.Hatchback:
                Side(b, stackalloc Vector2[] { new(-1.55f, 1.02f), new(0.62f, 1.0f), new(0.04f, 1.42f), new(-1.55f, 1.42f) }, 0.755f + proud, depth, inset, color);
                b.Box(Placement.Sized(new Vector3(0f, 1.22f, -1.84f - proud * 0.75f), new Vector3(1.3f * inset, 0.4f * inset, depth * 0.5f)), color);
                break;
            case CarStyle.Pickup:
                Side(b, stackalloc Vector2[] { new(-0.4f, 1.16f), new(1.15f, 1.16f), new(0.8f, 1.66f), new(-0.4f, 1.68f) }, 0.905f + proud, depth, inset, color);
                b.Box(Placement.Sized(new Vector3(0f, 1.45f, -0.56f - proud * 0.75f), new Vector3(1.5f * inset, 0.4f * inset, depth * 0.5f)), color);
                break;
            default:
                Side(b, stackalloc Vector2[] { new(-1.45f, 1.0f), new(0.7f, 0.98f), new(0.18f, 1.36f), new(-1.22f, 1.38f) }, 0.76f + proud, depth, inset, color);
                // The rear screen leans back; a lit one stands off it along its slope's normal.
                Vector2 off = lit ? new Vector2(-0.77f, 0.64f) * 0.025f : Vector2.Zero;
                Span<Vector2> rear = stackalloc Vector2[] { new(-1.78f, 0.93f), new(-1.4f, 1.38f), new(-1.46f, 1.4f), new(-1.84f, 0.94f) };
                for (int i = 0; i < rear.Length; i++) rear[i] += off;
                b.Extrusion(Placement.Identity.Scaled(1.5f * inset, 1f, 1f), rear, color);
                break;
        }
    }

    /// <summary>The same side window on both flanks, its (z, y) outline shrunk by <paramref name="inset"/> about its middle.</summary>
    private static void Side(MeshBuilder b, Span<Vector2> outline, float x, float depth, float inset, Color color)
    {
        Vector2 mid = Vector2.Zero;
        foreach (var q in outline) mid += q;
        mid /= outline.Length;
        for (int i = 0; i < outline.Length; i++) outline[i] = mid + (outline[i] - mid) * inset;
        for (int s = -1; s <= 1; s += 2)
            b.Extrusion(Placement.At(x * s, 0f, 0f).Scaled(depth, 1f, 1f), outline, color);
    }

    /// <summary>
    /// The side windows of the ambulance's and fire truck's cabs and the two windows in the back
    /// doors, as glass or <paramref name="lit"/> just proud of it.
    /// </summary>
    private static void TruckWindows(MeshBuilder b, VehicleKind kind, Color color, bool lit)
    {
        Vector3 size = Size(kind);
        float proud = lit ? 0.012f : 0f;
        float shrink = lit ? 0.08f : 0f;
        // The cab's side window (the ambulance's cab is a little narrower than its box), and the back doors' pair of windows.
        var (cabX, cabZ, cabY, cabLength, cabHeight) = kind == VehicleKind.FireTruck
            ? (size.X * 0.5f, size.Z * 0.5f - 1.2f, 2.35f, 1.5f, 0.7f)
            : ((size.X - 0.1f) * 0.5f, 1.8f, 1.75f, 0.7f, 0.6f);
        float x = cabX + 0.01f + proud;
        float backZ = -BackOf(kind) - 0.01f - proud;
        var (doorY, doorX) = kind == VehicleKind.FireTruck ? (2.2f, 0.6f) : (2.05f, 0.62f);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(Placement.Sized(new Vector3(x * s, cabY, cabZ), new Vector3(0.02f, cabHeight - shrink, cabLength - shrink)), color);
            b.Box(Placement.Sized(new Vector3(doorX * s, doorY, backZ), new Vector3(0.42f - shrink, 0.45f - shrink, 0.02f)), color);
        }
    }

    /// <summary>How far behind the origin the vehicle's back face stands.</summary>
    private static float BackOf(VehicleKind kind) => kind == VehicleKind.Ambulance ? 2.8f : Size(kind).Z * 0.5f;

    /// <summary>The pool of light the headlights throw on the road ahead.</summary>
    public static Mesh HeadlightBeam(VehicleKind kind, CarStyle style = CarStyle.Sedan)
    {
        var (hx, _, front) = HeadLightPlace(kind, style);
        var b = new MeshBuilder(8);
        b.Ground(-hx - 0.3f, hx + 0.3f, front + 0.2f, front + 5f, 0.04f, Color.White);
        return b.ToMesh("HeadlightBeam");
    }

    private static readonly Color HeadlightGlow = new(1f, 0.97f, 0.85f);
    private static readonly Color TailGlow = new(0.9f, 0.08f, 0.06f);
    private static readonly Color WindowGlow = new(1f, 0.82f, 0.45f);
    /// <summary>A dimmer, warmer pane than the bus's: a cab or a car lit by its dashboard and a roof lamp.</summary>
    private static readonly Color CabinGlow = new(0.92f, 0.66f, 0.34f);
    private static readonly Color BeamTint = new(1f, 0.93f, 0.7f, 0.07f);

    /// <summary>True for the vehicles with a flashing light bar on the roof.</summary>
    public static bool HasLightBar(VehicleKind kind) => kind == VehicleKind.Ambulance || kind == VehicleKind.FireTruck;

    /// <summary>One half of the roof light bar: the left lamp (<paramref name="left"/>) or the right one.</summary>
    public static Mesh LightBarLamp(VehicleKind kind, bool left)
    {
        float y = kind == VehicleKind.FireTruck ? 3.04f : 2.84f;
        float z = kind == VehicleKind.FireTruck ? Size(kind).Z * 0.5f - 1.2f : 1.1f;
        float half = kind == VehicleKind.FireTruck ? 0.46f : 0.36f;
        float x = (left ? -1f : 1f) * (half + 0.02f);
        var b = new MeshBuilder(30);
        b.Box(Placement.Sized(new Vector3(x, y, z), new Vector3(half * 2f - 0.04f, 0.18f, 0.3f)), left ? Palette.SirenBlue : Palette.TailLight);
        b.Box(Placement.Sized(new Vector3(x, y + 0.1f, z), new Vector3(half, 0.04f, 0.16f)), Palette.Headlight);
        return b.ToMesh(left ? "LightBarLeft" : "LightBarRight");
    }

    /// <summary>Dark wheel arches so the wheels sit in shadowed wells.</summary>
    private static void ArchShadow(MeshBuilder b, VehicleKind kind, CarStyle style = CarStyle.Sedan)
    {
        float r = WheelRadius(kind);
        float x = Size(kind, style).X * 0.5f + 0.005f;
        foreach (var w in WheelPositions(kind, style))
            b.Box(Placement.Sized(new Vector3(MathF.Sign(w.X) * x, w.Y + r * 0.35f, w.Z), new Vector3(0.01f, r * 1.3f, r * 2.5f)), Palette.Black);
    }

    private static void Cross(MeshBuilder b, Vector3 at, bool onSide)
    {
        Vector3 thin = onSide ? new Vector3(0.01f, 0f, 0f) : new Vector3(0f, 0f, 0.01f);
        Vector3 across = onSide ? new Vector3(0f, 0f, 1f) : new Vector3(1f, 0f, 0f);
        b.Box(Placement.Sized(at, thin + across * 0.6f + new Vector3(0f, 0.2f, 0f)), Palette.FireRed);
        b.Box(Placement.Sized(at, thin + across * 0.2f + new Vector3(0f, 0.6f, 0f)), Palette.FireRed);
    }

    /// <summary>
    /// A vehicle for show or for the traffic code to dress: the root named after the kind with a
    /// "Body", its "TailLights", the light bar's "LightBarLeft" and "LightBarRight" where it has
    /// one, its "NightLights" and "HeadlightBeam" when the stored time of day is dusk or night,
    /// and four wheels "WheelFL", "WheelFR", "WheelRL", "WheelRR" that spin about their local x.
    /// Each vehicle has its own materials, so its lights and its wreck can change on their own.
    /// </summary>
    public static GameObject Build(Runtime runtime, VehicleKind kind, int paint = 0, CarStyle style = CarStyle.Sedan)
    {
        var material = new Material(kind == VehicleKind.Car ? style.ToString() : kind.ToString());
        var root = runtime.CreateObject(kind.ToString());
        var body = root.CreateChild("Body");
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = Body(kind, paint, style);
        r.material = material;
        r.blobShadow = true;
        r.blobShadowRadius = Size(kind, style).Z * 0.5f;
        Lamp(root, "TailLights", TailLights(kind, style));
        if (HasLightBar(kind))
        {
            Lamp(root, "LightBarLeft", LightBarLamp(kind, true));
            Lamp(root, "LightBarRight", LightBarLamp(kind, false));
        }
        if (PlayerSettings.TimeOfDay(runtime.Store) != PlayerSettings.Day)
        {
            var lit = root.CreateChild("NightLights").AddComponent<MeshRenderer>();
            lit.mesh = NightLights(kind, style);
            lit.material = new Material("NightLights") { unlit = true };
            var beam = root.CreateChild("HeadlightBeam").AddComponent<MeshRenderer>();
            beam.mesh = HeadlightBeam(kind, style);
            beam.material = new Material("HeadlightBeam") { unlit = true, transparent = true, color = BeamTint };
        }
        var wheel = Wheel(kind);
        var at = WheelPositions(kind, style);
        for (int i = 0; i < 4; i++)
        {
            var w = root.CreateChild(WheelNames[i], at[i]).AddComponent<MeshRenderer>();
            w.mesh = wheel;
            w.material = material;
        }
        return root;
    }

    /// <summary>The wheels' object names: front left, front right, rear left, rear right.</summary>
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>The tint of a lamp that is off; a lit one is white with its glow as emission.</summary>
    public static readonly Color LampOff = new(0.42f, 0.42f, 0.42f);

    // A lamp is unlit so it reads as a light in any shade.
    private static void Lamp(GameObject root, string name, Mesh mesh)
    {
        var r = root.CreateChild(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name) { unlit = true, color = LampOff };
    }
}
