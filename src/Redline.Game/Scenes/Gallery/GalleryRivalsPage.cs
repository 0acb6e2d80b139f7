using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>
/// Two rivals from the riding scene's template take turns at a bike the page rides down an endless
/// road; the caption names the holder of the attack token and panes beside each rival light up
/// while its hit window is open. Seen from a chase camera of its own.
/// </summary>
public static class GalleryRivalsPage
{
    private const float PlayerX = 0.75f;
    /// <summary>
    /// Where each rival waits: more than a side sensor's reach (4.5 m) from wherever the other one
    /// attacks, so the waiting one never blocks the attacker's way in.
    /// </summary>
    private static readonly float[] Lanes = { 8.75f, -5f };
    private static readonly int[] Looks = { 0, 1 };

    public static GalleryPager.Page Build(Runtime runtime)
    {
        var root = runtime.CreateObject("RivalsPage");
        var road = new Transform[2];
        for (int i = 0; i < road.Length; i++)
        {
            var piece = RoadMeshes.BuildMenuPiece(runtime, new Vector3(0f, 0f, (i - 0.5f) * RoadMeshes.MenuPieceLength));
            piece.transform.SetParent(root.transform, false);
            road[i] = piece.transform;
        }

        // The token lives on a controller of its own; the rivals find it by its tag.
        var controllerObject = root.CreateChild("GameController");
        controllerObject.tag = Vocabulary.Tags.GameController;
        var control = controllerObject.AddComponent<GameControl>();
        control.enabled = false;
        // The rivals read the pace they match from a bike controller that does not ride.
        var pace = root.CreateChild("Pace").AddComponent<BikeControl>();
        pace.enabled = false;

        var bike = GalleryStage.ShowBike(runtime, 0, root.transform, new Vector3(PlayerX, 0f, 0f), 0f);
        bike.Root.tag = Vocabulary.Tags.Player;
        RiderRig.PoseOnBike(bike.Rider.transform);
        var director = bike.Root.AddComponent<GalleryRivalsDirector>();
        pace.norm_speed = director.speedKmh;
        director.control = control;
        director.road = road;

        var sounds = SoundBank.Of(runtime);
        int n = Lanes.Length;
        director.rivals = new Traffic.EnemyBikerAI[n];
        director.lanes = Lanes;
        director.leftWindows = new Material[n];
        director.rightWindows = new Material[n];
        director.labels = new TextMesh[n];
        for (int i = 0; i < n; i++)
        {
            var rival = RivalBuilder.Build(runtime, Looks[i], active: false, control, sounds, 0f);
            rival.transform.SetParent(root.transform, true);
            rival.player_control = pace;
            director.rivals[i] = rival;
            director.leftWindows[i] = Window(rival.gameObject, "LeftWindow", -0.6f);
            director.rightWindows[i] = Window(rival.gameObject, "RightWindow", 0.6f);
            var label = rival.gameObject.CreateChild("Label", new Vector3(0f, 2.2f, 0f)).AddComponent<TextMesh>();
            label.characterSize = 0.16f;
            label.bold = true;
            label.text = rival.gameObject.name;
            director.labels[i] = label;
        }

        var cameraObject = bike.Root.CreateChild("ChaseCamera", new Vector3(0.6f, 2.9f, -7.5f));
        cameraObject.transform.LookAt(bike.Root.transform.position + new Vector3(0.4f, 0.9f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 2000f;
        var caption = cameraObject.CreateChild("Caption", new Vector3(0f, -1.05f, 4f)).AddComponent<TextMesh>();
        caption.characterSize = 0.12f;
        caption.bold = true;
        caption.color = Palette.LampGlow;
        director.caption = caption;
        return new GalleryPager.Page { root = root, title = "Rivals take turns" };
    }

    /// <summary>A strip at the rival's side that lights up while its kick window on that side is open.</summary>
    private static Material Window(GameObject rival, string name, float x)
    {
        var pane = rival.CreateChild(name, new Vector3(x, 0f, 0.3f));
        var b = new MeshBuilder(12);
        b.Box(new Vector3(0f, 0.75f, 0f), new Vector3(0.03f, 0.22f, 0.7f), new Color(0.2f, 0.2f, 0.24f));
        var r = pane.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name + rival.name.ToString(CultureInfo.InvariantCulture));
        r.material = new Material(name);
        return r.material;
    }
}
