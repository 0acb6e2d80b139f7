/*
 * Checks the generated meshes, the cloud material and the night lights of vehicles by their
 * numbers, without drawing anything. AllMeshes pairs names with factories; MeshNames hands the
 * names to the theory, which finds the factory again and builds that one mesh. EveryBody supplies
 * the vehicle cases for the tests that compare lights with bodies. In these meshes X runs sideways
 * and Z lengthwise, with a vehicle's nose at the larger Z.
 */
using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Tests.Art;

/// <summary>Every mesh the game draws, checked for the faults a renderer shows as black or inside-out faces.</summary>
public class ArtMeshTests
{
    /// <summary>
    /// A mesh missing from this list is not checked, so add new ones here. Names have to be unique:
    /// the lookup keeps the last match, and an earlier mesh of the same name would go untested.
    /// </summary>
    private static IEnumerable<(string Name, Func<Mesh> Make)> AllMeshes()
    {
        for (int i = 0; i < BikeLooks.Count; i++)
        {
            // Declared inside the loop, so each factory captures its own look and not the last
            // one.
            var look = BikeLooks.Get(i);
            string n = look.Name + " ";
            yield return (n + "frame", () => BikeMeshes.Frame(look));
            yield return (n + "tank", () => BikeMeshes.Tank(look));
            yield return (n + "seat", () => BikeMeshes.Seat(look));
            yield return (n + "fairing", () => BikeMeshes.Fairing(look));
            yield return (n + "headlight", () => BikeMeshes.Headlight(look));
            yield return (n + "forks", () => BikeMeshes.Forks(look));
            yield return (n + "bars", () => BikeMeshes.Bars(look));
            yield return (n + "exhaust", () => BikeMeshes.Exhaust(look, out _, out _));
            yield return (n + "front wheel", () => BikeMeshes.Wheel(look, true));
            yield return (n + "rear wheel", () => BikeMeshes.Wheel(look, false));
            foreach (var bone in RiderSkeleton.Bones)
                yield return (n + bone.Bone, () => RiderRig.BoneMesh(bone.Bone, look.Rider));
        }
        yield return ("flame", BikeRig.FlameMesh);
        yield return ("road surface", () => RoadMeshes.Surface(RoadMeshes.PieceLength));
        yield return ("menu road surface", () => RoadMeshes.Surface(RoadMeshes.MenuPieceLength));
        yield return ("left barrier", () => RoadMeshes.Barrier(RoadMeshes.PieceLength, true));
        yield return ("right barrier", () => RoadMeshes.Barrier(RoadMeshes.PieceLength, false));
        yield return ("roadside", () => SceneryMeshes.Roadside(RoadMeshes.PieceLength, 11));
        yield return ("menu roadside", () => SceneryMeshes.Roadside(RoadMeshes.MenuPieceLength, 5));
        yield return ("mountains", () => SceneryMeshes.Mountains());
        foreach (VehicleKind kind in Enum.GetValues<VehicleKind>())
        {
            yield return (kind + " body", () => VehicleMeshes.Body(kind, 1));
            yield return (kind + " wheel", () => VehicleMeshes.Wheel(kind));
            yield return (kind + " night lights", () => VehicleMeshes.NightLights(kind));
        }
        // The car styles are listed apart because the loop over kinds asks for the lights without
        // naming a style.
        foreach (CarStyle style in Enum.GetValues<CarStyle>())
            yield return (style + " night lights", () => VehicleMeshes.NightLights(VehicleKind.Car, style));
        yield return ("nitro", PropMeshes.NitroPickup);
        yield return ("ammo", PropMeshes.AmmoPickup);
        yield return ("gun", PropMeshes.Gun);
    }

