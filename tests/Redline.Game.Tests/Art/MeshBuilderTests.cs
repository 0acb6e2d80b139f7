/*
 * Checks the geometry that MeshBuilder produces: which way triangles face, whether solids are
 * closed, and how Placement maps local points. The first test fixes the winding convention through
 * FaceNormal, and the box and solid tests then use FaceNormal to decide whether a triangle faces
 * outward. Shapes are added to a builder first, and ToMesh then gives the vertices, normals and
 * triangle indices that are examined.
 */
using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Tests.Art;

public class MeshBuilderTests
{
    [Fact]
    public void A_triangle_counter_clockwise_on_screen_faces_the_camera()
    {
        // The camera looks along +z; right and then up is counter-clockwise as it sees it,
        // so the face looks back at the camera: its normal is −z.
        var b = new MeshBuilder();
        b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Color.White);
        var mesh = b.ToMesh("t");
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(-Vector3.UnitZ, MeshBuilder.FaceNormal(Vector3.Zero, Vector3.UnitX, Vector3.UnitY));
    }

    /// <summary>
    /// Columns are position, Euler angles and scale. The mirrored row has a negative x scale, which
    /// turns the winding inside out unless the builder reverses it, so this row guards that case.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> BoxPlacements => new()
    {
        { "unit", Vector3.Zero, Vector3.Zero, Vector3.One },
        { "moved and stretched", new Vector3(3f, -2f, 7f), Vector3.Zero, new Vector3(0.2f, 4f, 1.5f) },
        { "turned", new Vector3(1f, 1f, 1f), new Vector3(30f, 75f, -20f), new Vector3(1f, 2f, 3f) },
        { "mirrored", Vector3.Zero, new Vector3(0f, 40f, 0f), new Vector3(-1f, 1f, 2f) },
    };

    [Theory]
    [MemberData(nameof(BoxPlacements))]
    public void Every_box_face_is_wound_so_its_normal_points_outward(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        // The name only labels the case in the test report.
        _ = name;
        var b = new MeshBuilder();
        var p = Placement.At(position, euler, scale);
        b.Box(p, Color.White);
        var mesh = b.ToMesh("box");
        // Six faces of two triangles each.
        Assert.Equal(12, mesh.TriangleCount);
        // The box is built around the local origin, so mapping that origin gives its centre. The
        // box is convex, so a face is outward exactly when its normal points away from this
        // centre.
        Vector3 centre = p.Point(Vector3.Zero);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], bb = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            Vector3 fromWinding = MeshBuilder.FaceNormal(a, bb, c);
            Vector3 away = (a + bb + c) / 3f - centre;
            Assert.True(Vector3.Dot(fromWinding, away) > 0f, $"triangle {t / 3} faces inward");
            // Normals are stored per vertex, so all three corners must agree with the normal
            // worked out from the winding.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(fromWinding, mesh.Normals[mesh.Triangles[t + k]]) < 1e-4f, "stored normal disagrees with the winding");
        }
    }

    public static TheoryData<string> Solids => new() { "box", "wedge", "cylinder", "cone", "sphere", "extrusion" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_shapes_are_closed_and_face_away_from_their_centre(string shape)
    {
        var b = new MeshBuilder();
        var p = Placement.At(new Vector3(2f, 1f, -3f), new Vector3(10f, 35f, 5f), new Vector3(1.5f, 0.7f, 2f));
        // Used only by the extrusion case. The four corners run counter-clockwise and form a
        // convex outline, which the check from an inner point below depends on.
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[] { new(-0.5f, -0.4f), new(0.5f, -0.4f), new(0.4f, 0.3f), new(-0.3f, 0.5f) };
        switch (shape)
        {
            case "box": b.Box(p, Color.White); break;
            case "wedge": b.Wedge(p, Color.White); break;
            case "cylinder": b.Cylinder(p, 9, Color.White, Color.Gray); break;
            case "cone": b.Cone(p, 7, Color.White, Color.Gray); break;
            case "sphere": b.Sphere(p, 8, 6, Color.White); break;
            case "extrusion": b.Extrusion(p, profile, Color.White, 0.4f); break;
        }
        var mesh = b.ToMesh(shape);
        // The average of the vertices lies inside any convex solid, so one check serves all the
        // shapes without knowing where each has its centre.
        Vector3 inside = Vector3.Zero;
        foreach (var v in mesh.Vertices) inside += v;
        inside /= mesh.Vertices.Length;
        Vector3 areaSum = Vector3.Zero;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], bb = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            Vector3 n = MeshBuilder.FaceNormal(a, bb, c);
            Assert.True(Vector3.Dot(n, (a + bb + c) / 3f - inside) > 0f, $"{shape} triangle {t / 3} faces inward");
            // Each cross product is as long as twice the triangle's area. Taking c before bb
            // matches the convention above: for the corners 0, X and Y it gives Y × X = -Z. One
            // missing triangle would leave its own vector in the sum.
            areaSum += Vector3.Cross(c - a, bb - a);
        }
        // A closed surface's outward area vectors cancel out.
        Assert.True(areaSum.Length() < 1e-3f, $"{shape} is not closed: {areaSum}");
    }

    [Fact]
    public void Degenerate_triangles_are_dropped()
    {
        var b = new MeshBuilder();
        // The corners at x = 0, 1 and 2 lie on one line, so the triangle has no area and no normal
        // could be worked out for it.
        b.Triangle(Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX, Color.White);
        Assert.Equal(0, b.TriangleCount);
    }

    [Fact]
    public void A_span_runs_from_one_point_to_the_other()
    {
        var from = new Vector3(0.1f, 0.3f, 1.4f);
        var to = new Vector3(-0.2f, 1.1f, 1.1f);
        var p = Placement.Span(from, to, 0.05f, 0.05f);
        // The span is laid along local y: -0.5 must land on the first point and +0.5 on the
        // second, so a unit-high shape placed with it fills the gap exactly.
        Assert.True(Vector3.Distance(from, p.Point(0f, -0.5f, 0f)) < 1e-5f);
        Assert.True(Vector3.Distance(to, p.Point(0f, 0.5f, 0f)) < 1e-5f);
    }

    [Fact]
    public void Ground_faces_up_whichever_way_its_corners_are_given()
    {
        var b = new MeshBuilder();
        b.Ground(-1f, 1f, 0f, 5f, 0f, Color.White);
        // The x bounds are swapped here, which would reverse the winding and turn the face down if
        // the corners were taken as given.
        b.Ground(1f, -1f, 0f, 5f, 0.1f, Color.White);
        Assert.All(b.ToMesh("g").Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
