using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// Everything beside and beyond the road: grass verges and fields, trees, lamp posts, signs,
/// the mountain ring on the horizon and the cloud billboards.
/// </summary>
public static class SceneryMeshes
{
    private const float VergeLeft = RoadMeshes.BarrierInnerLeft - RoadMeshes.BarrierThickness;
    private const float VergeRight = RoadMeshes.BarrierInnerRight + RoadMeshes.BarrierThickness;

    /// <summary>
    /// The roadside of a piece: striped grass verges rising into fields, trees, lamp posts every
    /// 60 m, a sign every 500 m and a gantry every 1000 m (pieces shorter than that get one of each).
    /// </summary>
    public static Mesh Roadside(float length, int seed)
    {
        var b = new MeshBuilder(20000);
        // Fields sloping up toward the horizon on both sides, each 100 m of them a shade of green.
        int fields = Math.Max(1, (int)MathF.Round(length / 100f));
        float field = length / fields;
        int segments = Math.Max(1, (int)MathF.Round(length / 20f));
        float seg = length / segments;
        for (int i = 0; i < segments; i++)
        {
            float z0 = i * seg, z1 = z0 + seg;
            // A mown strip along the barriers, its stripes alternating every segment, so the eye
            // reads the speed from them; the rest of the verge runs on in its field's shade, so
            // from the air the grass does not read as a board of tiles.
            Color mown = i % 2 == 0 ? Palette.Grass : Color.Lerp(Palette.Grass, Palette.GrassDark, 0.35f);
            Color verge = FieldShade(Math.Min(fields - 1, (int)(z0 / field)) * field, seed);
            b.Ground(VergeLeft - MownWidth, VergeLeft, z0, z1, -0.02f, mown);
            b.Ground(VergeRight, VergeRight + MownWidth, z0, z1, -0.02f, mown);
            b.Ground(-40f, VergeLeft - MownWidth, z0, z1, -0.02f, verge);
            b.Ground(VergeRight + MownWidth, 45f, z0, z1, -0.02f, verge);
        }
        ReadOnlySpan<Vector2> leftSection = stackalloc Vector2[] { new(-40f, -0.02f), new(-120f, 4f) };
        ReadOnlySpan<Vector2> leftFar = stackalloc Vector2[] { new(-120f, 4f), new(-400f, 18f) };
        ReadOnlySpan<Vector2> rightSection = stackalloc Vector2[] { new(45f, -0.02f), new(125f, 5f) };
        ReadOnlySpan<Vector2> rightFar = stackalloc Vector2[] { new(125f, 5f), new(400f, 22f) };
        Vector2 below = new(0f, -50f);
        for (int i = 0; i < fields; i++)
        {
            float z0 = i * field, z1 = z0 + field;
            Color near = FieldShade(z0, seed);
            Color far = Color.Lerp(Palette.GrassDark, Palette.MountainNear, 0.25f);
            b.Sweep(leftSection, z0, z1, below, near);
            b.Sweep(leftFar, z0, z1, below, far);
            b.Sweep(rightSection, z0, z1, below, near);
            b.Sweep(rightFar, z0, z1, below, far);
        }

        // Trees in loose rows on both sides, placed by a repeatable hash of their slot.
        int slots = Math.Max(2, (int)(length / 15f));
        for (int i = 0; i < slots; i++)
        {
            for (int side = 0; side < 2; side++)
            {
                int key = seed * 7919 + i * 31 + side;
                float z = (i + RoadMeshes.Hash(key)) * length / slots;
                float x = side == 0 ? -11f - 22f * RoadMeshes.Hash(key + 1) : 16f + 24f * RoadMeshes.Hash(key + 1);
                float size = 0.8f + 0.6f * RoadMeshes.Hash(key + 2);
                if (RoadMeshes.Hash(key + 3) < 0.55f) Pine(b, new Vector3(x, 0f, z), size);
                else RoundTree(b, new Vector3(x, 0f, z), size, RoadMeshes.Hash(key + 4));
            }
        }

        // A far row of pines along the fields, and low bushes tight against the barriers.
        int farSlots = Math.Max(2, (int)(length / 35f));
        for (int i = 0; i < farSlots; i++)
        {
            for (int side = 0; side < 2; side++)
            {
                int key = seed * 104729 + i * 37 + side;
                float z = (i + RoadMeshes.Hash(key)) * length / farSlots;
                float x = side == 0 ? -48f - 40f * RoadMeshes.Hash(key + 1) : 52f + 40f * RoadMeshes.Hash(key + 1);
                Pine(b, new Vector3(x, side == 0 ? (-x - 40f) * 0.05f : (x - 45f) * 0.0625f, z), 1.2f + 0.8f * RoadMeshes.Hash(key + 2));
                float bz = (i + RoadMeshes.Hash(key + 3)) * length / farSlots;
                float bx = side == 0 ? VergeLeft - 1.5f - 2f * RoadMeshes.Hash(key + 4) : VergeRight + 1.5f + 2f * RoadMeshes.Hash(key + 4);
                Bush(b, new Vector3(bx, 0f, bz), 0.7f + 0.6f * RoadMeshes.Hash(key + 5));
            }
        }

        // A marker post every 200 m on the right: the distance the game counts as one of its kilometres.
        int markers = Math.Max(1, (int)MathF.Round(length / GameUnits.MetresPerKm));
        for (int i = 0; i < markers; i++) Marker(b, new Vector3(VergeRight + 0.8f, 0f, i * length / markers + 100f));

        // Lamp posts just beyond the barriers, leaning their lamps over the road.
        int posts = Math.Max(1, (int)MathF.Round(length / 60f));
        for (int i = 0; i < posts; i++)
        {
            float z = (i + 0.5f) * length / posts;
            LampPost(b, new Vector3(VergeLeft - 0.6f, 0f, z), 1f);
            LampPost(b, new Vector3(VergeRight + 0.6f, 0f, z + length / posts * 0.5f), -1f);
        }

        int signs = Math.Max(1, (int)MathF.Round(length / 500f));
        for (int i = 0; i < signs; i++) Sign(b, new Vector3(VergeRight + 2.5f, 0f, (i + 0.3f) * length / signs), i);
        int gantries = Math.Max(1, (int)MathF.Round(length / 1000f));
        for (int i = 0; i < gantries; i++) Gantry(b, (i + 0.75f) * length / gantries);
        return b.ToMesh("Roadside");
    }

