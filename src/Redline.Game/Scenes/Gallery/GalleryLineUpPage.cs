/*
 * Builds a page with a ridden example of each bike in BikeLooks, standing on a piece of menu road.
 * The loop follows the table's count, so an added bike joins the row without a change here.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>Every bike side by side on a stretch of road, each ridden.</summary>
public static class GalleryLineUpPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("LineUpPage");
        RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, -60f)).transform.SetParent(root.transform, false);
        for (int i = 0; i < BikeLooks.Count; i++)
        {
            // Bikes stand 2.2 apart and odd ones 1.2 nearer the camera: bike 0 is at x -5.5, z 0
            // and bike 1 at x -3.3, z 1.2.
            var bike = GalleryStage.ShowBike(runtime, i, root.transform, new Vector3(-5.5f + i * 2.2f, 0f, i % 2 * 1.2f), -12f);
            RiderRig.PoseOnBike(bike.Rider.transform);
        }
        return new GalleryPager.Page
        {
            root = root, title = "The bikes",
            eye = new Vector3(1.2f, 2.3f, 8.5f), target = new Vector3(0.3f, 0.6f, 0f),
        };
    }
}
