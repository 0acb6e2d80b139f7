using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>Pieces more than one scene puts up: the mountain ring, a bike's shadow.</summary>
internal static class ScenePieces
{
    public static GameObject Mountains(Runtime runtime)
    {
        var mountains = runtime.CreateObject("Mountains");
        var renderer = mountains.AddComponent<MeshRenderer>();
        renderer.mesh = SceneryMeshes.Mountains();
        renderer.material = SceneryMeshes.MountainMaterial();
        return mountains;
    }

    /// <summary>
    /// A soft shadow on the road that follows the bike along x and z; given the wheels, it follows
    /// the point where they meet the road instead, so a wheelie or a stoppie stands on it.
    /// </summary>
    public static void Shadow(GameObject bike, Transform? frontWheel = null, Transform? backWheel = null)
    {
        foreach (var r in bike.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.blobShadow = false;
        var followed = bike;
        if (frontWheel != null && backWheel != null)
        {
            followed = bike.CreateChild("WheelContact");
            var contact = followed.AddComponent<WheelContact>();
            contact.front = frontWheel;
            contact.back = backWheel;
        }
        var shadowObject = bike.CreateChild("shadow");
        var blob = shadowObject.AddComponent<MeshRenderer>();
        blob.blobShadow = true;
        blob.blobShadowRadius = 1.1f;
        shadowObject.AddComponent<shadow>().target = followed;
    }
}