    /// <summary>
    /// Passes names instead of meshes, so each case is a plain string that a test report can show
    /// and a runner can select.
    /// </summary>
    public static TheoryData<string> MeshNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in AllMeshes()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Mesh_has_unit_normals_that_match_its_winding_and_colours_in_range(string name)
    {
        Mesh mesh = default!;
        // Goes through the whole list but calls the factory only on a match, so one case does not
        // build the other meshes.
        foreach (var (n, make) in AllMeshes()) if (n == name) mesh = make();
        Assert.True(mesh.TriangleCount > 0, "empty mesh");
        foreach (var c in mesh.Colors)
        {
            Assert.InRange(c.r, 0f, 1f); Assert.InRange(c.g, 0f, 1f); Assert.InRange(c.b, 0f, 1f); Assert.InRange(c.a, 0f, 1f);
        }
        foreach (var nrm in mesh.Normals) Assert.InRange(nrm.Length(), 0.999f, 1.001f);
        // Three indices make a triangle. They are range-checked before use, so a bad index is
        // reported as such and not as an exception from the vertex array.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int i0 = mesh.Triangles[t], i1 = mesh.Triangles[t + 1], i2 = mesh.Triangles[t + 2];
            Assert.InRange(i0, 0, mesh.Vertices.Length - 1);
            Assert.InRange(i1, 0, mesh.Vertices.Length - 1);
            Assert.InRange(i2, 0, mesh.Vertices.Length - 1);
            Vector3 fromWinding = MeshBuilder.FaceNormal(mesh.Vertices[i0], mesh.Vertices[i1], mesh.Vertices[i2]);
            // Both vectors have unit length, so the dot product is the cosine of the angle between
            // them: 0.999 allows about 2.6 degrees, and a triangle wound the wrong way gives about
            // -1. The stored normal is read at the first corner.
            Assert.True(Vector3.Dot(fromWinding, mesh.Normals[i0]) > 0.999f, $"triangle {t / 3}: stored normal disagrees with the winding");
        }
    }

    /// <summary>
    /// Cars appear once for each style. The other kinds appear once each, with Sedan merely filling
    /// the second parameter.
    /// </summary>
    public static TheoryData<VehicleKind, CarStyle> EveryBody()
    {
        var data = new TheoryData<VehicleKind, CarStyle>();
        foreach (CarStyle style in Enum.GetValues<CarStyle>()) data.Add(VehicleKind.Car, style);
        foreach (VehicleKind kind in Enum.GetValues<VehicleKind>())
            if (kind != VehicleKind.Car) data.Add(kind, CarStyle.Sedan);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryBody))]
    public void Night_lights_sit_proud_of_the_body_at_its_nose_and_tail(VehicleKind kind, CarStyle style)
    {
        var body = VehicleMeshes.Body(kind, 0, style);
        var lit = VehicleMeshes.NightLights(kind, style);
        // Lenses at the nose (bumpers and a ladder may stand a little prouder), the running light at the tail.
        Assert.InRange(lit.BoundsMax.Z, body.BoundsMax.Z - 0.3f, body.BoundsMax.Z + 0.05f);
        // The mirror of the check at the nose. With a tail at Z = -2, the rearmost light must lie
        // between -2.05 and -1.7: barely proud of the body, and not buried deep inside it.
        Assert.InRange(lit.BoundsMin.Z, body.BoundsMin.Z - 0.05f, body.BoundsMin.Z + 0.3f);
        Assert.True(lit.BoundsMax.X <= body.BoundsMax.X + 0.03f && lit.BoundsMin.X >= body.BoundsMin.X - 0.03f, "a lamp sticks out sideways");
    }

    /// <summary>
    /// The lit area of a mesh's warm window panes (not the white headlight lenses nor the red
    /// running light) facing along <paramref name="facing"/>, no farther out to the sides than <paramref name="within"/>.
    /// </summary>
    private static float WindowArea(Mesh mesh, Vector3 facing, float within = float.MaxValue)
    {
        float area = 0f;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The first corner's colour stands for the whole triangle.
            var c = mesh.Colors[t[i]];
            // Warm means strong red, fair green and limited blue. White fails on its blue, and a
            // pure red fails on its green.
            if (!(c.r > 0.8f && c.g > 0.5f && c.b < 0.6f)) continue;
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], d = mesh.Vertices[t[i + 2]];
            // The cross product is as long as twice the triangle's area, hence the half below.
            // Legs of 1 and 0.5 at a right angle give length 0.5 and area 0.25.
            Vector3 cross = Vector3.Cross(b - a, d - a);
            float length = cross.Length();
            // Judges by the triangle's centroid, measured sideways from the middle of the vehicle.
            bool inside = MathF.Abs((a.X + b.X + d.X) / 3f) < within;
            // The length is tested first, so a triangle without area is left out before the
            // division. A dot product above 0.6 accepts panes up to about 53 degrees away from the
            // asked direction, so sloping glass counts too.
            if (length > 0f && inside && Vector3.Dot(cross / length, facing) > 0.6f) area += 0.5f * length;
        }
        return area;
    }

    [Theory]
    [MemberData(nameof(EveryBody))]
    public void After_sundown_every_vehicle_shows_lit_windows_on_both_flanks_and_to_a_rider_behind(VehicleKind kind, CarStyle style)
    {
        var lit = VehicleMeshes.NightLights(kind, style);
        // Window area is summed over the flank, so several small panes may reach the 0.15
        // together.
        Assert.True(WindowArea(lit, Vector3.UnitX) > 0.15f, $"right flank {WindowArea(lit, Vector3.UnitX)} m²");
        Assert.True(WindowArea(lit, -Vector3.UnitX) > 0.15f, $"left flank {WindowArea(lit, -Vector3.UnitX)} m²");
        // Seen from behind: a pane across the back, not the thin ends of the flanks' panes.
        float back = WindowArea(lit, -Vector3.UnitZ, within: lit.BoundsMax.X - 0.1f);
        // The limit used is the lights' half width less 0.1: with lights reaching 0.9 to the side,
        // a triangle counts only if its centroid lies within 0.8 of the middle.
        Assert.True(back > 0.2f, $"back {back} m²");
        // Both flanks alike: a pane is not lit on one side only.
        Assert.Equal(WindowArea(lit, Vector3.UnitX), WindowArea(lit, -Vector3.UnitX), 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_vehicle_lights_up_only_after_sundown(int timeOfDay, bool lit)
    {
        using var runtime = new Redline.Engine.Core.Runtime();
        // Stored before Build, because the time of day decides there whether the light objects are
        // created.
        runtime.Store.SetInt(StoredKeys.TimeOfDay, timeOfDay);
        var bus = VehicleMeshes.Build(runtime, VehicleKind.SchoolBus);
        // By day the child must be absent altogether, not just switched off.
        Assert.Equal(lit, bus.transform.Find("NightLights") != null);
        Assert.Equal(lit, bus.transform.Find("HeadlightBeam") != null);
    }

    [Fact]
    public void A_wheel_turns_about_its_local_x_axle()
    {
        foreach (bool front in new[] { true, false })
        {
            var wheel = BikeMeshes.Wheel(BikeLooks.Get(0), front);
            Vector3 size = wheel.BoundsMax - wheel.BoundsMin;
            // Across the axle the wheel must measure its full diameter in both directions, at most
            // 0.02 less or 0.01 more. A wheel built about another axis would be thin in Y or Z and
            // fail here.
            Assert.InRange(size.Y, 2f * BikeMeshes.WheelRadius - 0.02f, 2f * BikeMeshes.WheelRadius + 0.01f);
            Assert.InRange(size.Z, 2f * BikeMeshes.WheelRadius - 0.02f, 2f * BikeMeshes.WheelRadius + 0.01f);
            Assert.True(size.X < 0.4f, "the axle should be the thin axis");
            // Sets X to 0 because a shift along the axle does not matter; an offset in Y or Z
            // would make the wheel wobble as it turns.
            Assert.True(Vector3.Distance(((wheel.BoundsMax + wheel.BoundsMin) * 0.5f) with { X = 0f }, Vector3.Zero) < 0.01f, "wheel is not centred on its axle");
        }
    }

    [Fact]
    public void Cloud_material_is_white_unlit_see_through_and_fog_free()
    {
        var m = SceneryMeshes.CloudMaterial();
        Assert.Equal(Color.White, m.color);
        Assert.True(m.unlit);
        Assert.True(m.transparent);
        Assert.False(m.fog);
        Assert.NotNull(m.texture);
        // Opaque in the middle, clear at the corners: a puff, not a square.
        var tex = m.texture!;
        // Pixels are stored row by row with four bytes each, and the fourth is the alpha. In a
        // texture of 64 by 64 the middle pixel's alpha is at (32 * 64 + 32) * 4 + 3 = 8323; index
        // 3 is the alpha of the first pixel, a corner.
        Assert.True(tex.Rgba[((tex.Height / 2) * tex.Width + tex.Width / 2) * 4 + 3] > 128);
        Assert.Equal(0, tex.Rgba[3]);
    }

    [Fact]
    public void Mountains_ring_the_origin_beyond_the_fog_and_inside_the_far_plane()
    {
        var m = SceneryMeshes.Mountains();
        // The starting values are the extremes, so the first vertex replaces both.
        float nearest = float.MaxValue, farthest = 0f;
        foreach (var v in m.Vertices)
        {
            // Leaves the height out: the distance is measured along the ground, so a tall peak
            // does not count as farther away.
            float d = new Vector2(v.X, v.Z).Length();
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        // Checks vertices, not the faces between them. Distances alone would also pass for one
        // cluster of peaks on a single side, which is why the bounds are tested as well.
        Assert.True(nearest > 450f, $"a peak comes as close as {nearest} m");
        Assert.True(farthest < 1000f, $"a peak reaches {farthest} m");
        // All the way round: peaks ahead, behind and to both sides.
        Assert.True(m.BoundsMin.X < -600f && m.BoundsMax.X > 600f && m.BoundsMin.Z < -600f && m.BoundsMax.Z > 600f);
    }
}
