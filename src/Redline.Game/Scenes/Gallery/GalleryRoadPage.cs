/*
 * Builds the same highway stage for either road page, a full copy per call; the flag changes only
 * the root's name, the title and the view.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>The highway with mountains, clouds and traffic, from the chase view or from the air.</summary>
public static class GalleryRoadPage
{
    public static GalleryPager.Page Build(Runtime runtime, bool aerial)
    {
        var root = runtime.CreateObject(aerial ? "RoadAerialPage" : "RoadPage");
        GalleryStage.Highway(runtime, root, bikeZ: 12f, carZ: 40f, busZ: 70f);
        // Highway fills lanes 0 to 2, so this car takes index 3.
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.Car, 0), root, new Vector3(RoadMeshes.LaneCentres[3], 0f, 95f), 0f);
        // The chase eye at z 6.5 trails the bike at 12 by 5.5, so a changed bikeZ needs this view
        // moved too.
        return aerial
            ? new GalleryPager.Page { root = root, title = "Highway from the air", eye = new Vector3(45f, 45f, 40f), target = new Vector3(2f, 0f, 140f) }
            : new GalleryPager.Page { root = root, title = "Highway, chase view", eye = new Vector3(0.75f, 2.4f, 6.5f), target = new Vector3(0.75f, 1.1f, 20f) };
    }
}
