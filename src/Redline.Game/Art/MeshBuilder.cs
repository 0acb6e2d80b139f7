using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// Collects flat-shaded, vertex-coloured faces into one mesh.
///
/// Winding. The world is left-handed: x right, y up, z forward (into the screen). A face's corners
/// run counter-clockwise as seen from outside the solid, which is how they appear on screen when
/// the face looks at the camera: the renderer's front faces. Vector3.Cross computes the same numbers
/// in any handedness; read in this world it follows the left-hand rule, so for such a face
/// (b − a) × (c − a) points into the solid and the outward normal is Cross(c − a, b − a).
/// <see cref="FaceNormal"/> is that rule, and every face added here stores exactly that normal on
/// its own vertices (flat shading).
///
/// The solid shapes (box, wedge, cylinder, cone, sphere, extrusion, sweep) orient each face away
/// from the shape's own centre, so a mirrored or squashed placement can never turn a face inside out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices;
    private readonly List<Vector3> _normals;
    private readonly List<Color> _colors;
    private readonly List<int> _triangles;

    public MeshBuilder(int triangleCapacity = 512)
    {
        _vertices = new List<Vector3>(triangleCapacity * 2);
        _normals = new List<Vector3>(triangleCapacity * 2);
        _colors = new List<Color>(triangleCapacity * 2);
        _triangles = new List<int>(triangleCapacity * 3);
    }

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;

    /// <summary>The outward unit normal of a triangle wound counter-clockwise seen from outside.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(c - a, b - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    public Mesh ToMesh(string name)
        => new(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), _triangles.ToArray());

    // ---- raw faces, wound by the caller ----

    /// <summary>One triangle, counter-clockwise seen from outside. Degenerate triangles are dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) return;
        int i = _vertices.Count;
        AddVertex(a, n, color); AddVertex(b, n, color); AddVertex(c, n, color);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
    }

    /// <summary>A flat convex quad, corners counter-clockwise seen from outside; four shared vertices.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) n = FaceNormal(a, c, d);
        if (n == Vector3.Zero) return;
        int i = _vertices.Count;
        AddVertex(a, n, color); AddVertex(b, n, color); AddVertex(c, n, color); AddVertex(d, n, color);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        _triangles.Add(i); _triangles.Add(i + 2); _triangles.Add(i + 3);
    }

    /// <summary>A flat quad turned so that its normal points along <paramref name="outward"/>.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(FaceNormal(a, b, c), outward) < 0f) Quad(d, c, b, a, color);
        else Quad(a, b, c, d, color);
    }

    /// <summary>A horizontal rectangle facing up, from (x0, z0) to (x1, z1) at height y.</summary>
    public void Ground(float x0, float x1, float z0, float z1, float y, Color color)
        => QuadFacing(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, color);

    /// <summary>A flat convex polygon, fanned from its first corner, turned so that it faces away from <paramref name="inside"/>.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, Color color, Vector3 inside)
    {
        if (corners.Length < 3) return;
        Vector3 centre = Vector3.Zero;
        foreach (var p in corners) centre += p;
        centre /= corners.Length;
        Vector3 n = Newell(corners);
        if (n == Vector3.Zero) return;
        bool flip = Vector3.Dot(n, centre - inside) < 0f;
        if (flip) n = -n;
        int first = _vertices.Count;
        foreach (var p in corners) AddVertex(p, n, color);
        for (int k = 1; k + 1 < corners.Length; k++)
        {
            _triangles.Add(first);
            if (flip) { _triangles.Add(first + k + 1); _triangles.Add(first + k); }
            else { _triangles.Add(first + k); _triangles.Add(first + k + 1); }
        }
    }

    // ---- solid shapes, each a unit shape under a placement ----

    private static readonly Vector3[] CubeCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    private static readonly int[] CubeFaces =
    {
        0, 1, 2, 3, // back (−z)
        5, 4, 7, 6, // front (+z)
        4, 0, 3, 7, // left (−x)
        1, 5, 6, 2, // right (+x)
        3, 2, 6, 7, // top (+y)
        4, 5, 1, 0, // bottom (−y)
    };

    /// <summary>The unit cube (−0.5 … 0.5 on each axis) under the placement.</summary>
    public void Box(Placement p, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = p.Point(CubeCorners[i]);
        Vector3 centre = p.Point(Vector3.Zero);
        Span<Vector3> face = stackalloc Vector3[4];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++) face[k] = c[CubeFaces[f * 4 + k]];
            Polygon(face, color, centre);
        }
    }

    /// <summary>An axis-aligned box by centre and size.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color) => Box(Placement.Sized(centre, size), color);

    /// <summary>A box with a different colour on its top face (painted stripes, seat tops).</summary>
    public void Box(Placement p, Color sides, Color top)
    {
        Box(p, sides);
        if (top == sides) return;
        // Re-colour the top face: it is the fifth face just added.
        int start = _vertices.Count - 8;
        for (int i = 0; i < 4; i++) _colors[start + i] = top;
    }

    /// <summary>
    /// The unit ramp: the unit cube cut along its diagonal so the top slopes from the bottom at
    /// z −0.5 up to the top at z +0.5 (a wedge you ride up going forward).
    /// </summary>
    public void Wedge(Placement p, Color color)
    {
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f) };
        Extrusion(p, profile, color);
    }

    /// <summary>The unit cylinder: axis along y from −0.5 to 0.5, radius 0.5.</summary>
    public void Cylinder(Placement p, int sides, Color side, Color cap)
    {
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            float x = 0.5f * MathF.Cos(a), z = 0.5f * MathF.Sin(a);
            bottom[i] = p.Point(x, -0.5f, z);
            top[i] = p.Point(x, 0.5f, z);
        }
        Prism(bottom, top, side, cap, p.Point(Vector3.Zero));
    }

    /// <summary>The solid between two matching loops of corners: a quad for each side, then both ends.</summary>
    private void Prism(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Color side, Color end, Vector3 centre)
    {
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int i = 0; i < a.Length; i++)
        {
            int j = (i + 1) % a.Length;
            quad[0] = a[i]; quad[1] = a[j]; quad[2] = b[j]; quad[3] = b[i];
            Polygon(quad, side, centre);
        }
        Polygon(a, end, centre);
        Polygon(b, end, centre);
    }

    /// <summary>The unit cone: base of radius 0.5 at y −0.5, tip at y +0.5.</summary>
    public void Cone(Placement p, int sides, Color color, Color baseColor)
    {
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = p.Point(0.5f * MathF.Cos(a), -0.5f, 0.5f * MathF.Sin(a));
        }
        Vector3 tip = p.Point(0f, 0.5f, 0f);
        Vector3 centre = p.Point(0f, -0.25f, 0f);
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int i = 0; i < sides; i++)
        {
            tri[0] = ring[i]; tri[1] = ring[(i + 1) % sides]; tri[2] = tip;
            Polygon(tri, color, centre);
        }
        Polygon(ring, baseColor, centre);
    }

    /// <summary>A faceted sphere of radius 0.5: <paramref name="sides"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public void Sphere(Placement p, int sides, int rings, Color color)
    {
        Vector3 centre = p.Point(Vector3.Zero);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < sides; s++)
            {
                float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
                Vector3 p00 = p.Point(SpherePoint(t0, a0)), p01 = p.Point(SpherePoint(t0, a1));
                Vector3 p10 = p.Point(SpherePoint(t1, a0)), p11 = p.Point(SpherePoint(t1, a1));
                if (r == 0) { quad[0] = p00; quad[1] = p10; quad[2] = p11; Polygon(quad[..3], color, centre); }
                else if (r == rings - 1) { quad[0] = p00; quad[1] = p10; quad[2] = p01; Polygon(quad[..3], color, centre); }
                else { quad[0] = p00; quad[1] = p10; quad[2] = p11; quad[3] = p01; Polygon(quad, color, centre); }
            }
        }
    }

    private static Vector3 SpherePoint(float polar, float azimuth)
        => new(0.5f * MathF.Sin(polar) * MathF.Cos(azimuth), 0.5f * MathF.Cos(polar), 0.5f * MathF.Sin(polar) * MathF.Sin(azimuth));

    /// <summary>
    /// A side profile extruded across x: the convex polygon <paramref name="profile"/> of (z, y)
    /// points, extruded from x −0.5 to 0.5. With a taper the solid narrows toward the profile's top
    /// (0: straight sides, 1: a ridge at the top) — fairings, tanks, bus roofs.
    /// </summary>
    public void Extrusion(Placement p, ReadOnlySpan<Vector2> profile, Color color, float taper = 0f)
    {
        int n = profile.Length;
        if (n < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        Vector2 mid = Vector2.Zero;
        foreach (var q in profile) { minY = MathF.Min(minY, q.Y); maxY = MathF.Max(maxY, q.Y); mid += q; }
        mid /= n;
        float span = MathF.Max(maxY - minY, 1e-6f);
        Span<Vector3> left = stackalloc Vector3[n];
        Span<Vector3> right = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float w = 0.5f * (1f - taper * (profile[i].Y - minY) / span);
            left[i] = p.Point(-w, profile[i].Y, profile[i].X);
            right[i] = p.Point(w, profile[i].Y, profile[i].X);
        }
        Prism(left, right, color, color, p.Point(0f, mid.Y, mid.X));
    }

    /// <summary>
    /// A cross-section of (x, y) points swept along z from <paramref name="z0"/> to <paramref name="z1"/>:
    /// only the sides, each facing away from <paramref name="inside"/> (a point of the section).
    /// Road shoulders, barriers and verges are sweeps.
    /// </summary>
    public void Sweep(ReadOnlySpan<Vector2> section, float z0, float z1, Vector2 inside, Color color)
    {
        for (int i = 0; i + 1 < section.Length; i++)
        {
            Vector2 a = section[i], b = section[i + 1];
            Vector2 edgeMid = (a + b) * 0.5f;
            // The outward direction of this side: the section's normal pointing away from the inside point.
            Vector2 dir = Vector2.Normalize(b - a);
            Vector2 normal = new(-dir.Y, dir.X);
            if (Vector2.Dot(normal, edgeMid - inside) < 0f) normal = -normal;
            QuadFacing(new Vector3(a.X, a.Y, z0), new Vector3(b.X, b.Y, z0), new Vector3(b.X, b.Y, z1),
                new Vector3(a.X, a.Y, z1), new Vector3(normal.X, normal.Y, 0f), color);
        }
    }

    // ---- internals ----

    private void AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
    }

    /// <summary>The unit normal of a polygon in the winding rule of <see cref="FaceNormal"/> (Newell's sum, robust for slivers).</summary>
    private static Vector3 Newell(ReadOnlySpan<Vector3> corners)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i], b = corners[(i + 1) % corners.Length];
            n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        // Newell's sum is the right-handed area normal; this world reads windings left-handed.
        n = -n;
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }
}
