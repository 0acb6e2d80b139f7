using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>The gallery's stage pieces: bikes on show, turntables, floors and props.</summary>
internal static class GalleryStage
{
    private static readonly Color WindowOpen = new(1f, 0.25f, 0.1f);

    /// <summary>Lights a rider's side markers while its hit windows are open, dark while shut.</summary>
    internal static void ShowHitWindows(HitWindows windows, Material left, Material right)
    {
        left.emission = windows.hit_left ? WindowOpen : Color.Black;
        right.emission = windows.hit_right ? WindowOpen : Color.Black;
    }

    /// <summary>A bike held still for show: kinematic, so nothing pulls it off its stand.</summary>
    internal static BikeParts ShowBike(Runtime runtime, int bikeIndex, Transform parent, Vector3 at, float yaw)
    {
        var bike = BikeRig.Build(runtime, bikeIndex);
        bike.Root.GetComponent<Rigidbody>()!.isKinematic = true;
        bike.Root.transform.SetParent(parent, false);
        bike.Root.transform.localPosition = at;
        bike.Root.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        return bike;
    }

    internal static GameObject Turntable(Runtime runtime, GameObject page, float radius)
    {
        Floor(page, 12f);
        var b = new MeshBuilder(100);
        b.Cylinder(Placement.Sized(new Vector3(0f, -0.06f, 0f), new Vector3(2f * radius, 0.12f, 2f * radius)), 32, Palette.TurntableRim, Palette.Turntable);
        // The steel base stops 5 cm under the top so the painted rim reads as a band; a base
        // reaching almost to the top left a sliver of rim a pixel high that broke into dots.
        b.Cylinder(Placement.Sized(new Vector3(0f, -0.08f, 0f), new Vector3(2f * radius + 0.3f, 0.06f, 2f * radius + 0.3f)), 32, Palette.DarkSteel, Palette.DarkSteel);
        var table = page.CreateChild("Turntable");
        var r = table.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("Turntable");
        r.material = new Material("Turntable");
        return table;
    }

    internal static void Floor(GameObject page, float half)
    {
        var b = new MeshBuilder(8);
        b.Ground(-half, half, -half, half, -0.1f, Palette.Shoulder);
        var r = page.CreateChild("Floor").AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("Floor");
        r.material = new Material("Floor");
    }

    internal static void Place(GameObject thing, GameObject page, Vector3 at, float yaw)
    {
        thing.transform.SetParent(page.transform, false);
        thing.transform.localPosition = at;
        thing.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
    }

    internal static void Prop(Runtime runtime, GameObject page, Mesh mesh, Material material, Vector3 at, float scale)
    {
        var go = runtime.CreateObject(mesh.Name);
        go.transform.SetParent(page.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale);
        go.transform.localEulerAngles = new Vector3(0f, -30f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// The highway stage of the road pages: a piece of road with mountains and clouds, the rider
    /// on a bike in the second lane at <paramref name="bikeZ"/>, a car in the third lane at
    /// <paramref name="carZ"/> and a school bus in the first at <paramref name="busZ"/>.
    /// </summary>
    internal static void Highway(Runtime runtime, GameObject page, float bikeZ, float carZ, float busZ)
    {
        var piece = RoadMeshes.BuildRoadPiece(runtime, 0f);
        piece.transform.SetParent(page.transform, false);
        var mountains = page.CreateChild("Mountains", new Vector3(0f, 0f, 300f)).AddComponent<MeshRenderer>();
        mountains.mesh = SceneryMeshes.Mountains();
        mountains.material = SceneryMeshes.MountainMaterial();
        Clouds(page);
        var bike = ShowBike(runtime, 0, page.transform, new Vector3(RoadMeshes.LaneCentres[1], 0f, bikeZ), 0f);
        RiderRig.PoseOnBike(bike.Rider.transform);
        Place(VehicleMeshes.Build(runtime, VehicleKind.Car, 2), page, new Vector3(RoadMeshes.LaneCentres[2], 0f, carZ), 0f);
        Place(VehicleMeshes.Build(runtime, VehicleKind.SchoolBus), page, new Vector3(RoadMeshes.LaneCentres[0], 0f, busZ), 0f);
    }

    /// <summary>A sky of cloud billboards laid out once, for the look of the road pages.</summary>
    internal static void Clouds(GameObject page)
    {
        var emitter = page.CreateChild("Clouds").AddComponent<ParticleEmitter>();
        emitter.material = SceneryMeshes.CloudMaterial();
        emitter.maxParticles = 64;
        for (int i = 0; i < 40; i++)
        {
            float x = -700f + 1400f * RoadMeshes.Hash(i * 3);
            float z = 150f + 800f * RoadMeshes.Hash(i * 3 + 1);
            float y = 160f + 90f * RoadMeshes.Hash(i * 3 + 2);
            emitter.Emit(new Vector3(x, y, z), Vector3.Zero, 120f + 120f * RoadMeshes.Hash(i + 99), 99999f, Color.White);
        }
    }
}
