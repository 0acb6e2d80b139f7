using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Art;
using Redline.Game.Menus;
using Redline.Game.Riding;
using Redline.Game.Scenery;

namespace Redline.Game.Scenes;

/// <summary>The main menu (build index 0): the title over the selected bike riding a treadmill road.</summary>
public static class MainMenuScene
{
    private const float TreadmillPiece = 124f;

    public static void Build(Runtime runtime)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var s = runtime.Rendering.Settings;
        s.skyTopColor = Color.FromHex(0x27549E);
        s.skyHorizonColor = Color.FromHex(0xF2C9A0);
        s.fogColor = Color.FromHex(0xE9C6A4);
        s.fogStart = 60f;
        s.fogEnd = 420f;
        s.sunDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, 0.65f));
        s.sunColor = new Color(1f, 0.86f, 0.7f);

        var cameraObject = runtime.CreateObject("MainCamera");
        cameraObject.tag = Vocabulary.Tags.MainCamera;
        cameraObject.transform.position = new Vector3(3.6f, 1.7f, 4.2f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.9f, 0.3f));
        cameraObject.AddComponent<Camera>().farClipPlane = 3000f;

        var road = runtime.CreateObject("Treadmill").AddComponent<Road_MainMenu>();
        road.speed = 30f;
        road.road_ = new[]
        {
            RoadMeshes.BuildMenuPiece(runtime, Vector3.Zero),
            RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, TreadmillPiece)),
        };
        ScenePieces.Mountains(runtime);

        int bikeIndex = Math.Max(0, runtime.Store.GetInt(StoredKeys.Bike_Num));
        var bike = BikeRig.Build(runtime, bikeIndex);
        bike.transform.position = new Vector3(0f, 0f, 0f);
        foreach (var wheelName in new[] { "WheelFront", "WheelBack" })
        {
            var wheel = bike.transform.Find("biker_angle/Model/BikeBody/" + wheelName);
            if (wheel != null) wheel.gameObject.AddComponent<wheelspining>().z = 0f;
        }

        BuildTitle(runtime);
    }

    private static void BuildTitle(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_main");
        var panel = canvas.AddComponent<TitlePanel>();
        UiKit.Label(canvas, "Title", "REDLINE RIDERS", 92, UiKit.Ink, UiKit.TopLeft, new Vector2(60, -60), new Vector2(900, 110), TextAlign.Left, bold: true);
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
