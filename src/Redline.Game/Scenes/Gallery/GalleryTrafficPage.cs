/*
 * Sets out three cars, three big vehicles and three props on a floor under a single root, then
 * returns that root with a title and fixed camera points as a page for the pager.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>The traffic vehicles and the pick-ups.</summary>
public static class GalleryTrafficPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("TrafficPage");
        GalleryStage.Floor(root, 40f);
        // Cars in front, the big vehicles behind them, all turned to show a side and the front.
        for (int paint = 0; paint < 3; paint++)
            GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.Car, paint), root, new Vector3(-5f + paint * 5f, 0f, 4f), 30f);
        // The big vehicles stand 10 units behind the cars, z -6 against 4, and about twice as far
        // apart, 10 against 5.
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.Ambulance), root, new Vector3(-10f, 0f, -6f), 30f);
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.FireTruck), root, new Vector3(0f, 0f, -6f), 30f);
        GalleryStage.Place(VehicleMeshes.Build(runtime, VehicleKind.SchoolBus), root, new Vector3(10.5f, 0f, -6f), 30f);
        // One instance goes to all three props, so a setting changed here is passed to each of
        // them.
        var material = new Material("Props");
        GalleryStage.Prop(runtime, root, PropMeshes.NitroPickup(), material, new Vector3(-2.5f, 0f, 10f), 1f);
        GalleryStage.Prop(runtime, root, PropMeshes.AmmoPickup(), material, new Vector3(0f, 0f, 10f), 1f);
        GalleryStage.Prop(runtime, root, PropMeshes.Gun(), material, new Vector3(2.5f, 0.6f, 10f), 4f);
        return new GalleryPager.Page
        {
            root = root, title = "Traffic and pick-ups",
            eye = new Vector3(0f, 6f, 19f), target = new Vector3(0f, 1.2f, 0f),
        };
    }
}
