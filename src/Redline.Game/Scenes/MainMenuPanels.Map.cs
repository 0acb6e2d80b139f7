/*
 * Builds the career map canvas: a large map image, one holder per entry of MapArt.Points, and the
 * heading bar with the way back. Each holder carries a marker, a playable stop with its detail
 * card, and a lock. One index ties a stop to its mission, shortcut key and slots in the
 * MissionController arrays, through which the controller can switch them. Positions exist in map
 * units and in pixels, linked by MapPixels. CareerMap reads ui.bus and ui.canvas_bikeselect while
 * building, so both must be set before it runs.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Art;
using Redline.Game.Menus;
using Redline.Game.Missions;
using Redline.Game.Scenery;
using Redline.Game.Vr;

namespace Redline.Game.Scenes;

// The career map: its stops, their cards, locks and markers.
internal static partial class MainMenuPanels
{
    /// <summary>
    /// Indexed by stop, so stop 0 takes the 1 key and stop 9 takes the 0 key. An eleventh map point
    /// would run past the end of the array in MapPoint and throw.
    /// </summary>
    private static readonly Key[] MissionKeys =
    {
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0,
    };

    /// <summary>
    /// The career map: the painted map filmed by an orthographic camera that the fingers (or the
    /// mouse, the arrows and Page Up/Down) move, the ten stops with their locks and markers, each
    /// stop's card, and the way back.
    /// </summary>
    private static GameObject CareerMap(Runtime runtime, MainUi ui, BikeSelect shop, SmoothFollow_MainMenu camera)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_Map", sortingOrder: 3);
        UiKit.Backdrop(canvas, "Sea", Color.FromHex(0x3B7FC4));
        var controller = canvas.AddComponent<MissionController>();

        var cameraObject = canvas.CreateChild("MapCamera", new Vector3(0f, 0f, -10f));
        var mapCamera = cameraObject.AddComponent<Camera>();
        mapCamera.orthographic = true;
        mapCamera.orthographicSize = 10f;
        // It only says what the map view shows; the widgets draw the map.
        mapCamera.enabled = false;
        var mover = cameraObject.AddComponent<TouchCamMovement>();
        mover._camera = mapCamera;
        // These limits are in map units, like the camera's own position, not in pixels.
        mover.mapWidth = MapArt.Width;
        mover.mapHeight = MapArt.Height;
        mover.minZoom = 5f;

        var content = UiKit.Group(canvas, "MapContent", UiKit.Center, Vector2.Zero, new Vector2(MapArt.Width, MapArt.Height) * MapPixels);
        // The stops are placed from the centre of the content, so the pivot is put there as well,
        // and moving or scaling keeps the same middle.
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var paper = content.AddComponent<Image>();
        paper.sprite = MapArt.Of(runtime).Texture;
        // The map image is left out of pointer hits, so it cannot take a press itself.
        paper.raycastTarget = false;
        var view = canvas.AddComponent<MapView>();
        view.mover = mover;
        view.content = content.GetComponent<RectTransform>()!;
        // Has to be the factor used for the content's size and the stops' offsets, or the view and
        // the stops would drift apart.
        view.pixelsPerUnit = MapPixels;

        int n = MapArt.Points.Length;
        // The three arrays run parallel: entry i in each belongs to the same stop.
        controller.MapPoint_ = new GameObject[n];
        controller.lockMission = new GameObject[n];
        controller.RoteMapPoint = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 at = MapArt.Points[i];
            var holder = UiKit.Group(content, "Holder" + i, UiKit.Center, at * MapPixels, new Vector2(80, 80));
            // The holder is placed twice in different units: its offset above is in pixels, this
            // position in map units. A point at (2, -3) gets the offset (80, -120) and the local
            // position (2, -3, 0).
            holder.transform.localPosition = new Vector3(at, 0f);
            // Marker, stop and lock are added in this order so that the marker lies beneath the
            // badge and the lock on top.
            controller.RoteMapPoint[i] = Marker(holder, i);
            controller.MapPoint_[i] = MapPoint(holder, i, controller);
            controller.lockMission[i] = Lock(holder, i);
            // Starting state: the first stop is open and the others are locked. A stop and its
            // lock share one spot, so exactly one of them is active.
            bool open = i == 0;
            controller.MapPoint_[i].SetActive(open);
            controller.lockMission[i].SetActive(!open);
        }
        controller.camera_ = camera;
        controller.Map = canvas;
        // Copied once at build time; a later change to the ui field would not reach the
        // controller.
        controller.bus = ui.bus;
        controller.main_bikeselect = ui.canvas_bikeselect;

        var bar = UiKit.Panel(canvas, "TopBar", UiKit.Top, Vector2.Zero, new Vector2(1280, 96), new Color(0.03f, 0.04f, 0.08f, 0.8f), 0);
        UiKit.Label(bar, "Heading", "CAREER MAP", 44, UiKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(600, 60), bold: true);
        var back = UiKit.Button(bar, "BackButton", "BACK", UiKit.Left, new Vector2(30, 0), new Vector2(170, 64), Key.Backspace, UiKit.ButtonColor, 28);
        back.onClick.AddListener(ui.BackToModes);
        // The arrows move the map; Tab walks its stops.
        UiKit.Focus(canvas, back, upDown: false, leftRight: false);
        UiKit.Label(bar, "Hint", "drag or arrows to move  ·  PgUp/PgDn zoom  ·  1-0 pick a mission", 17, Dim, UiKit.Right,
            new Vector2(-24, 0), new Vector2(330, 60), TextAlign.Right);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Pixels per map unit at the content's own scale. A map 30 units wide would get content 1200
    /// pixels wide.
    /// </summary>
    private const float MapPixels = 40f;

    /// <summary>A stop: child 0 its card (a canvas of its own, laid out on the screen), then its badge and number.</summary>
    private static GameObject MapPoint(GameObject holder, int i, MissionController controller)
    {
        var point = UiKit.Group(holder, "MapPoint_" + i, UiKit.Center, Vector2.Zero, new Vector2(64, 64));
        // Built before the badge so that the card is child 0; anything added ahead of it would
        // shift that index.
        DetailCard(point, i, controller);
        var badge = UiKit.Panel(point, "Badge", UiKit.Center, Vector2.Zero, new Vector2(64, 64), UiKit.Accent, 32);
        UiKit.Panel(badge, "Rim", UiKit.Center, Vector2.Zero, new Vector2(52, 52), new Color(0.75f, 0.12f, 0.1f, 1f), 26);
        UiKit.FillLabel(badge, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28, UiKit.Ink);
        var button = point.AddComponent<Button>();
        button.shortcut = MissionKeys[i];
        int mission = i;
        // The listener passes the zero-based index while the badge shows one more: the stop
        // labelled 4 loads mission 3.
        button.onClick.AddListener(() => controller.loadNextMission(mission));
        // Draws nothing, but gives the button's object an image across its 64 by 64 area.
        point.AddComponent<Image>().color = Color.Clear;
        return point;
    }

    private static void DetailCard(GameObject point, int i, MissionController controller)
    {
        var mission = MissionTable.Get(i);
        var card = point.CreateChild("Card");
        // Order 5 puts the card above the map canvas, which has order 3, and the settings canvas,
        // which has order 4.
        card.AddComponent<Canvas>().sortingOrder = 5;
        var rt = card.AddComponent<RectTransform>();
        // Stretching the anchors with no extra size fills the card's own canvas, so the panel
        // below is anchored to the corner of the screen and not to the stop.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var panel = UiKit.Panel(card, "Panel", UiKit.BottomRight, new Vector2(-30, 30), new Vector2(440, 300), Card, 24);
        UiKit.Panel(panel, "Stripe", UiKit.Top, new Vector2(0, -20), new Vector2(120, 8), UiKit.Accent, 4);
        UiKit.Label(panel, "Number", "MISSION " + (i + 1), 22, UiKit.Gold, UiKit.Top, new Vector2(0, -38), new Vector2(400, 30), bold: true);
        UiKit.Label(panel, "Title", mission.Title, 40, UiKit.Ink, UiKit.Top, new Vector2(0, -70), new Vector2(420, 52), bold: true);
        UiKit.Label(panel, "Goal", mission.Goal, 21, Dim, UiKit.Top, new Vector2(0, -130), new Vector2(420, 30));
        KeyButton(panel, "PlayButton", "CHOOSE BIKE", UiKit.Bottom, new Vector2(-70, 30), new Vector2(240, 70), Key.Enter, UiKit.Accent, 26, "Enter", controller.MapPlay);
        var close = KeyButton(panel, "CloseButton", "CLOSE", UiKit.Bottom, new Vector2(130, 30), new Vector2(120, 70), Key.X, UiKit.ButtonColor, 24, "X", controller.CloseMapDetail);
        UiKit.Focus(card, close);
        // The card starts closed. It is also a child of the stop, so it cannot show while the stop
        // is inactive.
        card.SetActive(false);
    }

    private static GameObject Lock(GameObject holder, int i)
    {
        var badge = UiKit.Panel(holder, "lockMission" + i, UiKit.Center, Vector2.Zero, new Vector2(56, 56), new Color(0.2f, 0.21f, 0.25f, 0.95f), 28);
        UiKit.Panel(badge, "Shackle", UiKit.Center, new Vector2(0, 9), new Vector2(22, 20), new Color(0.75f, 0.76f, 0.8f, 1f), 10);
        // Matches the badge's colour, which makes the shackle look like a ring. The body comes
        // last and covers the ring's lower edge: it reaches up to 5 while the shackle begins at
        // -1.
        UiKit.Panel(badge, "Hole", UiKit.Center, new Vector2(0, 9), new Vector2(12, 12), new Color(0.2f, 0.21f, 0.25f, 1f), 6);
        UiKit.Panel(badge, "Body", UiKit.Center, new Vector2(0, -6), new Vector2(30, 22), new Color(0.85f, 0.86f, 0.9f, 1f), 5);
        return badge;
    }

    /// <summary>Six dots circling a stop, turned by <see cref="RotateLocationPoint"/>.</summary>
    private static GameObject Marker(GameObject holder, int i)
    {
        var marker = UiKit.Group(holder, "RoteMapPoint" + i, UiKit.Center, Vector2.Zero, new Vector2(100, 100));
        // The dots are all created at the centre; nothing here spaces them out, so the circle has
        // to come from the components added below.
        for (int d = 0; d < 6; d++) UiKit.Panel(marker, "Dot" + d, UiKit.Center, Vector2.Zero, new Vector2(14, 14), UiKit.Gold, 7);
        marker.AddComponent<RotateLocationPoint>().speed = 90f;
        marker.AddComponent<MarkerDots>();
        marker.SetActive(false);
        return marker;
    }

    // ---- shop ----
}
