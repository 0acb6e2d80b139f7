/*
 * Builds a page with one bike and its posed rider on a turntable. The page hands the turntable to
 * GalleryPager, which resets it on opening and then swings it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>One bike, ridden, on a turntable.</summary>
public static class GalleryBikePage
{
    /// <summary>
    /// The index picks the bike and its title, and keeps the root's name distinct between bikes.
    /// </summary>
    public static GalleryPager.Page Build(Runtime runtime, int bikeIndex)
    {
        var root = runtime.CreateObject("BikePage" + bikeIndex);
        var table = GalleryStage.Turntable(runtime, root, 1.7f);
        var bike = GalleryStage.ShowBike(runtime, bikeIndex, table.transform, Vector3.Zero, 0f);
        RiderRig.PoseOnBike(bike.Rider.transform);
        return new GalleryPager.Page
        {
            root = root, title = BikeLooks.Get(bikeIndex).Name, turntable = table.transform,
            eye = new Vector3(2.75f, 1.3f, 1.45f), target = new Vector3(0f, 0.8f, 0.05f),
        };
    }
}