    /// <summary>How wide the mown strip along each barrier is.</summary>
    private const float MownWidth = 6f;

    /// <summary>
    /// The green of the field that starts <paramref name="z"/> along the piece: it drifts slowly
    /// along the road (a random shade per field read as a checkerboard of tiles from above).
    /// </summary>
    private static Color FieldShade(float z, int seed)
    {
        float drift = 0.5f + 0.12f * MathF.Sin(z / 700f * MathF.Tau + seed) + 0.06f * MathF.Sin(z / 260f * MathF.Tau + 2f * seed);
        return Color.Lerp(Palette.GrassDark, Palette.Grass, drift);
    }

    public static void Pine(MeshBuilder b, Vector3 at, float size)
    {
        b.Cylinder(Placement.Sized(at + new Vector3(0f, 0.8f * size, 0f), new Vector3(0.35f, 1.6f, 0.35f) * size), 5, Palette.Bark, Palette.Bark);
        b.Cone(Placement.Sized(at + new Vector3(0f, 3.2f * size, 0f), new Vector3(3.6f, 4f, 3.6f) * size), 7, Palette.Pine, Palette.Pine);
        b.Cone(Placement.Sized(at + new Vector3(0f, 5.4f * size, 0f), new Vector3(2.6f, 3.4f, 2.6f) * size), 7, Palette.Leaf, Palette.Pine);
    }

    public static void RoundTree(MeshBuilder b, Vector3 at, float size, float tint)
    {
        b.Cylinder(Placement.Sized(at + new Vector3(0f, 1.2f * size, 0f), new Vector3(0.45f, 2.4f, 0.45f) * size), 5, Palette.Bark, Palette.Bark);
        Color leaf = Color.Lerp(Palette.Leaf, Palette.LeafLight, tint);
        b.Sphere(Placement.Sized(at + new Vector3(0f, 3.6f * size, 0f), new Vector3(3.8f, 3.4f, 3.8f) * size), 7, 4, leaf);
    }

