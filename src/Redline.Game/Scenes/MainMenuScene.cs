using Redline.Engine.Animation;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Ads;
using Redline.Game.Art;
using Redline.Game.Menus;
using Redline.Game.Riding;
using Redline.Game.Scenery;

namespace Redline.Game.Scenes;

/// <summary>The main menu (build index 0): the title over the selected bike riding a treadmill road.</summary>
public static class MainMenuScene
{
    private const float TreadmillPiece = 124f;
    private const float ShowZ = 150f;

    public static void Build(Runtime runtime)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var s = runtime.Rendering.Settings;
        s.skyTopColor = Color.FromHex(0x2F6FD0);
        s.skyHorizonColor = Color.FromHex(0xF3D9BC);
        s.fogColor = Color.FromHex(0xE9DCCB);
        s.fogStart = 50f;
        s.fogEnd = 230f;
        s.sunDirection = Vector3.Normalize(new Vector3(0.55f, -0.6f, 0.6f));
        s.sunColor = new Color(1f, 0.9f, 0.78f);

        // The bike stands where the treadmill always has road ahead of it (124 to 248 m).
        var showSpot = new Vector3(0.75f, 0f, ShowZ);
        var cameraObject = runtime.CreateObject("MainCamera");
        cameraObject.tag = Vocabulary.Tags.MainCamera;
        cameraObject.transform.position = showSpot + new Vector3(2.9f, 1.35f, -5.2f);
        cameraObject.transform.LookAt(showSpot + new Vector3(-0.9f, 0.95f, 1.2f));
        cameraObject.AddComponent<Camera>().farClipPlane = 3000f;

        var road = runtime.CreateObject("Treadmill").AddComponent<Road_MainMenu>();
        road.speed = 14f;
        road.road_ = new[]
        {
            RoadMeshes.BuildMenuPiece(runtime, Vector3.Zero),
            RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, TreadmillPiece)),
        };
        ScenePieces.Mountains(runtime);

        int bikeIndex = runtime.Store.GetIndex(StoredKeys.Bike_Num, BikeLooks.Count);
        var bike = BikeRig.Build(runtime, bikeIndex);
        bike.Root.transform.position = showSpot;
        // A show bike: it stands on the treadmill, it does not fall through it.
        var body = bike.Root.GetComponent<Redline.Engine.Physics.Rigidbody>();
        if (body != null) body.isKinematic = true;
        BikeAnimations.Setup(bike.Body.GetComponent<Animator>()!, bike.Rider.GetComponent<Animator>()!);
        bike.SpeedText.gameObject.SetActive(false);
        bike.DistanceText.gameObject.SetActive(false);

        BuildTitle(runtime);
        AdsBuilder.Build(runtime);
    }

    private static void BuildTitle(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_main");
        var panel = canvas.AddComponent<TitlePanel>();
        // A soft dark band, so the title and the tagline read over the bright sky and snow.
        UiKit.Panel(canvas, "TitleBand", UiKit.TopLeft, new Vector2(36, -48), new Vector2(800, 172), new Color(0.03f, 0.04f, 0.08f, 0.45f), 28);
        UiKit.Label(canvas, "Title", "REDLINE RIDERS", 92, UiKit.Ink, UiKit.TopLeft, new Vector2(60, -56), new Vector2(900, 110), TextAlign.Left, bold: true);
        UiKit.Label(canvas, "Tagline", "Ride the endless highway. Kick, shoot, burn nitro.", 26, UiKit.Gold, UiKit.TopLeft,
            new Vector2(64, -168), new Vector2(900, 36), TextAlign.Left);

        var best = UiKit.Panel(canvas, "High_Score", UiKit.BottomLeft, new Vector2(60, 180), new Vector2(300, 64), UiKit.PanelColor, 30);
        UiKit.FillLabel(best, "BestText", "0", 34, UiKit.Gold);
        UiKit.Label(best, "BestLabel", "BEST KM", 18, new Color(1, 1, 1, 0.7f), UiKit.Top, new Vector2(0, 26), new Vector2(300, 24));
        panel.High_Score = best;

        var play = UiKit.Button(canvas, "PlayButton", "PLAY", UiKit.BottomLeft, new Vector2(60, 60), new Vector2(300, 96), Key.Enter, UiKit.Accent, 44);
        play.onClick.AddListener(panel.Play);
        UiKit.KeyHint(play.gameObject, "Enter");
    }
}
