using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The highway: four lanes 4 m wide from x −5.25 to 10.75 (centres −3.25, 0.75, 4.75, 8.75),
/// shoulders out to the concrete barriers, grass and trees beyond. A piece runs along +z from its
/// object's origin to its length (1996 m for the riding scene, 124 m for the menu treadmills).
/// </summary>
public static class RoadMeshes
{
    public const float PieceLength = 1996f;
    public const float MenuPieceLength = 124f;
    public const float LaneWidth = 4f;
    public static ReadOnlySpan<float> LaneCentres
    {
        get { return new[] { -3.25f, 0.75f, 4.75f, 8.75f }; }
    }
    public const float RoadLeft = -5.25f;
    public const float RoadRight = 10.75f;
    /// <summary>
    /// Barrier faces toward the road. A bike is held within x −7.5 … 12 and its body reaches 0.35 m
    /// to each side, so at the end of its range its side is at −7.85 or 12.35; the faces stand 2 cm
    /// inside that reach, so a bike steered all the way over is in contact with the barrier.
    /// </summary>
    public const float BarrierInnerLeft = -7.78f;
    public const float BarrierInnerRight = 12.28f;
    public const float BarrierThickness = 0.6f;
    public const float BarrierHeight = 1.0f;

    private const float Segment = 20f;
    private const float MarkY = 0.012f;

    /// <summary>Asphalt, shoulders, lane dashes and edge lines of one piece.</summary>
    public static Mesh Surface(float length)
    {
        int segments = Math.Max(1, (int)MathF.Round(length / Segment));
        float seg = length / segments;
        var b = new MeshBuilder(segments * 16 + 800);
        for (int i = 0; i < segments; i++)
        {
            float z0 = i * seg, z1 = z0 + seg;
            // Patches of slightly fresher asphalt, a lane at a time, break up the long grey and show
            // the speed; patched across the whole width they read as bands of light.
            for (int lane = 0; lane < LaneCentres.Length; lane++)
            {
                float patch = Hash(i * 7 + lane * 131 + 3) < 0.2f ? 0.18f : 0f;
                float x0 = lane == 0 ? RoadLeft : LaneCentres[lane] - LaneWidth * 0.5f;
                float x1 = lane == LaneCentres.Length - 1 ? RoadRight : LaneCentres[lane] + LaneWidth * 0.5f;
                b.Ground(x0, x1, z0, z1, 0f, Color.Lerp(Palette.Asphalt, Palette.AsphaltLight, patch));
            }
            b.Ground(BarrierInnerLeft - 0.1f, RoadLeft, z0, z1, 0f, Palette.Shoulder);
            b.Ground(RoadRight, BarrierInnerRight + 0.1f, z0, z1, 0f, Palette.Shoulder);
            // Solid edge lines.
            b.Ground(RoadLeft + 0.1f, RoadLeft + 0.3f, z0, z1, MarkY, Palette.LineWhite);
            b.Ground(RoadRight - 0.3f, RoadRight - 0.1f, z0, z1, MarkY, Palette.LineWhite);
        }
        // Dashed lane lines between the lanes, a whole number of dashes per piece so pieces join.
        int dashes = Math.Max(1, (int)MathF.Round(length / 12f));
        float period = length / dashes;
        for (int lane = 0; lane + 1 < LaneCentres.Length; lane++)
        {
            float x = (LaneCentres[lane] + LaneCentres[lane + 1]) * 0.5f;
            for (int d = 0; d < dashes; d++)
            {
                float z0 = d * period + 1f;
                b.Ground(x - 0.08f, x + 0.08f, z0, z0 + 3.5f, MarkY, Palette.LineWhite);
            }
        }
        return b.ToMesh("RoadSurface");
    }

    /// <summary>
    /// One concrete barrier along a whole piece, in its own object's space: the face toward the road
    /// at x 0, the body toward +x (mirrored for the left side), red and white panels along the top.
    /// </summary>
    public static Mesh Barrier(float length, bool left)
    {
        float s = left ? -1f : 1f;
        float t = BarrierThickness;
        // Cross-section from the road side up and over: vertical face, chamfered top.
        ReadOnlySpan<Vector2> lower = stackalloc Vector2[] { new(0f, 0f), new(0f, 0.62f) };
        ReadOnlySpan<Vector2> upper = stackalloc Vector2[] { new(0f, 0.62f), new(0f, 0.86f) };
        ReadOnlySpan<Vector2> top = stackalloc Vector2[]
        {
            new(0f, 0.86f), new(0.14f * s, BarrierHeight), new((t - 0.14f) * s, BarrierHeight), new(t * s, 0.86f), new(t * s, 0f),
        };
        Vector2 inside = new(t * 0.5f * s, 0.5f);
        int panels = Math.Max(1, (int)MathF.Round(length / 5f));
        float panel = length / panels;
        int segments = Math.Max(1, (int)MathF.Round(length / Segment));
        float seg = length / segments;
        var b = new MeshBuilder(panels * 2 + segments * 12 + 200);
        for (int i = 0; i < segments; i++)
        {
            b.Sweep(lower, i * seg, (i + 1) * seg, inside, Palette.Concrete);
            b.Sweep(top, i * seg, (i + 1) * seg, inside, i % 2 == 0 ? Palette.Concrete : Palette.ConcreteDark);
        }
        for (int i = 0; i < panels; i++)
            b.Sweep(upper, i * panel, (i + 1) * panel, inside, i % 2 == 0 ? Palette.BarrierRed : Palette.LineWhite);
        // Amber reflectors on top every 25 m.
        int reflectors = Math.Max(1, (int)MathF.Round(length / 25f));
        for (int i = 0; i < reflectors; i++)
            b.Box(Placement.Sized(new Vector3(t * 0.5f * s, BarrierHeight + 0.06f, (i + 0.5f) * length / reflectors), new Vector3(0.12f, 0.12f, 0.05f)), Palette.Reflector);
        return b.ToMesh(left ? "BarrierLeft" : "BarrierRight");
    }

