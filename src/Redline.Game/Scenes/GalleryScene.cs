/*
 * Sets up the gallery's light, fog, camera and pager, then builds every page up front. Each page
 * method makes one root object, fills it through shared helpers such as ShowBike, Floor and Place,
 * and returns it with a title and camera points; three pages come from classes of their own. Build
 * numbers the titles once the list is complete, hangs the roots under the pager's object, switches
 * them off and hands them over in list order. From then on the pager works from that list, and
 * this class holds no state.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>
/// The gallery: every bike on a turntable, the traffic and pick-ups, the road from the rider's
/// seat and from the air, and the menu treadmill. Left and Right turn the pages.
/// </summary>
public static class GalleryScene
{
    public static void Build(Runtime runtime)
    {
        // Comes first because the camera below takes one of these tags.
        runtime.DefineTags("MainCamera", "Player", "SideHurdle");
        var settings = runtime.Rendering.Settings;
        settings.sunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f));
        settings.fog = true;
        settings.fogStart = 180f;
        settings.fogEnd = 950f;

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 2000f;

        // Title and hint are children of the camera, four units ahead of it, so they keep their
        // place on the screen when the view moves between pages.
        var titleObject = cameraObject.CreateChild("PageTitle", new Vector3(0f, 1.2f, 4f));
        var title = titleObject.AddComponent<TextMesh>();
        title.characterSize = 0.2f;
        title.bold = true;
        title.color = Color.White;
        var hint = cameraObject.CreateChild("PageHint", new Vector3(0f, -1.3f, 4f)).AddComponent<TextMesh>();
        hint.text = "<  Left / Right: turn pages  >";
        hint.characterSize = 0.1f;
        hint.color = new Color(1f, 1f, 1f, 0.8f);

        var pagerObject = runtime.CreateObject("Gallery");
        var pager = pagerObject.AddComponent<GalleryPager>();
        pager.view = cameraObject.transform;
        pager.title = title;

        var pages = new List<GalleryPager.Page>();
        pages.Add(LineUpPage(runtime));
        // One page per bike look, so the number of pages follows BikeLooks.Count: that count plus
        // nine others.
        for (int i = 0; i < BikeLooks.Count; i++) pages.Add(BikePage(runtime, i));
        pages.Add(RiderBindPage(runtime));
        pages.Add(TrafficPage(runtime));
        pages.Add(RoadPage(runtime, aerial: false));
        pages.Add(RoadPage(runtime, aerial: true));
        pages.Add(TreadmillPage(runtime));
        // This page and the two after it set only a root and a title, leaving the eye, target and
        // turntable at their defaults.
        pages.Add(new GalleryPager.Page { root = GalleryAnimationPage.Build(runtime), title = "Rider animations" });
        // Falls back to 40 boxes when the key has no stored value.
        int bodies = runtime.Store.GetInt(PhysicsBodiesKey, DefaultPhysicsBodies);
        pages.Add(new GalleryPager.Page { root = GalleryPhysicsPage.Build(runtime, bodies), title = "Physics" });
        pages.Add(new GalleryPager.Page { root = GalleryWidgetsPage.Build(runtime), title = "Widgets" });
        for (int i = 0; i < pages.Count; i++)
        {
            // Runs after the list is full because each title carries the total. With six looks
            // there are 15 pages, and the first title begins "1/15".
            pages[i].title = (i + 1) + "/" + pages.Count + "  " + pages[i].title;
            pages[i].root.transform.SetParent(pagerObject.transform, false);
            // Each root is left inactive, so no page shows until one is switched on; otherwise
            // they would all stand in the same space.
            pages[i].root.SetActive(false);
            pager.pages.Add(pages[i]);
        }
    }

    /// <summary>The stored key that sets how many boxes the physics page drops (for measuring).</summary>
    public const string PhysicsBodiesKey = "GalleryBodies";
    private const int DefaultPhysicsBodies = 40;

    private static GalleryPager.Page BikePage(Runtime runtime, int bikeIndex)
    {
        var root = runtime.CreateObject("BikePage" + bikeIndex);
        var table = Turntable(runtime, root, 1.7f);
        var bike = ShowBike(runtime, bikeIndex, table.transform, Vector3.Zero, -20f);
        // The path has to match the hierarchy that BikeRig builds. The ! only quiets the
        // compiler's null check, so renaming a step of the path there means changing it here and
        // in the three other lookups of the rider.
        RiderRig.PoseOnBike(bike.transform.Find("biker_angle/Model/BikeBody/Rider")!);
        return new GalleryPager.Page
        {
            root = root, title = BikeLooks.Get(bikeIndex).Name, turntable = table.transform,
            eye = new Vector3(2.75f, 1.3f, 1.45f), target = new Vector3(0f, 0.8f, 0.05f),
        };
    }

    /// <summary>Every bike side by side on a stretch of road, each ridden.</summary>
    private static GalleryPager.Page LineUpPage(Runtime runtime)
    {
        var root = runtime.CreateObject("LineUpPage");
        RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, -60f)).transform.SetParent(root.transform, false);
        for (int i = 0; i < BikeLooks.Count; i++)
        {
            // Bikes stand 2.2 apart and the odd ones come 1.2 towards the camera: bike 3 is at x
            // 1.1, z 1.2. Six bikes run from -5.5 to 5.5, centred on zero.
            var bike = ShowBike(runtime, i, root.transform, new Vector3(-5.5f + i * 2.2f, 0f, i % 2 * 1.2f), -12f);
            RiderRig.PoseOnBike(bike.transform.Find("biker_angle/Model/BikeBody/Rider")!);
        }
        return new GalleryPager.Page
        {
            root = root, title = "The bikes",
            eye = new Vector3(1.2f, 2.3f, 8.5f), target = new Vector3(0.3f, 0.6f, 0f),
        };
    }

    /// <summary>
    /// Leaves out the PoseOnBike call that the other bike pages make, so the rider keeps the pose
    /// it was built with.
    /// </summary>
    private static GalleryPager.Page RiderBindPage(Runtime runtime)
    {
        var root = runtime.CreateObject("RiderBindPage");
        var table = Turntable(runtime, root, 1.7f);
        ShowBike(runtime, 0, table.transform, Vector3.Zero, 0f);
        return new GalleryPager.Page
        {
            root = root, title = "Rider skeleton, bind pose", turntable = table.transform,
            eye = new Vector3(3.4f, 1.5f, 1.2f), target = new Vector3(0f, 0.95f, 0f),
        };
    }

    private static GalleryPager.Page TrafficPage(Runtime runtime)
    {
        var root = runtime.CreateObject("TrafficPage");
        Floor(root, 40f);
        // Cars in front, the big vehicles behind them, all turned to show a side and the front.
        for (int paint = 0; paint < 3; paint++)
            Place(VehicleMeshes.Build(runtime, VehicleKind.Car, paint), root, new Vector3(-5f + paint * 5f, 0f, 4f), 30f);
        Place(VehicleMeshes.Build(runtime, VehicleKind.Ambulance), root, new Vector3(-10f, 0f, -6f), 30f);
        Place(VehicleMeshes.Build(runtime, VehicleKind.FireTruck), root, new Vector3(0f, 0f, -6f), 30f);
        Place(VehicleMeshes.Build(runtime, VehicleKind.SchoolBus), root, new Vector3(10.5f, 0f, -6f), 30f);
        var material = new Material("Props");
        Prop(runtime, root, PropMeshes.NitroPickup(), material, new Vector3(-2.5f, 0f, 10f), 1f);
        Prop(runtime, root, PropMeshes.AmmoPickup(), material, new Vector3(0f, 0f, 10f), 1f);
        Prop(runtime, root, PropMeshes.Gun(), material, new Vector3(2.5f, 0.6f, 10f), 4f);
        return new GalleryPager.Page
        {
            root = root, title = "Traffic and pick-ups",
            eye = new Vector3(0f, 6f, 19f), target = new Vector3(0f, 1.2f, 0f),
        };
    }

    /// <summary>
    /// Builds the same scene for both views; only the root's name, the title and the camera points
    /// depend on aerial. Build calls it twice, so each view owns its objects and can be switched on
    /// and off alone.
    /// </summary>
    private static GalleryPager.Page RoadPage(Runtime runtime, bool aerial)
    {
        var root = runtime.CreateObject(aerial ? "RoadAerialPage" : "RoadPage");
        var piece = RoadMeshes.BuildRoadPiece(runtime, 0f);
        piece.transform.SetParent(root.transform, false);
        var mountains = root.CreateChild("Mountains", new Vector3(0f, 0f, 300f)).AddComponent<MeshRenderer>();
        mountains.mesh = SceneryMeshes.Mountains();
        mountains.material = SceneryMeshes.MountainMaterial();
        Clouds(root);
        var bike = ShowBike(runtime, 0, root.transform, new Vector3(RoadMeshes.LaneCentres[1], 0f, 12f), 0f);
        RiderRig.PoseOnBike(bike.transform.Find("biker_angle/Model/BikeBody/Rider")!);
        // The bike holds lane 1 at z 12 and the traffic takes lanes 2, 0 and 3 further ahead, at
        // 40, 70 and 95, so no two vehicles share a lane.
        Place(VehicleMeshes.Build(runtime, VehicleKind.Car, 2), root, new Vector3(RoadMeshes.LaneCentres[2], 0f, 40f), 0f);
        Place(VehicleMeshes.Build(runtime, VehicleKind.SchoolBus), root, new Vector3(RoadMeshes.LaneCentres[0], 0f, 70f), 0f);
        Place(VehicleMeshes.Build(runtime, VehicleKind.Car, 0), root, new Vector3(RoadMeshes.LaneCentres[3], 0f, 95f), 0f);
        return aerial
            ? new GalleryPager.Page { root = root, title = "Highway from the air", eye = new Vector3(45f, 45f, 40f), target = new Vector3(2f, 0f, 140f) }
            : new GalleryPager.Page { root = root, title = "Highway, chase view", eye = new Vector3(0.75f, 2.4f, 6.5f), target = new Vector3(0.75f, 1.1f, 20f) };
    }

    private static GalleryPager.Page TreadmillPage(Runtime runtime)
    {
        var root = runtime.CreateObject("TreadmillPage");
        for (int i = 0; i < 2; i++)
            RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, i * RoadMeshes.MenuPieceLength - 60f)).transform.SetParent(root.transform, false);
        var bike = ShowBike(runtime, 4, root.transform, new Vector3(RoadMeshes.LaneCentres[1], 0f, 0f), 0f);
        RiderRig.PoseOnBike(bike.transform.Find("biker_angle/Model/BikeBody/Rider")!);
        return new GalleryPager.Page
        {
            root = root, title = "Menu treadmill road",
            eye = new Vector3(-3.4f, 1.3f, 2.4f), target = new Vector3(0.75f, 0.75f, 0.3f),
        };
    }

    /// <summary>A bike held still for show: kinematic, so nothing pulls it off its stand.</summary>
    private static GameObject ShowBike(Runtime runtime, int bikeIndex, Transform parent, Vector3 at, float yaw)
    {
        var bike = BikeRig.Build(runtime, bikeIndex);
        bike.GetComponent<Rigidbody>()!.isKinematic = true;
        // Position and yaw are set as local values under the parent, so a bike on a turntable
        // turns with the disc.
        bike.transform.SetParent(parent, false);
        bike.transform.localPosition = at;
        bike.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        return bike;
    }

    /// <summary>
    /// Returns only the disc. The floor hangs from the page, so it stays still when the table is
    /// turned.
    /// </summary>
    private static GameObject Turntable(Runtime runtime, GameObject page, float radius)
    {
        Floor(page, 12f);
        var b = new MeshBuilder(100);
        // Read as centre and size, the disc's top is at -0.06 + 0.06 = 0, the height at which the
        // bikes are placed.
        b.Cylinder(Placement.Sized(new Vector3(0f, -0.06f, 0f), new Vector3(2f * radius, 0.12f, 2f * radius)), 32, Palette.TurntableRim, Palette.Turntable);
        // The dark rim is 0.3 wider, 3.7 against 3.4 for a radius of 1.7, and its top at -0.01
        // lies just under the disc's, so the two surfaces don't coincide.
        b.Cylinder(Placement.Sized(new Vector3(0f, -0.05f, 0f), new Vector3(2f * radius + 0.3f, 0.08f, 2f * radius + 0.3f)), 32, Palette.DarkSteel, Palette.DarkSteel);
        var table = page.CreateChild("Turntable");
        var r = table.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("Turntable");
        r.material = new Material("Turntable");
        return table;
    }

    /// <summary>
    /// The half parameter is half the side: 12 gives a 24 by 24 square. The surface lies 0.1 below
    /// zero, under things placed at height 0.
    /// </summary>
    private static void Floor(GameObject page, float half)
    {
        var b = new MeshBuilder(8);
        b.Ground(-half, half, -half, half, -0.1f, Palette.Shoulder);
        var r = page.CreateChild("Floor").AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("Floor");
        r.material = new Material("Floor");
    }

    private static void Place(GameObject thing, GameObject page, Vector3 at, float yaw)
    {
        thing.transform.SetParent(page.transform, false);
        thing.transform.localPosition = at;
        thing.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
    }

    private static void Prop(Runtime runtime, GameObject page, Mesh mesh, Material material, Vector3 at, float scale)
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

    /// <summary>A sky of cloud billboards laid out once, for the look of the road pages.</summary>
    private static void Clouds(GameObject page)
    {
        var emitter = page.CreateChild("Clouds").AddComponent<ParticleEmitter>();
        emitter.material = SceneryMeshes.CloudMaterial();
        // Has to stay at or above the 40 clouds emitted below.
        emitter.maxParticles = 64;
        for (int i = 0; i < 40; i++)
        {
            // The seeds i * 3, + 1 and + 2 give the three coordinates separate hash inputs: cloud
            // 0 uses 0, 1, 2 and cloud 1 uses 3, 4, 5. With hashes from 0 to 1, x spans -700 to
            // 700, z 150 to 950 and y 160 to 250.
            float x = -700f + 1400f * RoadMeshes.Hash(i * 3);
            float z = 150f + 800f * RoadMeshes.Hash(i * 3 + 1);
            float y = 160f + 90f * RoadMeshes.Hash(i * 3 + 2);
            // Zero velocity and a lifetime of 99999 keep each cloud where it is laid for as long
            // as the gallery is likely to be open.
            emitter.Emit(new Vector3(x, y, z), Vector3.Zero, 120f + 120f * RoadMeshes.Hash(i + 99), 99999f, Color.White);
        }
    }
}
