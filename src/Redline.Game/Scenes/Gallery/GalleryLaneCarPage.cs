using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>
/// The lane-deciding car on two test stretches: a three-lane road (three cars) and a two-way
/// road (one each way). The page plays the neighbourhood: it says what is behind, ahead and
/// beside each car on a fixed beat, so the lane changes and speed-ups of the tables show.
/// </summary>
public static class GalleryLaneCarPage
{
    public static readonly float[] ThreeLanes = { -4f, 0f, 4f };
    public static readonly float[] TwoWay = { -12f, -8f };

    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("LaneCarPage");
        GalleryStage.Floor(root, 160f);
        var road = new MeshBuilder(80);
        road.Ground(-6f, 6f, -20f, 260f, 0.01f, Palette.Asphalt);
        road.Ground(-14f, -6f, -20f, 260f, 0.01f, Palette.AsphaltLight);
        foreach (float x in new[] { -2f, 2f, -10f })
            for (int d = 0; d < 24; d++) road.Ground(x - 0.08f, x + 0.08f, d * 12f, d * 12f + 3.5f, 0.02f, Palette.LineWhite);
        road.Ground(-6.1f, -5.9f, -20f, 260f, 0.02f, Palette.LineYellow);
        var surface = root.CreateChild("Roads").AddComponent<Engine.Rendering.MeshRenderer>();
        surface.mesh = road.ToMesh("LaneCarRoads");
        surface.material = new Engine.Rendering.Material("LaneCarRoads");

        var flags = root.AddComponent<GalleryLaneFlags>();
        flags.cars = new CarAI[5];
        for (int i = 0; i < 3; i++)
            flags.cars[i] = Car(runtime, root, VehicleKind.Car, i, ThreeLanes, i, 0f, 8f + 2f * i);
        flags.cars[3] = Car(runtime, root, VehicleKind.SchoolBus, 0, TwoWay, 1, 0f, 7f);
        flags.cars[4] = Car(runtime, root, VehicleKind.Car, 3, TwoWay, 0, 180f, 9f);
        return new GalleryPager.Page
        {
            root = root, title = "Lane car: three lanes and a two-way road",
            eye = new Vector3(6f, 16f, -14f), target = new Vector3(-3f, 0f, 36f),
        };
    }

    private static CarAI Car(Runtime runtime, GameObject root, VehicleKind kind, int paint, float[] lanes, int lane, float yaw, float speed)
    {
        var body = VehicleMeshes.Build(runtime, kind, paint, (CarStyle)(paint % 3));
        body.transform.SetParent(root.transform, false);
        body.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        var car = body.AddComponent<CarAI>();
        car.lines_ = (float[])lanes.Clone();
        car.speed_ = speed;
        car.line_speed = 3f;
        car.set_index = lane;
        return car;
    }
}
