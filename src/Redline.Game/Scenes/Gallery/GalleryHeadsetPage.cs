using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Vr;

namespace Redline.Game.Scenes;

/// <summary>
/// The headset's view of the highway twice: above as the two eyes see it, below as the phone shows
/// it for the lenses, warped by the lens correction.
/// </summary>
public static class GalleryHeadsetPage
{
    private static readonly Vector3 Eye = new(0.75f, 2.2f, 6.5f);

    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("HeadsetPage");
        GalleryStage.Highway(runtime, root, bikeZ: 10f, carZ: 30f, busZ: 60f);

        Head(root, "PlainPair", new ViewRect(0f, 0.5f, 1f, 0.5f), corrected: false);
        Head(root, "CorrectedPair", new ViewRect(0f, 0f, 1f, 0.5f), corrected: true);
        return new GalleryPager.Page { root = root, title = "Headset: eyes, then lens-corrected", eye = Eye, target = Eye + Vector3.UnitZ };
    }

    private static void Head(GameObject root, string name, ViewRect area, bool corrected)
    {
        var head = root.CreateChild(name, Eye);
        var stereo = StereoCamera.Build(head);
        stereo.area = area;
        stereo.lensCorrection = corrected;
        stereo.farClipPlane = 2000f;
        foreach (var eye in new[] { stereo.leftEye, stereo.rightEye }) eye.gameObject.AddComponent<NewLensCorrection>();
    }
}
