using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Menus;

namespace Redline.Game.Scenes;

/// <summary>
/// The gallery: every bike on a turntable, the traffic and pick-ups, the road from the rider's
/// seat and from the air, and the menu treadmill. Left and Right turn the pages.
/// </summary>
public static class GalleryScene
{
    public static void Build(Runtime runtime)
    {
        runtime.DefineTags(Vocabulary.Tags.MainCamera, Vocabulary.Tags.Player, Vocabulary.Tags.SideHurdle);
        var settings = runtime.Rendering.Settings;
        settings.sunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f));
        settings.fog = true;
        settings.fogStart = 180f;
        settings.fogEnd = 950f;
        // Under the stored time of day, so the night look (lit traffic, dark sky) can be seen close up.
        TimeOfDayLook.Apply(settings, PlayerSettings.TimeOfDay(runtime.Store));

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.tag = Vocabulary.Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 2000f;

        // The page's name and the paging hint on a canvas of their own above every page's, so
        // pages drawn with widgets or seen through their own camera show them too.
        var caption = UiKit.Canvas(runtime, "GalleryCaption", sortingOrder: 100);
        var titleBack = UiKit.Panel(caption, "PageTitleBack", UiKit.Top, new Vector2(0f, -10f), new Vector2(620f, 50f), UiKit.PanelColor.WithAlpha(0.75f), 25f);
        var title = UiKit.FillLabel(titleBack, "PageTitle", "", 30f, Color.White);
        var hintBack = UiKit.Panel(caption, "PageHintBack", UiKit.Bottom, new Vector2(0f, 8f), new Vector2(420f, 32f), UiKit.PanelColor.WithAlpha(0.75f), 16f);
        UiKit.FillLabel(hintBack, "PageHint", "<  Left / Right: turn pages  >", 20f, new Color(1f, 1f, 1f, 0.85f), bold: false);

        var pagerObject = runtime.CreateObject("Gallery");
        var pager = pagerObject.AddComponent<GalleryPager>();
        pager.view = cameraObject.transform;
        pager.title = title;

        var pages = new List<GalleryPager.Page>();
        pages.Add(GalleryLineUpPage.Build(runtime));
        for (int i = 0; i < BikeLooks.Count; i++) pages.Add(GalleryBikePage.Build(runtime, i));
        pages.Add(GalleryRiderBindPage.Build(runtime));
        pages.Add(GalleryTrafficPage.Build(runtime));
        pages.Add(GalleryRoadPage.Build(runtime, aerial: false));
        pages.Add(GalleryRoadPage.Build(runtime, aerial: true));
        pages.Add(GalleryTreadmillPage.Build(runtime));
        pages.Add(new GalleryPager.Page { root = GalleryAnimationPage.Build(runtime), title = "Rider animations" });
        int bodies = runtime.Store.GetInt(PhysicsBodiesKey, DefaultPhysicsBodies);
        pages.Add(new GalleryPager.Page { root = GalleryPhysicsPage.Build(runtime, bodies), title = "Physics" });
        pages.Add(new GalleryPager.Page { root = GalleryWidgetsPage.Build(runtime), title = "Widgets" });
        pages.Add(new GalleryPager.Page { root = GalleryMissionsPage.Build(runtime), title = "Mission cards" });
        pages.Add(GalleryAimPage.Build(runtime));
        pages.Add(GalleryFightPage.Build(runtime));
        pages.Add(GalleryRagdollPage.Build(runtime));
        pages.Add(GalleryHeadsetPage.Build(runtime));
        pages.Add(GalleryLaneCarPage.Build(runtime));
        pages.Add(GalleryWreckPage.Build(runtime));
        pages.Add(GalleryRivalsPage.Build(runtime));
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].title = (i + 1) + "/" + pages.Count + "  " + pages[i].title;
            pages[i].root.transform.SetParent(pagerObject.transform, false);
            pages[i].root.SetActive(false);
            pager.pages.Add(pages[i]);
        }
    }

    /// <summary>The stored key that sets how many boxes the physics page drops (for measuring).</summary>
    public const string PhysicsBodiesKey = "GalleryBodies";
    private const int DefaultPhysicsBodies = 40;
}
