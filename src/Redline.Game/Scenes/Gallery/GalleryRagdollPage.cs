using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Scenes;

/// <summary>The crash figure: the rider thrown off a standing bike into the jointed ragdoll, again and again.</summary>
public static class GalleryRagdollPage
{
    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("RagdollPage");
        GalleryStage.Floor(root, 14f);
        GalleryCombatBike.SolidFloor(root);
        var bike = GalleryCombatBike.Build(runtime, root, 1);
        var drop = root.AddComponent<GalleryRagdollDrop>();
        drop.rider = bike.Parts.Rider;
        drop.ragdoll = bike.Ragdoll;
        drop.stage = root.transform;
        return new GalleryPager.Page
        {
            root = root, title = "Crash ragdoll",
            eye = new Vector3(4.5f, 2.0f, 1.0f), target = new Vector3(0f, 0.5f, 5.5f),
        };
    }
}
