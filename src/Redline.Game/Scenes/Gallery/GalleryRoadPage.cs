using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>The highway with mountains, clouds and traffic, from the chase view or from the air.</summary>
public static class GalleryRoadPage
{
    public static GalleryPager.Page Build(Runtime runtime, bool aerial)
    {
        var root = runtime.CreateObject(aerial ? "RoadAerialPage" : "RoadPage");
        var piece = RoadMeshes.BuildRoadPiece(runtime, 0f);
        piece.transform.SetParent(root.transform, false);
        var mountains = root.CreateChild("Mountains", new Vector3(0f, 0f, 300f)).AddComponent<MeshRenderer>();
        mountains.mesh = SceneryMeshes.Mountains();
        mountains.material = SceneryMeshes.MountainMaterial();
        GalleryStage.Clouds(root);
        var bike = GalleryStage.ShowBike(runtime, 0, root.transform, new Vector3(RoadMeshes.LaneCentres[1], 0f, 12f), 0f);
        RiderRig.PoseOnBike(bike.Rider.transform);
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.Car, 2), root, new Vector3(RoadMeshes.LaneCentres[2], 0f, 40f), 0f);
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.SchoolBus), root, new Vector3(RoadMeshes.LaneCentres[0], 0f, 70f), 0f);
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.Car, 0), root, new Vector3(RoadMeshes.LaneCentres[3], 0f, 95f), 0f);
        return aerial
            ? new GalleryPager.Page { root = root, title = "Highway from the air", eye = new Vector3(45f, 45f, 40f), target = new Vector3(2f, 0f, 140f) }
            : new GalleryPager.Page { root = root, title = "Highway, chase view", eye = new Vector3(0.75f, 2.4f, 6.5f), target = new Vector3(0.75f, 1.1f, 20f) };
    }
}
