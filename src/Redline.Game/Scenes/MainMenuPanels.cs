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

/// <summary>
/// The main menu's panels, in one look: dark rounded cards, red for the way on, gold for money
/// and records, every button with a key beside it.
/// </summary>
internal static class MainMenuPanels
{
    private static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.66f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.62f);
    private static readonly Color Card = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color Owned = Color.FromHex(0x3DDC84);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.14f);

    public static void Build(Runtime runtime, MainUi ui, BikeSelect shop, SmoothFollow_MainMenu camera)
    {
        ui.canvas_main = Title(runtime, ui, camera);
        ui.canvas_Modes = Modes(runtime, ui);
        ui.canvas_bikeselect = Shop(runtime, ui, shop);
        ui.canvas_Map = CareerMap(runtime, ui, shop, camera);
        ui.canvas_policy = PolicyPanel(runtime, ui);
        ui.canvas_Quit = Quit(runtime, ui);
        ui.loading_bg = Loading(runtime, ui);
        shop.loadtouch = ui.loading_bg;
        var select = camera.gameObject.GetComponent<smoothFollow_bikeselect>()!;
        select.Main_ = ui.canvas_main;
        select.Main_BikeSelect = shop.main_bikeselect;
    }

    // ---- title ----

    private static GameObject Title(Runtime runtime, MainUi ui, SmoothFollow_MainMenu camera)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_main");
        // A soft dark band, so the title and the tagline read over the bright sky and snow.
        UiKit.Panel(canvas, "TitleBand", UiKit.TopLeft, new Vector2(36, -48), new Vector2(800, 172), new Color(0.03f, 0.04f, 0.08f, 0.45f), 28);
        UiKit.Label(canvas, "Title", "REDLINE RIDERS", 92, UiKit.Ink, UiKit.TopLeft, new Vector2(60, -56), new Vector2(900, 110), TextAlign.Left, bold: true);
        UiKit.Label(canvas, "Tagline", "Ride the endless highway. Kick, shoot, burn nitro.", 26, UiKit.Gold, UiKit.TopLeft,
            new Vector2(64, -168), new Vector2(900, 36), TextAlign.Left);

        var best = UiKit.Panel(canvas, "High_Score", UiKit.BottomLeft, new Vector2(60, 180), new Vector2(300, 64), UiKit.PanelColor, 30);
        UiKit.FillLabel(best, "BestText", "0", 34, UiKit.Gold);
        UiKit.Label(best, "BestLabel", "BEST KM", 18, Dim, UiKit.Top, new Vector2(0, 26), new Vector2(300, 24));
        ui.High_Score = best;

        // The buttons come in with the camera's drift.
        var buttons = UiKit.Fill(canvas, "Main_");
        var play = UiKit.Button(buttons, "PlayButton", "PLAY", UiKit.BottomLeft, new Vector2(60, 60), new Vector2(300, 96), Key.Enter, UiKit.Accent, 44);
        play.onClick.AddListener(ui.Play);
        play.gameObject.AddComponent<GetButtonReference>();
        UiKit.KeyHint(play.gameObject, "Enter");

        ui.SoundOn = RoundButton(buttons, "SoundOn", "SOUND\nON", new Vector2(-300, -40), Key.S, "S", ui.Sound);
        ui.SoundOff = RoundButton(buttons, "SoundOff", "SOUND\nOFF", new Vector2(-300, -40), Key.S, "S", ui.SoundOFF);
        ui.SoundOff.SetActive(false);
        RoundButton(buttons, "RateUs", "RATE\nUS", new Vector2(-170, -40), Key.R, "R", ui.Rate_us);
        RoundButton(buttons, "PolicyButton", "PRIVACY", new Vector2(-40, -40), Key.I, "I", ui.policy);
        UiKit.Label(buttons, "QuitHint", "Esc  quit", 18, Dim, UiKit.BottomRight, new Vector2(-40, 24), new Vector2(200, 24), TextAlign.Right);
        buttons.SetActive(false);
        camera.Main_ = buttons;
        return canvas;
    }

    private static GameObject RoundButton(GameObject parent, string name, string caption, Vector2 position, Key key, string hint, Action click)
    {
        var button = UiKit.Button(parent, name, caption, UiKit.TopRight, position, new Vector2(110, 110), key, UiKit.ButtonColor, 20);
        button.GetComponent<Image>()!.cornerRadius = 55;
        button.onClick.AddListener(click);
        UiKit.KeyHint(button.gameObject, hint);
        return button.gameObject;
    }

    // ---- modes ----

    private static GameObject Modes(Runtime runtime, MainUi ui)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_Modes");
        (ui.Career_, ui.Endless_) = Choices(canvas, 0.35f, "CHOOSE YOUR RIDE",
            new Choice("Career_", "CAREER", "Ten missions on the map.\nMeet each goal to open the next.", Key.C, () => ui.loadnext(0)),
            new Choice("Endless_", "ENDLESS", "One long highway, no goal.\nRide far, earn cash, beat your best.", Key.E, () => ui.loadnext(1)),
            ui.BackToMain);
        return canvas;
    }

    /// <summary>A big card to choose by its key.</summary>
    private readonly record struct Choice(string Name, string Title, string Line, Key Key, Action Click);

    /// <summary>A panel of two choices side by side under a heading, with a way back; hidden until opened.</summary>
    private static (GameObject Left, GameObject Right) Choices(GameObject panel, float shade, string heading, Choice left, Choice right, Action back)
    {
        UiKit.Backdrop(panel, "Shade", new Color(0.02f, 0.02f, 0.04f, shade));
        Heading(panel, heading);
        var l = ModeCard(panel, left, new Vector2(-230, -10));
        var r = ModeCard(panel, right, new Vector2(230, -10));
        BackButton(panel, back);
        panel.SetActive(false);
        return (l, r);
    }

    private static GameObject ModeCard(GameObject canvas, Choice choice, Vector2 position)
    {
        var (name, title, line, key, click) = choice;
        string hint = key.ToString();
        var button = UiKit.Button(canvas, name, "", UiKit.Center, position, new Vector2(400, 300), key, Card, 30);
        button.onClick.AddListener(click);
        var go = button.gameObject;
        UiKit.Panel(go, "Stripe", UiKit.Top, new Vector2(0, -18), new Vector2(120, 8), UiKit.Accent, 4);
        UiKit.Label(go, "Title", title, 54, UiKit.Ink, UiKit.Top, new Vector2(0, -50), new Vector2(380, 70), bold: true);
        UiKit.Label(go, "Line", line, 22, Dim, UiKit.Top, new Vector2(0, -140), new Vector2(380, 70));
        UiKit.Label(go, "Key", "press " + hint, 20, UiKit.Gold, UiKit.Bottom, new Vector2(0, 24), new Vector2(380, 28));
        return go;
    }

    // ---- career map ----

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
        mover.mapWidth = MapArt.Width;
        mover.mapHeight = MapArt.Height;
        mover.minZoom = 5f;

        var content = UiKit.Group(canvas, "MapContent", UiKit.Center, Vector2.Zero, new Vector2(MapArt.Width, MapArt.Height) * MapPixels);
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var paper = content.AddComponent<Image>();
        paper.sprite = MapArt.Of(runtime).Texture;
        paper.raycastTarget = false;
        var view = canvas.AddComponent<MapView>();
        view.mover = mover;
        view.content = content.GetComponent<RectTransform>()!;
        view.pixelsPerUnit = MapPixels;

        int n = MapArt.Points.Length;
        controller.MapPoint_ = new GameObject[n];
        controller.lockMission = new GameObject[n];
        controller.RoteMapPoint = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 at = MapArt.Points[i];
            var holder = UiKit.Group(content, "Holder" + i, UiKit.Center, at * MapPixels, new Vector2(80, 80));
            holder.transform.localPosition = new Vector3(at, 0f);
            controller.RoteMapPoint[i] = Marker(holder, i);
            controller.MapPoint_[i] = MapPoint(holder, i, controller);
            controller.lockMission[i] = Lock(holder, i);
            bool open = i == 0;
            controller.MapPoint_[i].SetActive(open);
            controller.lockMission[i].SetActive(!open);
        }
        controller.camera_ = camera;
        controller.Map = canvas;
        controller.bus = ui.bus;
        controller.main_bikeselect = ui.canvas_bikeselect;

        var bar = UiKit.Panel(canvas, "TopBar", UiKit.Top, Vector2.Zero, new Vector2(1280, 96), new Color(0.03f, 0.04f, 0.08f, 0.8f), 0);
        UiKit.Label(bar, "Heading", "CAREER MAP", 44, UiKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(600, 60), bold: true);
        var back = UiKit.Button(bar, "BackButton", "BACK", UiKit.Left, new Vector2(30, 0), new Vector2(170, 64), Key.Backspace, UiKit.ButtonColor, 28);
        back.onClick.AddListener(ui.BackToModes);
        UiKit.Label(bar, "Hint", "drag or arrows to move  ·  PgUp/PgDn zoom  ·  1-0 pick a mission", 17, Dim, UiKit.Right,
            new Vector2(-24, 0), new Vector2(330, 60), TextAlign.Right);
        canvas.SetActive(false);
        return canvas;
    }

    private const float MapPixels = 40f;

    /// <summary>A stop: child 0 its card (a canvas of its own, laid out on the screen), then its badge and number.</summary>
    private static GameObject MapPoint(GameObject holder, int i, MissionController controller)
    {
        var point = UiKit.Group(holder, "MapPoint_" + i, UiKit.Center, Vector2.Zero, new Vector2(64, 64));
        DetailCard(point, i, controller);
        var badge = UiKit.Panel(point, "Badge", UiKit.Center, Vector2.Zero, new Vector2(64, 64), UiKit.Accent, 32);
        UiKit.Panel(badge, "Rim", UiKit.Center, Vector2.Zero, new Vector2(52, 52), new Color(0.75f, 0.12f, 0.1f, 1f), 26);
        UiKit.FillLabel(badge, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28, UiKit.Ink);
        var button = point.AddComponent<Button>();
        button.shortcut = MissionKeys[i];
        int mission = i;
        button.onClick.AddListener(() => controller.loadNextMission(mission));
        point.AddComponent<Image>().color = Color.Clear;
        return point;
    }

    private static void DetailCard(GameObject point, int i, MissionController controller)
    {
        var mission = MissionTable.Get(i);
        var card = point.CreateChild("Card");
        card.AddComponent<Canvas>().sortingOrder = 5;
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var panel = UiKit.Panel(card, "Panel", UiKit.BottomRight, new Vector2(-30, 30), new Vector2(440, 300), Card, 24);
        UiKit.Panel(panel, "Stripe", UiKit.Top, new Vector2(0, -20), new Vector2(120, 8), UiKit.Accent, 4);
        UiKit.Label(panel, "Number", "MISSION " + (i + 1), 22, UiKit.Gold, UiKit.Top, new Vector2(0, -38), new Vector2(400, 30), bold: true);
        UiKit.Label(panel, "Title", mission.Title, 40, UiKit.Ink, UiKit.Top, new Vector2(0, -70), new Vector2(420, 52), bold: true);
        UiKit.Label(panel, "Goal", mission.Goal, 21, Dim, UiKit.Top, new Vector2(0, -130), new Vector2(420, 30));
        var play = UiKit.Button(panel, "PlayButton", "CHOOSE BIKE", UiKit.Bottom, new Vector2(-70, 30), new Vector2(240, 70), Key.Enter, UiKit.Accent, 26);
        play.onClick.AddListener(controller.MapPlay);
        UiKit.KeyHint(play.gameObject, "Enter");
        var close = UiKit.Button(panel, "CloseButton", "CLOSE", UiKit.Bottom, new Vector2(130, 30), new Vector2(120, 70), Key.X, UiKit.ButtonColor, 24);
        close.onClick.AddListener(controller.CloseMapDetail);
        UiKit.KeyHint(close.gameObject, "X");
        card.SetActive(false);
    }

    private static GameObject Lock(GameObject holder, int i)
    {
        var badge = UiKit.Panel(holder, "lockMission" + i, UiKit.Center, Vector2.Zero, new Vector2(56, 56), new Color(0.2f, 0.21f, 0.25f, 0.95f), 28);
        UiKit.Panel(badge, "Shackle", UiKit.Center, new Vector2(0, 9), new Vector2(22, 20), new Color(0.75f, 0.76f, 0.8f, 1f), 10);
        UiKit.Panel(badge, "Hole", UiKit.Center, new Vector2(0, 9), new Vector2(12, 12), new Color(0.2f, 0.21f, 0.25f, 1f), 6);
        UiKit.Panel(badge, "Body", UiKit.Center, new Vector2(0, -6), new Vector2(30, 22), new Color(0.85f, 0.86f, 0.9f, 1f), 5);
        return badge;
    }

    /// <summary>Six dots circling a stop, turned by <see cref="RotateLocationPoint"/>.</summary>
    private static GameObject Marker(GameObject holder, int i)
    {
        var marker = UiKit.Group(holder, "RoteMapPoint" + i, UiKit.Center, Vector2.Zero, new Vector2(100, 100));
        for (int d = 0; d < 6; d++) UiKit.Panel(marker, "Dot" + d, UiKit.Center, Vector2.Zero, new Vector2(14, 14), UiKit.Gold, 7);
        marker.AddComponent<RotateLocationPoint>().speed = 90f;
        marker.AddComponent<MarkerDots>();
        marker.SetActive(false);
        return marker;
    }

    // ---- shop ----

    private static GameObject Shop(Runtime runtime, MainUi ui, BikeSelect shop)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_bikeselect");
        shop.main_bikeselect = ShopPanel(canvas, shop);
        shop.modes_bikeselect = PlayModes(canvas, shop);
        BuildHelp(canvas, shop);
        shop.modes_ = ui.canvas_Modes;
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject ShopPanel(GameObject canvas, BikeSelect shop)
    {
        var panel = UiKit.Fill(canvas, "main_bikeselect");
        UiKit.Label(panel, "Heading", "GARAGE", 48, UiKit.Ink, UiKit.Top, new Vector2(0, -30), new Vector2(600, 64), bold: true);

        var cash = UiKit.Panel(panel, "cash", UiKit.TopRight, new Vector2(-40, -40), new Vector2(260, 70), UiKit.PanelColor, 35);
        UiKit.FillLabel(cash, "CashText", "0", 34, UiKit.Gold, TextAlign.Right).GetComponent<RectTransform>()!.Stretch(right: 28);
        UiKit.Label(cash, "CashLabel", "CASH", 18, Dim, UiKit.Left, new Vector2(28, 0), new Vector2(80, 30), TextAlign.Left);
        shop.cash = cash;

        var back = UiKit.Button(panel, "Back", "BACK", UiKit.TopLeft, new Vector2(40, -40), new Vector2(170, 70), Key.Backspace, UiKit.ButtonColor, 28);
        back.onClick.AddListener(shop.Back);
        UiKit.KeyHint(back.gameObject, "Backspace");

        shop.left = Arrow(panel, "left", "<", UiKit.Left, new Vector2(40, 40), Key.Left, shop.Left);
        shop.right = Arrow(panel, "right", ">", UiKit.Right, new Vector2(-40, 40), Key.Right, shop.Right);

        shop.title_lock = new GameObject[BikeSpecs.Count];
        for (int i = 0; i < shop.title_lock.Length; i++)
        {
            shop.title_lock[i] = TitleCard(panel, i);
            shop.title_lock[i].SetActive(false);
        }

        var buy = UiKit.Button(panel, "buy", "BUY", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(260, 96), Key.B, UiKit.Gold, 44);
        buy.transform.GetChild(0).GetComponent<Text>()!.color = UiKit.PanelColor;
        buy.onClick.AddListener(shop.Buy);
        UiKit.KeyHint(buy.gameObject, "B");
        shop.buy = buy.gameObject;
        var play = UiKit.Button(panel, "play", "RIDE", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(260, 96), Key.Enter, UiKit.Accent, 44);
        play.onClick.AddListener(shop.Play);
        UiKit.KeyHint(play.gameObject, "Enter");
        shop.play = play.gameObject;
        return panel;
    }

    private static GameObject Arrow(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Key key, Action click)
    {
        var button = UiKit.Button(parent, name, caption, anchor, position, new Vector2(96, 130), key, UiKit.ButtonColor, 64);
        button.onClick.AddListener(click);
        UiKit.KeyHint(button.gameObject, key == Key.Left ? "Left" : "Right");
        return button.gameObject;
    }

    /// <summary>A bike's card: child 0 the locked look with its price, child 1 the owned look; then its name and stats.</summary>
    private static GameObject TitleCard(GameObject parent, int bike)
    {
        var spec = BikeSpecs.Get(bike);
        var card = UiKit.Panel(parent, "title_lock" + bike, UiKit.Bottom, new Vector2(0, 30), new Vector2(560, 220), Card, 22);

        var locked = UiKit.Group(card, "Locked", UiKit.TopRight, new Vector2(-20, -20), new Vector2(220, 60));
        UiKit.Panel(locked, "Badge", UiKit.Right, Vector2.Zero, new Vector2(220, 56), new Color(0.5f, 0.1f, 0.08f, 0.95f), 28);
        UiKit.Label(locked, "Price", "LOCKED  " + spec.price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 24, UiKit.Gold,
            UiKit.Right, new Vector2(0, 0), new Vector2(220, 56), bold: true);
        var owned = UiKit.Group(card, "Owned", UiKit.TopRight, new Vector2(-20, -20), new Vector2(220, 60));
        UiKit.Panel(owned, "Badge", UiKit.Right, Vector2.Zero, new Vector2(160, 56), new Color(0.08f, 0.35f, 0.2f, 0.95f), 28);
        UiKit.Label(owned, "Text", "OWNED", 24, Owned, UiKit.Right, new Vector2(0, 0), new Vector2(160, 56), bold: true);

        UiKit.Label(card, "Name", BikeLooks.Get(bike).Name.ToUpperInvariant(), 38, UiKit.Ink, UiKit.TopLeft, new Vector2(28, -22), new Vector2(300, 56), TextAlign.Left, bold: true);
        Stat(card, "Speed", "SPEED", spec.norm_speed, 100f, 170f, " km/h", -98);
        Stat(card, "Nitro", "NITRO", spec.max_speed, 380f, 550f, " km/h", -136);
        Stat(card, "Handling", "LEAN", spec.tilt_max, 20f, 40f, "°", -174);
        return card;
    }

    private static void Stat(GameObject card, string name, string label, float value, float low, float high, string unit, float y)
    {
        UiKit.Label(card, name + "Label", label, 20, Dim, UiKit.TopLeft, new Vector2(28, y), new Vector2(120, 28), TextAlign.Left);
        UiKit.Panel(card, name + "Back", UiKit.TopLeft, new Vector2(150, y - 8), new Vector2(260, 14), BarBack, 7);
        var bar = UiKit.Panel(card, name + "Bar", UiKit.TopLeft, new Vector2(150, y - 8), new Vector2(260, 14), UiKit.Accent, 7);
        var image = bar.GetComponent<Image>()!;
        image.filled = true;
        image.fillAmount = Math.Clamp((value - low) / (high - low), 0.08f, 1f);
        UiKit.Label(card, name + "Value", value.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + unit, 20, UiKit.Ink,
            UiKit.TopLeft, new Vector2(424, y), new Vector2(120, 28), TextAlign.Left, bold: true);
    }

    private static GameObject PlayModes(GameObject canvas, BikeSelect shop)
    {
        var panel = UiKit.Fill(canvas, "modes_bikeselect");
        (shop.Touch_mode, shop.VR_mode) = Choices(panel, 0.45f, "HOW DO YOU PLAY?",
            new Choice("Touch_mode", "TOUCH", "Buttons on the screen,\nsteer with the arrow keys.", Key.T, () => shop.loadnext(0)),
            new Choice("VR_mode", "HEADSET", "Phone in a VR headset:\nyour head steers and fights.", Key.V, () => shop.loadnext(1)),
            shop.backMainCanvas);
        return panel;
    }

    private static readonly (string Title, string Text)[] HelpPages =
    {
        ("PUT ON THE HEADSET", "Start the ride, then slide the phone into the headset\nwith the screen toward your eyes."),
        ("STEER WITH YOUR HEAD", "Tilt your head left or right to lean the bike.\nNod forward to burn nitro, back to hold a stunt."),
        ("FIGHT BY LOOKING", "Look left to punch the rider on your left,\nlook right to kick the one on your right."),
    };

    private static void BuildHelp(GameObject canvas, BikeSelect shop)
    {
        var container = UiKit.Fill(canvas, "loadVR");
        UiKit.Backdrop(container, "Shade", Shade);
        shop.help = new GameObject[HelpPages.Length];
        for (int i = 0; i < HelpPages.Length; i++)
        {
            var page = UiKit.Panel(container, "help" + i, UiKit.Center, new Vector2(0, 40), new Vector2(820, 420), Card, 26);
            UiKit.Label(page, "Step", $"{i + 1} / {HelpPages.Length}", 22, UiKit.Gold, UiKit.Top, new Vector2(0, -30), new Vector2(780, 30));
            UiKit.Label(page, "Title", HelpPages[i].Title, 50, UiKit.Ink, UiKit.Top, new Vector2(0, -70), new Vector2(780, 66), bold: true);
            HelpPicture(page, i);
            UiKit.Label(page, "Text", HelpPages[i].Text, 24, Dim, UiKit.Bottom, new Vector2(0, 34), new Vector2(780, 70));
            page.SetActive(false);
            shop.help[i] = page;
        }
        var next = UiKit.Button(container, "nextbtn", "NEXT", UiKit.Bottom, new Vector2(150, 50), new Vector2(240, 80), Key.Enter, UiKit.Accent, 34);
        next.onClick.AddListener(shop.nextbtn_help);
        UiKit.KeyHint(next.gameObject, "Enter");
        shop.nextbtn = next.gameObject;
        var play = UiKit.Button(container, "Playbtn", "PLAY", UiKit.Bottom, new Vector2(150, 50), new Vector2(240, 80), Key.Enter, UiKit.Accent, 34);
        play.onClick.AddListener(shop.playbtn_help);
        UiKit.KeyHint(play.gameObject, "Enter");
        play.gameObject.SetActive(false);
        shop.Playbtn = play.gameObject;
        var toModes = UiKit.Button(container, "backtomodes", "BACK", UiKit.Bottom, new Vector2(-150, 50), new Vector2(240, 80), Key.Backspace, UiKit.ButtonColor, 34);
        toModes.onClick.AddListener(shop.back_modecanvas);
        UiKit.KeyHint(toModes.gameObject, "Backspace");
        shop.backtomodes = toModes.gameObject;
        var toImages = UiKit.Button(container, "backtoimages", "BACK", UiKit.Bottom, new Vector2(-150, 50), new Vector2(240, 80), Key.Backspace, UiKit.ButtonColor, 34);
        toImages.onClick.AddListener(shop.back_help);
        UiKit.KeyHint(toImages.gameObject, "Backspace");
        toImages.gameObject.SetActive(false);
        shop.backtoimages = toImages.gameObject;
        DisplayModePanelBuilder.Build(container);
        container.SetActive(false);
        shop.loadVR = container;

        var vrImage = UiKit.Fill(canvas, "VR_Image");
        UiKit.Backdrop(vrImage, "Black", new Color(0.01f, 0.01f, 0.02f, 1f));
        // One message per eye, each centred in its half of the screen.
        foreach (float x in new[] { -320f, 320f })
        {
            UiKit.Label(vrImage, "Headset", "HEADSET ON", 44, UiKit.Ink, UiKit.Center, new Vector2(x, 30), new Vector2(560, 60), bold: true);
            UiKit.Label(vrImage, "Wait", "the ride starts in a moment", 24, Dim, UiKit.Center, new Vector2(x, -30), new Vector2(560, 36));
        }
        vrImage.SetActive(false);
        shop.VR_Image = vrImage;
    }

    /// <summary>A simple drawing for each help page: a headset, a tilted head, two arrows.</summary>
    private static void HelpPicture(GameObject page, int i)
    {
        var art = UiKit.Group(page, "Picture", UiKit.Center, new Vector2(0, 10), new Vector2(360, 150));
        var body = new Color(0.85f, 0.86f, 0.9f, 1f);
        switch (i)
        {
            case 0:
                UiKit.Panel(art, "Headset", UiKit.Center, Vector2.Zero, new Vector2(300, 130), body, 40);
                UiKit.Panel(art, "LensL", UiKit.Center, new Vector2(-70, 0), new Vector2(90, 70), UiKit.PanelColor, 35);
                UiKit.Panel(art, "LensR", UiKit.Center, new Vector2(70, 0), new Vector2(90, 70), UiKit.PanelColor, 35);
                UiKit.Panel(art, "Phone", UiKit.Top, new Vector2(0, 20), new Vector2(240, 24), UiKit.Accent, 8);
                break;
            case 1:
                UiKit.Panel(art, "Head", UiKit.Center, new Vector2(0, 0), new Vector2(120, 140), body, 60).transform.localEulerAngles = new Vector3(0, 0, 18);
                UiKit.Label(art, "Left", "<", 80, UiKit.Gold, UiKit.Left, new Vector2(20, 0), new Vector2(80, 120), bold: true);
                UiKit.Label(art, "Right", ">", 80, UiKit.Gold, UiKit.Right, new Vector2(-20, 0), new Vector2(80, 120), bold: true);
                break;
            default:
                UiKit.Panel(art, "Eyes", UiKit.Center, Vector2.Zero, new Vector2(140, 60), body, 30);
                UiKit.Label(art, "Punch", "PUNCH <", 34, UiKit.Accent, UiKit.Left, new Vector2(0, 0), new Vector2(140, 60), bold: true);
                UiKit.Label(art, "Kick", "> KICK", 34, UiKit.Accent, UiKit.Right, new Vector2(0, 0), new Vector2(140, 60), bold: true);
                break;
        }
    }

    // ---- policy, quit, loading ----

    private const string PolicyText =
        "WHAT WE KEEP\n\nRedline Riders keeps your cash, your bikes,\nthe missions you opened, your best distance\nand your sound setting on this device only.\nNothing of it leaves the device.\n\nYou can wipe it at any time by deleting\nthe game's data folder.|" +
        "ADVERTISING\n\nThe game shows banner, full-screen and\nrewarded ads. Before any ad is shown you\nare asked whether ads may be personalised;\nyour answer is kept on the device and can\nbe changed from the consent form.\n\nA rewarded ad is only shown when you ask.|" +
        "ANALYTICS\n\nThe game counts a few events of its own,\nsuch as a mission completed or failed,\nwith the mission number and the distance.\nThey are written to a file on this device\nand hold nothing that names you.\n\nNo account is needed to play.|" +
        "CHILDREN AND CONTACT\n\nThe game is not meant for children under\nthirteen and asks none of them for data.\n\nQuestions about this policy, or a request\nto see what the game keeps: write to the\naddress on the policy's web page, which\nthe READ ONLINE button opens.";

    private static GameObject PolicyPanel(Runtime runtime, MainUi ui)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_policy", sortingOrder: 4);
        UiKit.Backdrop(canvas, "Shade", Shade);
        var card = UiKit.Panel(canvas, "Policy", UiKit.Center, Vector2.Zero, new Vector2(1000, 640), Card, 26);
        ui.Policy = card;
        UiKit.Label(card, "Title", "PRIVACY POLICY", 48, UiKit.Ink, UiKit.Top, new Vector2(0, -28), new Vector2(900, 64), bold: true);

        var view = UiKit.Group(card, "Scroll", UiKit.Top, new Vector2(0, -110), new Vector2(880, 390));
        view.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.04f);
        var scroll = view.AddComponent<ScrollRect>();
        var pages = PolicyText.Split('|');
        const float column = 440f;
        var content = UiKit.Group(view, "Content", UiKit.Left, Vector2.Zero, new Vector2(column * pages.Length, 390));
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        for (int i = 0; i < pages.Length; i++)
        {
            var text = UiKit.Label(content, "Page" + i, pages[i], 19, UiKit.Ink, UiKit.TopLeft, new Vector2(i * column + 24, -20), new Vector2(column - 40, 350), TextAlign.Left);
            text.verticalAlignment = TextVAlign.Top;
        }
        scroll.content = content.GetComponent<RectTransform>();
        var scroller = view.AddComponent<Scrollview>();
        scroller.scrollspeed = 0.02f;
        scroller.left = ScrollHold(card, "ScrollLeft", "<", new Vector2(-490, -300), Key.Left);
        scroller.right = ScrollHold(card, "ScrollRight", ">", new Vector2(490, -300), Key.Right);
        UiKit.Label(card, "ScrollHint", "hold < > or drag to read on", 18, Dim, UiKit.Top, new Vector2(0, -506), new Vector2(600, 24));

        var online = UiKit.Button(card, "ReadOnline", "READ ONLINE", UiKit.Bottom, new Vector2(-150, 34), new Vector2(260, 70), Key.O, UiKit.ButtonColor, 26);
        online.onClick.AddListener(ui.PolicyOnline);
        UiKit.KeyHint(online.gameObject, "O");
        var close = UiKit.Button(card, "Close", "CLOSE", UiKit.Bottom, new Vector2(150, 34), new Vector2(260, 70), Key.Backspace, UiKit.Accent, 26);
        close.onClick.AddListener(ui.PolicyHide);
        UiKit.KeyHint(close.gameObject, "Esc / Backspace");
        canvas.SetActive(false);
        return canvas;
    }

    private static scrollbutton ScrollHold(GameObject card, string name, string caption, Vector2 position, Key key)
    {
        var button = UiKit.Button(card, name, caption, UiKit.Top, position, new Vector2(64, 120), key, UiKit.ButtonColor, 44);
        return button.gameObject.AddComponent<scrollbutton>();
    }

    private static GameObject Quit(Runtime runtime, MainUi ui)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_Quit", sortingOrder: 6);
        UiKit.Backdrop(canvas, "Shade", Shade);
        var card = UiKit.Panel(canvas, "Card", UiKit.Center, Vector2.Zero, new Vector2(560, 320), Card, 24);
        UiKit.Label(card, "Title", "LEAVING ALREADY?", 46, UiKit.Ink, UiKit.Top, new Vector2(0, -40), new Vector2(520, 60), bold: true);
        UiKit.Label(card, "Line", "Your cash and bikes are saved.", 24, Dim, UiKit.Top, new Vector2(0, -110), new Vector2(520, 34));
        var yes = UiKit.Button(card, "Yes", "QUIT", UiKit.Bottom, new Vector2(-130, 40), new Vector2(220, 76), Key.Y, UiKit.ButtonColor, 32);
        yes.onClick.AddListener(ui.Quit_PopUp_Yes);
        UiKit.KeyHint(yes.gameObject, "Y");
        var no = UiKit.Button(card, "No", "KEEP RIDING", UiKit.Bottom, new Vector2(130, 40), new Vector2(220, 76), Key.N, UiKit.Accent, 28);
        no.onClick.AddListener(ui.Quit_PopUp_No);
        UiKit.KeyHint(no.gameObject, "N");
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject Loading(Runtime runtime, MainUi ui)
    {
        var canvas = UiKit.Canvas(runtime, "loading_bg", sortingOrder: 8);
        UiKit.Backdrop(canvas, "Shade", new Color(0.03f, 0.03f, 0.06f, 0.92f));
        UiKit.Label(canvas, "Title", "REDLINE RIDERS", 72, UiKit.Ink, UiKit.Center, new Vector2(0, 110), new Vector2(1000, 90), bold: true);
        UiKit.Label(canvas, "Loading", "LOADING THE HIGHWAY", 26, UiKit.Gold, UiKit.Center, new Vector2(0, 30), new Vector2(800, 36));
        UiKit.Panel(canvas, "BarBack", UiKit.Center, new Vector2(0, -30), new Vector2(700, 28), BarBack, 14);
        var bar = UiKit.Panel(canvas, "loading_bar", UiKit.Center, new Vector2(0, -30), new Vector2(700, 28), UiKit.Accent, 14);
        var image = bar.GetComponent<Image>()!;
        image.filled = true;
        image.fillAmount = 0f;
        ui.loading_bar = image;
        UiKit.Label(canvas, "Tip", "Tip: pass cars close for cash, and kick the riders who crowd you.", 22, Dim, UiKit.Center,
            new Vector2(0, -110), new Vector2(1000, 32));
        canvas.SetActive(false);
        return canvas;
    }

    // ---- shared pieces ----

    private static void Heading(GameObject parent, string text)
        => UiKit.Label(parent, "Heading", text, 52, UiKit.Ink, UiKit.Top, new Vector2(0, -60), new Vector2(1000, 70), bold: true);

    private static void BackButton(GameObject parent, Action click)
    {
        var back = UiKit.Button(parent, "BackButton", "BACK", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(200, 76), Key.Backspace, UiKit.ButtonColor, 30);
        back.onClick.AddListener(click);
        UiKit.KeyHint(back.gameObject, "Backspace");
    }
}
