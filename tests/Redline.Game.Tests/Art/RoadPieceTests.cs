/*
 * Checks the road geometry that RoadMeshes builds, with numbers read back from colliders and
 * meshes rather than by simulating a ride. The tests that need scene objects make their own
 * Runtime and dispose it on exit, so no piece or tag carries over between them. The lane test
 * needs no runtime: it probes the surface mesh from above through TopColourAt, which uses Inside
 * to find the faces over a point, and IsAsphalt then judges the colour. ColliderSpanX gives the
 * barrier tests their faces in world x.
 */
using System.Diagnostics;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Xunit.Abstractions;

namespace Redline.Game.Tests.Art;

public class RoadPieceTests
{
    private readonly ITestOutputHelper _output;
    public RoadPieceTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Typed in by hand, not read from RoadMeshes: the clamps bound the bike's centre, so its side
    /// reaches BikeHalfWidth further, to -7.85 on the left and 12.35 on the right.
    /// </summary>
    private const float BikeHalfWidth = 0.35f;
    private const float ClampLeft = -7.5f;
    private const float ClampRight = 12f;

    /// <summary>The world x range of a barrier's collider.</summary>
    private static (float Min, float Max) ColliderSpanX(GameObject barrier)
    {
        var box = barrier.GetComponent<BoxCollider>()!;
        // Adds the centre to the position directly, which holds only while the barrier is neither
        // rotated nor scaled.
        float cx = barrier.transform.position.X + box.center.X;
        return (cx - box.size.X * 0.5f, cx + box.size.X * 0.5f);
    }

    [Fact]
    public void A_bike_steered_to_either_end_of_its_range_touches_a_barrier_and_one_in_the_lanes_does_not()
    {
        using var runtime = new Runtime();
        var piece = RoadMeshes.BuildRoadPiece(runtime, 1996f);
        var barriers = runtime.FindGameObjectsWithTag("SideHurdle");
        Assert.Equal(2, barriers.Length);
        // The sign of x tells the sides apart; with exactly two barriers, finding both means one
        // stands on each side.
        var left = Array.Find(barriers, b => b.transform.position.X < 0f)!;
        var right = Array.Find(barriers, b => b.transform.position.X > 0f)!;
        Assert.True(left.transform.IsChildOf(piece.transform) && right.transform.IsChildOf(piece.transform));

        // The inner face is the left barrier's greatest x and the right barrier's least x. The
        // range checks below therefore accept a left face from -7.83 to -7.75 and a right face
        // from 12.25 to 12.33.
        var (_, leftFace) = ColliderSpanX(left);
        var (rightFace, _) = ColliderSpanX(right);
        // At the clamp the bike's side reaches a few centimetres into the barrier; one lane's width in, it is clear.
        Assert.InRange(ClampLeft - BikeHalfWidth, leftFace - 0.1f, leftFace - 0.02f);
        Assert.InRange(ClampRight + BikeHalfWidth, rightFace + 0.02f, rightFace + 0.1f);
        Assert.True(ClampLeft + 0.5f - BikeHalfWidth > leftFace);
        Assert.True(ClampRight - 0.5f + BikeHalfWidth < rightFace);
        // The barrier's drawn face is its collider's face.
        Assert.Equal(leftFace, left.transform.position.X, 3);
        Assert.Equal(rightFace, right.transform.position.X, 3);
    }

    [Fact]
    public void Barrier_colliders_run_the_whole_piece_and_stand_taller_than_a_bike_body()
    {
        using var runtime = new Runtime();
        RoadMeshes.BuildRoadPiece(runtime, 500f);
        foreach (var barrier in runtime.FindGameObjectsWithTag("SideHurdle"))
        {
            var box = barrier.GetComponent<BoxCollider>()!;
            // A piece starts at the z it is built at and extends towards +z, so the near end must
            // be 500 and not the middle.
            float z0 = barrier.transform.position.Z + box.center.Z - box.size.Z * 0.5f;
            float z1 = z0 + box.size.Z;
            Assert.Equal(500f, z0, 2);
            Assert.Equal(500f + RoadMeshes.PieceLength, z1, 2);
            Assert.True(box.center.Y - box.size.Y * 0.5f <= 0.05f && box.center.Y + box.size.Y * 0.5f >= 1.15f);
        }
    }

    [Fact]
    public void The_ground_collider_is_flush_with_the_road_from_barrier_to_barrier()
    {
        using var runtime = new Runtime();
        var piece = RoadMeshes.BuildRoadPiece(runtime, 0f);
        var surface = piece.transform.Find("Surface")!.gameObject;
        // The ground must not carry the barriers' tag, or a search for SideHurdle would return it
        // too.
        Assert.Equal(GameObject.Untagged, surface.tag);
        var ground = surface.GetComponent<BoxCollider>()!;
        Assert.Equal(0f, ground.center.Y + ground.size.Y * 0.5f, 4);
        Assert.Equal(RoadMeshes.BarrierInnerLeft - RoadMeshes.BarrierThickness, ground.center.X - ground.size.X * 0.5f, 3);
        Assert.Equal(RoadMeshes.BarrierInnerRight + RoadMeshes.BarrierThickness, ground.center.X + ground.size.X * 0.5f, 3);
        Assert.Equal(RoadMeshes.PieceLength, ground.size.Z, 2);
        Assert.Equal(RoadMeshes.PieceLength * 0.5f, ground.center.Z, 2);
    }

