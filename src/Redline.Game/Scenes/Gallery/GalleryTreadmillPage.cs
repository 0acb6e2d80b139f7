/*
 * Builds a short stretch of the menu road, stands a bike with a posed rider on it, and returns the
 * lot as a pager page.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>The menu's treadmill road under a ridden bike.</summary>
public static class GalleryTreadmillPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("TreadmillPage");
        // The two pieces sit exactly one piece length apart, at z -60 and MenuPieceLength - 60, so
        // they join end to end.
        for (int i = 0; i < 2; i++)
            RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, i * RoadMeshes.MenuPieceLength - 60f)).transform.SetParent(root.transform, false);
        var bike = GalleryStage.ShowBike(runtime, 4, root.transform, new Vector3(RoadMeshes.LaneCentres[1], 0f, 0f), 0f);
        RiderRig.PoseOnBike(bike.Rider.transform);
        return new GalleryPager.Page
        {
            root = root, title = "Menu treadmill road",
            eye = new Vector3(-3.4f, 1.3f, 2.4f), target = new Vector3(0.75f, 0.75f, 0.3f),
        };
    }
}
