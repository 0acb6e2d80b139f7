using System.Numerics;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Scenes;

/// <summary>The rider's skeleton in its bind pose, on a turntable.</summary>
public static class GalleryRiderBindPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("RiderBindPage");
        var table = GalleryStage.Turntable(runtime, root, 1.7f);
        GalleryStage.ShowBike(runtime, 0, table.transform, Vector3.Zero, 0f);
        return new GalleryPager.Page
        {
            root = root, title = "Rider skeleton, bind pose", turntable = table.transform,
            eye = new Vector3(3.4f, 1.5f, 1.2f), target = new Vector3(0f, 0.95f, 0f),
        };
    }
}