    public static void Bush(MeshBuilder b, Vector3 at, float size)
        => b.Sphere(Placement.Sized(at + new Vector3(0f, 0.35f * size, 0f), new Vector3(1.6f, 1.0f, 1.3f) * size), 6, 3, Palette.LeafLight);

    /// <summary>A white marker post with a green plate and a reflector.</summary>
    public static void Marker(MeshBuilder b, Vector3 at)
    {
        b.Box(Placement.Sized(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.14f, 1.2f, 0.14f)), Palette.LineWhite);
        b.Box(Placement.Sized(at + new Vector3(0f, 1.05f, -0.08f), new Vector3(0.3f, 0.3f, 0.02f)), Palette.SignGreen);
        b.Box(Placement.Sized(at + new Vector3(0f, 0.7f, -0.08f), new Vector3(0.08f, 0.12f, 0.02f)), Palette.Reflector);
    }

    /// <summary>A lamp post whose arm reaches toward the road (<paramref name="towardRoad"/> +1 for the left side, −1 for the right).</summary>
    public static void LampPost(MeshBuilder b, Vector3 at, float towardRoad)
    {
        b.Cylinder(Placement.Sized(at + new Vector3(0f, 4f, 0f), new Vector3(0.18f, 8f, 0.18f)), 6, Palette.Pole, Palette.Pole);
        b.Box(Placement.Sized(at + new Vector3(1.2f * towardRoad, 7.9f, 0f), new Vector3(2.4f, 0.12f, 0.12f)), Palette.Pole);
        b.Box(Placement.Sized(at + new Vector3(2.3f * towardRoad, 7.8f, 0f), new Vector3(0.7f, 0.14f, 0.3f)), Palette.DarkSteel);
        b.Box(Placement.Sized(at + new Vector3(2.3f * towardRoad, 7.72f, 0f), new Vector3(0.6f, 0.03f, 0.24f)), Palette.LampGlow);
    }

    /// <summary>A roadside direction sign: a green or blue board on two posts with white lettering bars.</summary>
    public static void Sign(MeshBuilder b, Vector3 at, int variant)
    {
        Color board = variant % 2 == 0 ? Palette.SignGreen : Palette.SignBlue;
        for (int s = -1; s <= 1; s += 2)
            b.Box(Placement.Sized(at + new Vector3(1.4f * s, 1.6f, 0f), new Vector3(0.14f, 3.2f, 0.14f)), Palette.Pole);
        b.Box(Placement.Sized(at + new Vector3(0f, 3.4f, -0.1f), new Vector3(4f, 1.8f, 0.1f)), board);
        // Lettering and a white border, facing the oncoming rider (−z).
        b.Box(Placement.Sized(at + new Vector3(0f, 3.4f, -0.16f), new Vector3(3.8f, 1.6f, 0.01f)), Palette.LineWhite);
        b.Box(Placement.Sized(at + new Vector3(0f, 3.4f, -0.17f), new Vector3(3.6f, 1.4f, 0.01f)), board);
        for (int line = 0; line < 3; line++)
        {
            float w = 1.4f + 0.9f * RoadMeshes.Hash(variant * 13 + line);
            b.Box(Placement.Sized(at + new Vector3(-1.6f + w * 0.5f, 3.85f - line * 0.42f, -0.18f), new Vector3(w, 0.2f, 0.01f)), Palette.LineWhite);
        }
        b.Box(Placement.Sized(at + new Vector3(1.3f, 3.4f, -0.18f), new Vector3(0.5f, 0.5f, 0.01f)), Palette.LineYellow);
    }

    /// <summary>An overhead gantry across all four lanes with a sign over each pair.</summary>
    public static void Gantry(MeshBuilder b, float z)
    {
        float left = VergeLeft - 0.8f, right = VergeRight + 0.8f;
        foreach (float x in stackalloc float[] { left, right })
            b.Box(Placement.Sized(new Vector3(x, 3.75f, z), new Vector3(0.4f, 7.5f, 0.4f)), Palette.Pole);
        b.Box(Placement.Sized(new Vector3((left + right) * 0.5f, 7.3f, z), new Vector3(right - left, 0.5f, 0.5f)), Palette.Steel);
        for (int k = 0; k < 2; k++)
        {
            float x = k == 0 ? -1.25f : 6.75f;
            b.Box(Placement.Sized(new Vector3(x, 6.4f, z - 0.3f), new Vector3(6.5f, 2.2f, 0.12f)), Palette.SignBlue);
            b.Box(Placement.Sized(new Vector3(x, 6.8f, z - 0.37f), new Vector3(4.2f, 0.35f, 0.01f)), Palette.LineWhite);
            b.Box(Placement.Sized(new Vector3(x - 0.6f, 6.1f, z - 0.37f), new Vector3(3f, 0.3f, 0.01f)), Palette.LineWhite);
            // Down arrow over the lane.
            b.Box(Placement.At(new Vector3(x + 2.3f, 6.0f, z - 0.37f), new Vector3(0f, 0f, 45f), new Vector3(0.5f, 0.5f, 0.01f)), Palette.LineYellow);
        }
    }

    /// <summary>
    /// A ring of low-poly peaks about the origin (radius about 690 to 830 m) with snow on the tall
    /// ones. Drawn without fog and tinted by the haze already; kept on the rider so it never comes closer.
    /// </summary>
    public static Mesh Mountains(int seed = 3)
    {
        var b = new MeshBuilder(2000);
        const int peaks = 56;
        for (int i = 0; i < peaks; i++)
        {
            int key = seed * 1009 + i * 17;
            float angle = MathF.Tau * (i + RoadMeshes.Hash(key) * 0.6f) / peaks;
            bool far = i % 2 == 1;
            float radius = (far ? 790f : 690f) + 40f * RoadMeshes.Hash(key + 1);
            float height = (far ? 150f : 90f) + 130f * RoadMeshes.Hash(key + 2);
            float width = 150f + 120f * RoadMeshes.Hash(key + 3);
            int sides = 5 + (int)(RoadMeshes.Hash(key + 4) * 3f);
            Vector3 at = new(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            Color rock = far ? Palette.MountainFar : Palette.MountainNear;
            float yaw = 360f * RoadMeshes.Hash(key + 5);
            // A sheared cone: the summit leans off centre so no two peaks look alike.
            var lean = new Matrix4x4(1, 0, 0, 0, RoadMeshes.Hash(key + 6) * 0.5f - 0.25f, 1, RoadMeshes.Hash(key + 7) * 0.5f - 0.25f, 0, 0, 0, 1, 0, 0, 0, 0, 1);
            var peak = new Placement(lean).In(Placement.At(at + new Vector3(0f, height * 0.5f - 10f, 0f), new Vector3(0f, yaw, 0f), new Vector3(width, height, width * 0.8f)));
            b.Cone(peak, sides, rock, rock);
            if (height > 170f)
            {
                // Snow cap: the top third, a hair proud of the rock so the two never fight.
                b.Cone(Placement.Identity.Scaled(0.36f, 0.3f, 0.36f).Moved(0f, 0.35f / 0.3f, 0f).In(peak), sides, Palette.Snow, Palette.Snow);
            }
        }
        return b.ToMesh("Mountains");
    }

    public static Material MountainMaterial() => new("Mountains") { fog = false };

    /// <summary>The cloud billboards' material: white, unlit, see-through, untouched by fog, a soft puff texture.</summary>
    public static Material CloudMaterial()
    {
        const int size = 64;
        var tex = new Texture("CloudPuff", size, size);
        // A few overlapping soft blobs make a puff that is not a perfect disc.
        ReadOnlySpan<Vector3> blobs = stackalloc Vector3[] { new(0.5f, 0.55f, 0.34f), new(0.32f, 0.5f, 0.22f), new(0.68f, 0.48f, 0.24f), new(0.5f, 0.36f, 0.22f) };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size, a = 0f;
            foreach (var blob in blobs)
            {
                float dx = u - blob.X, dy = v - blob.Y;
                float k = 1f - MathF.Sqrt(dx * dx + dy * dy) / blob.Z;
                if (k > 0f) a = MathF.Max(a, k * k * (3f - 2f * k));
            }
            float shade = 0.9f + 0.1f * (1f - v);
            tex.SetPixel(x, y, new Color(shade, shade, shade + 0.02f > 1f ? 1f : shade + 0.02f, a * 0.9f));
        }
        return new Material("Cloud") { color = Color.White, unlit = true, transparent = true, fog = false, texture = tex };
    }
}