    /// <summary>The colour of the topmost face of a mesh over the ground point (x, z).</summary>
    private static Color TopColourAt(Mesh mesh, float x, float z)
    {
        // Color.Clear comes back when no upward face covers the point, and IsAsphalt's alpha test
        // then fails, so a hole in the road is not taken for dark asphalt.
        float best = float.MinValue;
        Color colour = Color.Clear;
        var p = new Vector2(x, z);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            if (mesh.Normals[mesh.Triangles[t]].Y < 0.9f) continue;
            if (!Inside(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z))) continue;
            // The mean height of the corners ranks the faces, which is exact for level ones; paint
            // wins over the asphalt beneath by lying higher. On a tie the earlier triangle stays.
            float y = (a.Y + b.Y + c.Y) / 3f;
            if (y > best) { best = y; colour = mesh.Colors[mesh.Triangles[t]]; }
        }
        return colour;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign says on which side of the line q-r the point p lies. For the triangle (0,0),
        // (1,0), (0,1), the point (0.25, 0.25) gives 0.25, 0.5 and 0.25, so it is inside; (1, 1)
        // gives 1 and -1 for the first two, so it is outside.
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Only mixed signs mean outside, so either winding works and a point on an edge counts as
        // inside.
        return !(neg && pos);
    }

    private static bool IsAsphalt(Color c) => c.r < 0.35f && c.g < 0.35f && c.b < 0.35f && c.a == 1f;

    [Theory]
    [InlineData(RoadMeshes.PieceLength)]
    [InlineData(RoadMeshes.MenuPieceLength)]
    public void Lane_centres_are_on_asphalt_and_lane_lines_are_painted_between_them(float length)
    {
        var surface = RoadMeshes.Surface(length);
        Assert.Equal(0f, surface.BoundsMin.Z, 3);
        Assert.Equal(length, surface.BoundsMax.Z, 2);
        foreach (float z in new[] { 0.3f, 2.5f, length * 0.5f + 1.7f, length - 0.4f })
        foreach (float lane in RoadMeshes.LaneCentres)
        {
            Color c = TopColourAt(surface, lane, z);
            Assert.True(IsAsphalt(c), $"lane {lane} at z {z} is {c}");
            // Both wheels' tracks, a metre either side of the centre, stay on asphalt too.
            Assert.True(IsAsphalt(TopColourAt(surface, lane - 1f, z)) && IsAsphalt(TopColourAt(surface, lane + 1f, z)));
        }
        // Edge lines are solid white; the lines between lanes are dashed.
        Assert.Equal(Palette.LineWhite, TopColourAt(surface, RoadMeshes.RoadLeft + 0.2f, length * 0.37f));
        Assert.Equal(Palette.LineWhite, TopColourAt(surface, RoadMeshes.RoadRight - 0.2f, length * 0.61f));
        int painted = 0, samples = 0;
        // Samples every half metre midway between two lanes. A 124 m piece gives 248 samples, of
        // which 50 to 99 must be white.
        for (float z = 0.25f; z < length; z += 0.5f, samples++)
            if (TopColourAt(surface, (RoadMeshes.LaneCentres[1] + RoadMeshes.LaneCentres[2]) * 0.5f, z) == Palette.LineWhite) painted++;
        Assert.InRange(painted / (float)samples, 0.2f, 0.4f);
    }

    [Fact]
    public void A_road_piece_stays_within_its_triangle_budget_and_builds_quickly()
    {
        using var runtime = new Runtime();
        var watch = Stopwatch.StartNew();
        var piece = RoadMeshes.BuildRoadPiece(runtime, 0f);
        // Stopped before the triangles are counted, so only the build is timed.
        watch.Stop();
        int triangles = 0;
        foreach (var r in piece.GetComponentsInChildren<MeshRenderer>()) triangles += r.mesh!.TriangleCount;
        _output.WriteLine($"1996 m road piece: {triangles} triangles, built in {watch.Elapsed.TotalMilliseconds:F0} ms");
        // The lower bound fails a piece that has lost much of its detail, which an upper limit
        // alone would pass.
        Assert.InRange(triangles, 10000, 60000);
        Assert.True(watch.Elapsed.TotalSeconds < 3.0, $"building took {watch.Elapsed.TotalMilliseconds} ms");
    }

    [Fact]
    public void A_menu_piece_is_124_m_long_has_ground_but_no_barriers_to_hit_and_can_run_along_x()
    {
        using var runtime = new Runtime();
        var piece = RoadMeshes.BuildMenuPiece(runtime, new Vector3(124f, 0f, 0f), 90f);
        var surface = piece.transform.Find("Surface")!;
        var colliders = piece.GetComponentsInChildren<BoxCollider>();
        Assert.Single(colliders);
        Assert.Same(surface.gameObject, colliders[0].gameObject);
        Assert.Equal(RoadMeshes.MenuPieceLength, colliders[0].size.Z, 2);
        // The tag is looked up only if the runtime knows it; an unknown tag already proves there
        // is no barrier.
        Assert.False(runtime.IsKnownTag("SideHurdle") && runtime.FindWithTag("SideHurdle") != null);
        var mesh = surface.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        Assert.Equal(RoadMeshes.MenuPieceLength, mesh.BoundsMax.Z - mesh.BoundsMin.Z, 2);
        // Turned a quarter round, the far end of the piece lies 124 m further along +x.
        Vector3 farEnd = surface.TransformPoint(new Vector3(0f, 0f, RoadMeshes.MenuPieceLength));
        // The quarter turn carries local +z onto world +x: 124 for the position plus 124 for the
        // length.
        Assert.Equal(248f, farEnd.X, 2);
        Assert.Equal(0f, farEnd.Z, 2);
    }
}