    /// <summary>
    /// A riding-scene road piece at <paramref name="z"/>: the surface (with a ground collider whose
    /// top is the road at y 0), the roadside, and the two barriers. A piece standing alone has box
    /// colliders along its barriers' whole length, tagged "SideHurdle"; the endless road's pieces
    /// leave them off and ride between the unbroken walls of <see cref="BuildBarrierRail"/>.
    /// </summary>
    public static GameObject BuildRoadPiece(Runtime runtime, float z, bool barrierColliders = true)
        => BuildPiece(runtime, "RoadPiece", new Vector3(0f, 0f, z), PieceLength, barrierColliders, seed: 11);

    /// <summary>
    /// The endless road's barriers as the traffic meets them: one wall along each side's barrier
    /// face, <paramref name="length"/> long and centred on the returned object, tagged "SideHurdle".
    /// </summary>
    public static GameObject BuildBarrierRail(Runtime runtime, float length)
    {
        runtime.DefineTags(Vocabulary.Tags.SideHurdle);
        var rail = runtime.CreateObject("BarrierRail");
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            var wall = rail.CreateChild(left ? "RailLeft" : "RailRight", new Vector3(left ? BarrierInnerLeft : BarrierInnerRight, 0f, -length * 0.5f));
            AddBarrierCollider(wall, left, length);
        }
        return rail;
    }

    /// <summary>
    /// A 124 m treadmill piece for the menus: the ground collider but no barrier colliders (the bike
    /// on show stands on it). Turned by <paramref name="yaw"/> degrees (90: running along +x).
    /// </summary>
    public static GameObject BuildMenuPiece(Runtime runtime, Vector3 position, float yaw = 0f)
    {
        var piece = BuildPiece(runtime, "MenuRoad", position, MenuPieceLength, barrierColliders: false, seed: 5);
        piece.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        return piece;
    }

    private static GameObject BuildPiece(Runtime runtime, string name, Vector3 position, float length, bool barrierColliders, int seed)
    {
        var material = new Material("Road");
        var piece = runtime.CreateObject(name, position);
        var surface = MeshObjects.Child(piece, "Surface", Surface(length), material, Vector3.Zero);
        // The ground the wheels stand on: a slab from barrier to barrier, its top at y 0.
        var ground = surface.AddComponent<BoxCollider>();
        float groundLeft = BarrierInnerLeft - BarrierThickness, groundRight = BarrierInnerRight + BarrierThickness;
        ground.size = new Vector3(groundRight - groundLeft, 1f, length);
        ground.center = new Vector3((groundLeft + groundRight) * 0.5f, -0.5f, length * 0.5f);
        MeshObjects.Child(piece, "Roadside", SceneryMeshes.Roadside(length, seed), material, Vector3.Zero);
        if (barrierColliders) runtime.DefineTags(Vocabulary.Tags.SideHurdle);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            float face = left ? BarrierInnerLeft : BarrierInnerRight;
            var barrier = MeshObjects.Child(piece, left ? "BarrierLeft" : "BarrierRight", Barrier(length, left), material, new Vector3(face, 0f, 0f));
            if (barrierColliders) AddBarrierCollider(barrier, left, length);
        }
        return piece;
    }

    /// <summary>A barrier's collider: from its face outward, taller than a bike's body, <paramref name="length"/> on from its object.</summary>
    private static void AddBarrierCollider(GameObject barrier, bool left, float length)
    {
        barrier.tag = Vocabulary.Tags.SideHurdle;
        var box = barrier.AddComponent<BoxCollider>();
        box.size = new Vector3(BarrierThickness, BarrierHeight + 0.4f, length);
        box.center = new Vector3((left ? -0.5f : 0.5f) * BarrierThickness, (BarrierHeight + 0.4f) * 0.5f, length * 0.5f);
    }

    /// <summary>A repeatable 0..1 value for an integer: the roadside is the same on every run.</summary>
    internal static float Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; h *= 3266489917u; h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
