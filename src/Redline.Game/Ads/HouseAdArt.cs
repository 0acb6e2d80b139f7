/*
 * Keeps one set of painted ad pictures per Runtime and maps a creative number to one of them. The
 * first call of Of paints a picture for each look in BikeLooks plus one road picture, and later
 * calls return the same set. Each picture goes through a Painter: a gradient first, then shapes
 * from back to front, and Done last. Disc, Segment and Polygon only supply a signed distance,
 * which Cover turns into soft coverage, while Blend mixes the colour into the texture's bytes.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Ads;

/// <summary>
/// The pictures of the game's own house ads, painted once per run: each bike of the shop in its
/// paints against a sunset, and the endless highway running to the horizon.
/// </summary>
public sealed class HouseAdArt
{
    /// <summary>
    /// The scenes place their shapes at literal pixel positions meant for 256 by 128, so another
    /// size would crop them or leave space instead of scaling them.
    /// </summary>
    public const int Width = 256;
    public const int Height = 128;

    public Texture[] Bikes { get; }
    public Texture Road { get; }

    private HouseAdArt()
    {
        Bikes = new Texture[BikeLooks.Count];
        for (int i = 0; i < Bikes.Length; i++) Bikes[i] = PaintBike(BikeLooks.Get(i), i);
        Road = PaintRoad();
    }

    /// <summary>The run's pictures, painted on first use.</summary>
    public static HouseAdArt Of(Runtime runtime)
    {
        var art = runtime.GetClassWide<HouseAdArt>();
        // Null means this runtime has no set yet. Storing the new one before returning keeps the
        // next call from painting every picture again.
        if (art == null)
        {
            art = new HouseAdArt();
            runtime.SetClassWide(art);
        }
        return art;
    }

    /// <summary>Which house ad a creative number shows: the endless ride, or bike k of the shop.</summary>
    public static (bool Endless, int Bike) Pick(int creative)
    {
        // The sign goes first because % and / keep it, and a negative bike number would fall
        // outside Bikes. Even numbers give the road and odd ones a bike: 5 gives 5 / 2 = 2, and
        // with six looks 13 gives 6 % 6 = 0.
        creative = Math.Abs(creative);
        return creative % 2 == 0 ? (true, 0) : (false, creative / 2 % BikeLooks.Count);
    }

    /// <summary>
    /// Paints the bike facing right, with y growing downward. Later shapes cover earlier ones, so
    /// the order of the calls is the depth order; the index only makes the texture name distinct.
    /// </summary>
    private static Texture PaintBike(BikeLook look, int index)
    {
        var p = new Painter("house-bike-" + index);
        p.Gradient(Color.FromHex(0x1B2140), Color.FromHex(0xE8674A));
        p.Disc(new Vector2(36, 30), 16, Color.FromHex(0xFFD27A, 0.9f));
        p.Rect(0, 104, Width, Height, Color.FromHex(0x2A2C33));
        p.Rect(0, 104, Width, 106, Color.FromHex(0xF2C230, 0.8f));

        // With radius 24 the wheels reach down to y 114, ten pixels past the road's far edge at
        // 104, so the bike stands on the road and not on its edge.
        var rear = new Vector2(68, 90);
        var front = new Vector2(190, 90);
        Wheel(p, rear, look);
        Wheel(p, front, look);
        p.Segment(rear, new Vector2(118, 82), 6, look.Frame);                               // swingarm
        p.Segment(front, new Vector2(172, 42), 6, look.Frame);                              // fork
        p.Segment(new Vector2(164, 38), new Vector2(182, 36), 4, Palette.Black);            // bars
        p.Rect(104, 66, 150, 92, Palette.DarkSteel);                                        // engine
        p.Segment(new Vector2(118, 94), new Vector2(52, 78), 6, Palette.Chrome);            // exhaust
        p.Polygon(new[] { new Vector2(96, 62), new Vector2(150, 46), new Vector2(186, 52), new Vector2(204, 72),
            new Vector2(170, 80), new Vector2(112, 78) }, look.Paint);                      // tank and fairing
        p.Polygon(new[] { new Vector2(128, 62), new Vector2(180, 56), new Vector2(196, 68), new Vector2(140, 70) }, look.Accent);
        p.Polygon(new[] { new Vector2(56, 58), new Vector2(98, 60), new Vector2(100, 68), new Vector2(62, 66) }, look.Seat);
        p.Polygon(new[] { new Vector2(40, 54), new Vector2(60, 56), new Vector2(64, 66), new Vector2(46, 64) }, look.Paint);
        p.Disc(new Vector2(200, 62), 5, Color.FromHex(0xFFF1B8));                           // headlight
        return p.Done();
    }

    private static void Wheel(Painter p, Vector2 centre, BikeLook look)
    {
        // Discs go from largest to smallest, each leaving a ring of the one before: 7 pixels of
        // tyre, then 4 of rim.
        p.Disc(centre, 24, Palette.Black);
        p.Disc(centre, 17, look.Rim);
        p.Disc(centre, 13, Color.FromHex(0x23252B));
        p.Disc(centre, 4, Palette.Chrome);
    }

    private static Texture PaintRoad()
    {
        var p = new Painter("house-road");
        p.Gradient(Color.FromHex(0x2F6FD0), Color.FromHex(0xF3D9BC));
        // The mountains' feet reach y 70, and the fields painted next from y 66 hide them, which
        // leaves a straight horizon.
        p.Polygon(new[] { new Vector2(0, 66), new Vector2(60, 40), new Vector2(110, 60), new Vector2(170, 30), new Vector2(256, 62),
            new Vector2(256, 70), new Vector2(0, 70) }, Color.FromHex(0x6F7C95));                            // mountains
        p.Rect(0, 66, Width, Height, Color.FromHex(0x5E8C3A));                                                   // fields
        // Centred on x 128, the road widens from 12 pixels at the horizon to 236 at the bottom
        // edge.
        p.Polygon(new[] { new Vector2(122, 66), new Vector2(134, 66), new Vector2(246, Height), new Vector2(10, Height) }, Palette.Asphalt);
        for (int k = 0; k < 6; k++)
        {
            // Dashes grow toward the viewer, as the road's own do.
            float t0 = k / 6f, t1 = t0 + 0.08f;
            // Squaring t packs the dashes near the horizon and stretches them below: the first
            // spans about y 66 to 66.4, the last about 109 to 118.
            float y0 = 66 + (Height - 66) * t0 * t0, y1 = 66 + (Height - 66) * t1 * t1;
            p.Segment(new Vector2(128, y0), new Vector2(128, y1), 1 + 4 * t1, Palette.LineWhite);
        }
        return p.Done();
    }

    /// <summary>Soft-edged shapes into an RGBA picture, each blended over what is there.</summary>
    private sealed class Painter
    {
        private readonly Texture _texture;

        public Painter(string name) => _texture = new Texture(name, Width, Height);

        public Texture Done()
        {
            // Blend writes straight into the Rgba array, so the change is reported here, once,
            // after the last shape.
            _texture.MarkChanged();
            return _texture;
        }

        /// <summary>
        /// Sets pixels outright instead of blending, so it must run before any shape. Dividing by
        /// Height - 1 gives the last row exactly the bottom colour.
        /// </summary>
        public void Gradient(Color top, Color bottom)
        {
            for (int y = 0; y < Height; y++)
            {
                var c = Color.Lerp(top, bottom, y / (Height - 1f));
                for (int x = 0; x < Width; x++) _texture.SetPixel(x, y, c);
            }
        }

        /// <summary>
        /// Takes two corners, not a size; x1 and y1 are exclusive and the edges are hard. Clipping
        /// here matters because Blend does not check its coordinates.
        /// </summary>
        public void Rect(int x0, int y0, int x1, int y1, Color c)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Blend(x, y, c, 1f);
        }

        /// <summary>
        /// The box is one pixel larger than the radius so that the soft rim is not cut off.
        /// </summary>
        public void Disc(Vector2 centre, float radius, Color c)
            => Cover(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), c, q => radius - Vector2.Distance(q, centre));

        public void Segment(Vector2 a, Vector2 b, float width, Color c)
        {
            float half = width / 2f;
            Cover(Vector2.Min(a, b) - new Vector2(half + 1), Vector2.Max(a, b) + new Vector2(half + 1), c, q =>
            {
                var ab = b - a;
                // Finds the nearest point on the line, with t held to 0..1, which rounds both
                // ends. When a equals b, t stays 0 and the result is a dot, without dividing by
                // zero.
                float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                return half - Vector2.Distance(q, a + ab * t);
            });
        }

        public void Polygon(Vector2[] points, Color c)
        {
            var min = points[0];
            var max = points[0];
            foreach (var pt in points)
            {
                min = Vector2.Min(min, pt);
                max = Vector2.Max(max, pt);
            }
            // Edge gives only an unsigned distance, so Inside supplies the sign Cover relies on:
            // positive within the outline, negative outside.
            Cover(min - Vector2.One, max + Vector2.One, c, q => Inside(points, q) ? Edge(points, q) : -Edge(points, q));
        }

        private static bool Inside(Vector2[] pts, Vector2 q)
        {
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                // Even-odd test: each edge crossed to the right of q flips the answer. Comparing
                // with > on both ends counts a shared corner once and skips level edges, so the
                // division never meets a zero height.
                if ((pts[i].Y > q.Y) != (pts[j].Y > q.Y)
                    && q.X < (pts[j].X - pts[i].X) * (q.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside;
        }

        private static float Edge(Vector2[] pts, Vector2 q)
        {
            float best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var ab = pts[i] - pts[j];
                // Divides by the edge's squared length, so neighbouring points, the last and first
                // included, must differ.
                float t = Math.Clamp(Vector2.Dot(q - pts[j], ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(q, pts[j] + ab * t));
            }
            return best;
        }

        /// <summary>Blends where <paramref name="depth"/> (distance inside the shape) is above −0.5, with a one-pixel soft edge.</summary>
        private void Cover(Vector2 min, Vector2 max, Color c, Func<Vector2, float> depth)
        {
            // Clipped to the picture; a box wholly outside leaves the ranges empty and nothing is
            // drawn.
            int x0 = Math.Max(0, (int)min.X), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
            int y0 = Math.Max(0, (int)min.Y), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    // Sampled at the pixel's centre: a depth of 0 gives half coverage, 0.2 gives
                    // 0.7, and 0.5 or more gives full.
                    float coverage = Math.Clamp(depth(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f);
                    if (coverage > 0f) Blend(x, y, c, coverage);
                }
        }

        private void Blend(int x, int y, Color c, float coverage)
        {
            // Four bytes per pixel, row by row: x 2, y 1 starts at (256 + 2) * 4 = 1032.
            int i = (y * Width + x) * 4;
            var rgba = _texture.Rgba;
            float a = c.a * coverage;
            rgba[i] = Mix(rgba[i], c.r, a);
            rgba[i + 1] = Mix(rgba[i + 1], c.g, a);
            rgba[i + 2] = Mix(rgba[i + 2], c.b, a);
            // Opacity only rises, closing the gap to 255 by the fraction a.
            rgba[i + 3] = (byte)Math.Clamp((int)MathF.Round(rgba[i + 3] + (255 - rgba[i + 3]) * a), 0, 255);
        }

        /// <summary>
        /// The old value is 0..255 and the new one 0..1, hence the 255: under 40, over 1 and a 0.25
        /// give 30 + 63.75, rounded to 94.
        /// </summary>
        private static byte Mix(byte under, float over, float a)
            => (byte)Math.Clamp((int)MathF.Round(under * (1f - a) + over * 255f * a), 0, 255);
    }
}
