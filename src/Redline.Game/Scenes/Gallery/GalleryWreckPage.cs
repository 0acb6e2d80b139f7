using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Art;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>
/// The traffic's effects on a stretch of the highway: an ambulance with its light bar flashing
/// and a fire truck braking, a wreck burning, a car blowing up again and again, and the two
/// pick-ups spinning and glowing ahead.
/// </summary>
public static class GalleryWreckPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("WreckPage");
        var piece = RoadMeshes.BuildRoadPiece(runtime, -40f);
        piece.transform.SetParent(root.transform, false);
        var explode = TrafficRig.ExplosionTemplate(runtime);
        explode.transform.SetParent(root.transform, false);

        Show(runtime, root, "Car_Amulance_0", VehicleKind.Ambulance, CarStyle.Sedan, new Vector3(RoadMeshes.LaneCentres[2], 0f, 16f), wreck: false, explode);
        var truck = Show(runtime, root, "Car_FireTruck_0", VehicleKind.FireTruck, CarStyle.Sedan, new Vector3(RoadMeshes.LaneCentres[3], 0f, 30f), wreck: false, explode);
        truck.wheels_[0].brakeTorque = 100f;
        Show(runtime, root, "Car_Sedan_0", VehicleKind.Car, CarStyle.Sedan, new Vector3(RoadMeshes.LaneCentres[0], 0f, 22f), wreck: true, explode);
        var blast = root.AddComponent<GalleryBlast>();
        blast.explode = explode;
        blast.at = new Vector3(RoadMeshes.LaneCentres[1], 0f, 40f);
        blast.car = Show(runtime, root, "Car_Pickup_0", VehicleKind.Car, CarStyle.Pickup, blast.at, wreck: false, explode);

        for (int i = 0; i < 2; i++)
        {
            var pickup = TrafficRig.Pickup(runtime, nitro: i == 0);
            pickup.transform.SetParent(root.transform, false);
            pickup.transform.localPosition = new Vector3(RoadMeshes.LaneCentres[1 + i], TrafficRig.PickupLift, 9f + 4f * i);
            pickup.GetComponent<DestroyPoint>()!.enabled = false;
            pickup.SetActive(true);
        }
        return new GalleryPager.Page
        {
            root = root, title = "Lights, a wreck, a blast and the pick-ups",
            eye = new Vector3(-1.5f, 3.2f, -2f), target = new Vector3(3f, 1.4f, 26f),
        };
    }

    /// <summary>A traffic vehicle of the riding scene standing still: its brain off, its lights and wreck look on.</summary>
    private static Opponent_AI Show(Runtime runtime, GameObject root, string name, VehicleKind kind, CarStyle style, Vector3 at, bool wreck, GameObject explode)
    {
        var ai = TrafficRig.Vehicle(runtime, name, kind, 1, style, laneChanger: false, stubborn: false, explode);
        ai.enabled = false;
        ai.dest_ = wreck;
        ai.GetComponent<DestroyPoint>()!.enabled = false;
        ai.GetComponent<Rigidbody>()!.isKinematic = true;
        ai.transform.SetParent(root.transform, false);
        ai.transform.localPosition = at;
        ai.gameObject.SetActive(true);
        return ai;
    }
}
