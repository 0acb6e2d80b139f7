/*
 * Paints the career map into one texture and keeps it with the runtime, so the work is done once.
 * Of returns the stored map or runs the private constructor, which paints in layers: land pixel by
 * pixel, then river, road edge, road and towns, each covering what lies below. Positions are in
 * map units with y up and become pixels with y down at the moment of drawing. The shapes come from
 * fixed formulas and the Points list, which also steers the road and the towns.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// The career map, painted once a run: rolling country with hills and woods, a river winding
/// down to the sea along the bottom, and the highway that links the ten missions, with towns at
/// its stops. Map units: 64 × 40, centred on the origin, y up.
/// </summary>
public sealed class MapArt
{
    public const float Width = 64f;
    public const float Height = 40f;
    /// <summary>
    /// Sets the texture size, 64 × 20 by 40 × 20, or 1280 × 800 pixels, and the scale of each
    /// stroke; painting time grows with its square.
    /// </summary>
    private const int PixelsPerUnit = 20;

    /// <summary>Where each mission stands on the map, in map units, in the order of the route.</summary>
    public static readonly Vector2[] Points =
    {
        new(-26f, -9f), new(-20f, -2f), new(-13f, 4f), new(-6f, 10f), new(1f, 6f),
        new(7f, -1f), new(13f, -7f), new(19f, -1f), new(24f, 7f), new(27f, 14f),
    };

    private static readonly Color Sea = Color.FromHex(0x3B7FC4);
    private static readonly Color Shallow = Color.FromHex(0x5FA4DA);
    private static readonly Color Sand = Color.FromHex(0xE8D9A8);
    private static readonly Color Grass = Color.FromHex(0x7DB857);
    private static readonly Color Meadow = Color.FromHex(0x9BCB6A);
    private static readonly Color Hill = Color.FromHex(0x6C8F4A);
    private static readonly Color Rock = Color.FromHex(0x9A8F7E);
    private static readonly Color Wood = Color.FromHex(0x3F7A3A);
    private static readonly Color River = Color.FromHex(0x4C92D0);
    private static readonly Color Road = Color.FromHex(0x4A4D55);
    private static readonly Color Verge = Color.FromHex(0xF4F1E6);
    private static readonly Color Roof = Color.FromHex(0xC8553D);
    private static readonly Color Wall = Color.FromHex(0xF2E6D0);

    public Texture Texture { get; }

    private MapArt()
    {
        int w = (int)(Width * PixelsPerUnit), h = (int)(Height * PixelsPerUnit);
        Texture = new Texture("CareerMap", w, h);
        PaintLand(w, h);
        Stamp(RiverPath(), 0.55f, River);
        // The same path is stamped twice, wide and light first, then narrower and dark, which
        // leaves a pale edge of about 0.12 units on both sides. The reverse order would bury the
        // road.
        Stamp(RoutePath(), 0.42f, Verge);
        Stamp(RoutePath(), 0.3f, Road);
        foreach (var p in Points) Town(p);
    }

    /// <summary>The run's map, painted on first use and kept by the runtime.</summary>
    public static MapArt Of(Runtime runtime)
    {
        var art = runtime.GetClassWide<MapArt>();
        if (art == null)
        {
            art = new MapArt();
            // Storing the map is what lets the next call find it; without this each call would
            // paint a new texture.
            runtime.SetClassWide(art);
        }
        return art;
    }

    /// <summary>
    /// The two waves add up to at most 3.4, so the coast stays between y -18.9 and -12.1, above the
    /// map's lower edge at -20.
    /// </summary>
    private static float CoastY(float u) => -15.5f + 2.2f * MathF.Sin(u * 0.13f) + 1.2f * MathF.Sin(u * 0.41f + 1f);

    private static float RiverX(float v) => -9f + 4.5f * MathF.Sin(v * 0.17f + 0.6f) + 1.6f * MathF.Sin(v * 0.47f);

    private void PaintLand(int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            // Samples the pixel's centre and flips the axis: row 0 is v 19.975, the top of the
            // map.
            float v = Height / 2f - (y + 0.5f) / PixelsPerUnit;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / PixelsPerUnit - Width / 2f;
                float coast = CoastY(u) + (Noise.Perlin(u * 0.6f, 3.1f) - 0.5f) * 0.8f;
                Color c;
                // The bands are tested from the sea upward, so each test needs only its upper
                // limit: shallows are 1 unit deep and sand 0.7.
                if (v < coast - 1.2f) c = Sea;
                else if (v < coast - 0.2f) c = Shallow;
                else if (v < coast + 0.5f) c = Sand;
                else
                {
                    float n = Noise.Perlin(u * 0.09f + 7f, v * 0.09f + 3f) * 0.7f + Noise.Perlin(u * 0.3f, v * 0.3f) * 0.3f;
                    float woods = Noise.Perlin(u * 0.35f + 40f, v * 0.35f + 11f);
                    // The highest limit is tested first: 0.7 is rock, 0.6 hill, 0.5 grass and 0.3
                    // meadow.
                    c = n > 0.68f ? Rock : n > 0.58f ? Hill : n < 0.38f ? Meadow : Grass;
                    if (woods > 0.62f && n < 0.68f) c = Wood;
                    // A soft shade of relief, so the hills read.
                    float shade = 0.92f + 0.16f * Noise.Perlin(u * 0.8f + 5f, v * 0.8f);
                    c = new Color(c.r * shade, c.g * shade, c.b * shade);
                }
                Texture.SetPixel(x, y, c);
            }
        }
    }

    private static List<Vector2> RiverPath()
    {
        var path = new List<Vector2>();
        // Runs from the top edge down to 1 unit below the coast, so the river's end lies in the
        // water and not on the sand.
        for (float v = Height / 2f; v > CoastY(RiverX(v)) - 1f; v -= 0.1f) path.Add(new Vector2(RiverX(v), v));
        return path;
    }

    /// <summary>The highway through the ten stops, rounded between them.</summary>
    private static List<Vector2> RoutePath()
    {
        var path = new List<Vector2>();
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            // A curve needs a neighbour on each side, so the first and last stretch repeat their
            // end point instead of reading outside the array.
            Vector2 p0 = Points[Math.Max(0, i - 1)], p1 = Points[i], p2 = Points[i + 1], p3 = Points[Math.Min(Points.Length - 1, i + 2)];
            for (float t = 0f; t < 1f; t += 0.02f) path.Add(CatmullRom(p0, p1, p2, p3, t));
        }
        // The loop leaves out t = 1, as the next stretch starts there; the last stop has no next
        // stretch and is added here.
        path.Add(Points[^1]);
        return path;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // At t = 0 this gives p1 and at t = 1 it gives p2, so the road passes through each stop.
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Paints a line of discs along a path, so it reads as one thick stroke.</summary>
    private void Stamp(List<Vector2> path, float radius, Color color)
    {
        for (int i = 0; i < path.Count; i++)
        {
            Disc(path[i], radius, color);
            if (i + 1 < path.Count)
            {
                Vector2 mid = (path[i] + path[i + 1]) * 0.5f;
                Disc(mid, radius, color);
            }
        }
    }

    private void Disc(Vector2 centre, float radius, Color color)
    {
        int cx = (int)((centre.X + Width / 2f) * PixelsPerUnit), cy = (int)((Height / 2f - centre.Y) * PixelsPerUnit);
        // Rounded up to whole pixels: 0.42 units is 8.4, so the radius becomes 9.
        int r = (int)MathF.Ceiling(radius * PixelsPerUnit);
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                if (x < 0 || y < 0 || x >= Texture.Width || y >= Texture.Height) continue;
                int dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy <= r * r) Texture.SetPixel(x, y, color);
            }
    }

    /// <summary>A handful of houses around a stop, each a wall with a roof.</summary>
    private void Town(Vector2 at)
    {
        for (int i = 0; i < 6; i++)
        {
            // The angle starts from the town's x, so the layout differs between towns but is the
            // same on each run. Distances go 1.6, 2.0, 2.4 and repeat.
            float a = i * 1.7f + at.X;
            var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (1.6f + 0.4f * (i % 3));
            Box(p, 0.34f, Wall);
            Box(p + new Vector2(0f, 0.12f), 0.24f, Roof);
        }
    }

    private void Box(Vector2 centre, float half, Color color)
    {
        int x0 = (int)((centre.X - half + Width / 2f) * PixelsPerUnit), x1 = (int)((centre.X + half + Width / 2f) * PixelsPerUnit);
        // As rows count downward, subtracting half gives the upper edge. The loops stop before x1
        // and y1 and are clipped to the texture.
        int y0 = (int)((Height / 2f - centre.Y - half) * PixelsPerUnit), y1 = (int)((Height / 2f - centre.Y + half) * PixelsPerUnit);
        for (int y = Math.Max(0, y0); y < Math.Min(Texture.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Texture.Width, x1); x++)
                Texture.SetPixel(x, y, color);
    }
}
