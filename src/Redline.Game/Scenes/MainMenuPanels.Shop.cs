/*
 * Builds the garage canvas and hands its parts to BikeSelect, which receives the button presses
 * and the objects to switch. Shop creates the bike panel, then the choice of play mode, then the
 * headset help with its waiting screen, so later layers lie over earlier ones. Several widgets
 * deliberately share a position, such as the bike cards, BUY and RIDE, and the help buttons, and
 * only make sense when one of them is active at a time. ui.canvas_Modes is read while building and
 * must be set before Shop runs.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Art;
using Redline.Game.Menus;

namespace Redline.Game.Scenes;

// The garage: the bike cards, the play modes and the headset help pages.
internal static partial class MainMenuPanels
{
    private static GameObject Shop(Runtime runtime, MainUi ui, BikeSelect shop)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_bikeselect");
        shop.main_bikeselect = ShopPanel(canvas, shop);
        shop.modes_bikeselect = PlayModes(canvas, shop);
        BuildHelp(canvas, shop);
        // Copied once, so a canvas assigned to ui later would not reach the shop.
        shop.modes_ = ui.canvas_Modes;
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject ShopPanel(GameObject canvas, BikeSelect shop)
    {
        var panel = UiKit.Fill(canvas, "main_bikeselect");
        UiKit.Label(panel, "Heading", "GARAGE", 48, UiKit.Ink, UiKit.Top, new Vector2(0, -30), new Vector2(600, 64), bold: true);

        var cash = UiKit.Panel(panel, "cash", UiKit.TopRight, new Vector2(-40, -40), new Vector2(260, 70), UiKit.PanelColor, 35);
        // The text is stretched across the whole pill with 28 units kept free on the right,
        // matching the margin of the CASH label on the left.
        UiKit.FillLabel(cash, "CashText", "0", 34, UiKit.Gold, TextAlign.Right).GetComponent<RectTransform>()!.Stretch(right: 28);
        UiKit.Label(cash, "CashLabel", "CASH", 18, Dim, UiKit.Left, new Vector2(28, 0), new Vector2(80, 30), TextAlign.Left);
        // BikeSelect gets the whole pill, whose amount is the text of a child.
        shop.cash = cash;

        var back = KeyButton(panel, "Back", "BACK", UiKit.TopLeft, new Vector2(40, -40), new Vector2(170, 70), Key.Backspace, UiKit.ButtonColor, 28, "Backspace", shop.Back);
        // Left and Right browse the bikes.
        UiKit.Focus(panel, back, leftRight: false);

        shop.left = Arrow(panel, "left", "<", UiKit.Left, new Vector2(40, 40), Key.Left, shop.Left);
        shop.right = Arrow(panel, "right", ">", UiKit.Right, new Vector2(-40, 40), Key.Right, shop.Right);

        // One card per bike, indexed like BikeStats. The cards lie on the same spot and start
        // inactive, so whoever shows one has to hide the one before.
        shop.title_lock = new GameObject[BikeStats.Count];
        for (int i = 0; i < shop.title_lock.Length; i++)
        {
            shop.title_lock[i] = TitleCard(panel, i);
            shop.title_lock[i].SetActive(false);
        }

        // BUY and RIDE have the same corner, offset and size. Neither is hidden here; BikeSelect
        // gets both objects and has to leave just one showing.
        var buy = UiKit.Button(panel, "buy", "BUY", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(260, 96), Key.B, UiKit.Gold, 44);
        // Child 0 is the button's caption, recoloured dark to read on the gold. The key hint is
        // added afterwards and does not disturb that index.
        buy.transform.GetChild(0).GetComponent<Text>()!.color = UiKit.PanelColor;
        buy.onClick.AddListener(shop.Buy);
        UiKit.KeyHint(buy.gameObject, "B");
        shop.buy = buy.gameObject;
        var play = KeyButton(panel, "play", "RIDE", UiKit.BottomRight, new Vector2(-40, 40), new Vector2(260, 96), Key.Enter, UiKit.Accent, 44, "Enter", shop.Play);
        shop.play = play.gameObject;
        return panel;
    }

    /// <summary>
    /// Only fits the two arrow keys: the hint says "Left" for Key.Left and "Right" for any other
    /// key.
    /// </summary>
    private static GameObject Arrow(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Key key, Action click)
    {
        return KeyButton(parent, name, caption, anchor, position, new Vector2(96, 130), key, UiKit.ButtonColor, 64, key == Key.Left ? "Left" : "Right", click).gameObject;
    }

    /// <summary>A bike's card: child 0 the locked look with its price, child 1 the owned look; then its name and stats.</summary>
    private static GameObject TitleCard(GameObject parent, int bike)
    {
        // The same index picks the numbers from BikeStats and the name from BikeLooks, so the two
        // tables must list the bikes in the same order.
        var stats = BikeStats.Get(bike);
        var card = UiKit.Panel(parent, "title_lock" + bike, UiKit.Bottom, new Vector2(0, 30), new Vector2(560, 220), Card, 22);

        // The locked and owned groups overlap and are both active when built, so the code that
        // shows the card has to turn one off. Adding another child ahead of them would break their
        // indices.
        var locked = UiKit.Group(card, "Locked", UiKit.TopRight, new Vector2(-20, -20), new Vector2(220, 60));
        UiKit.Panel(locked, "Badge", UiKit.Right, Vector2.Zero, new Vector2(220, 56), new Color(0.5f, 0.1f, 0.08f, 0.95f), 28);
        // The invariant culture keeps the grouping the same on each device: a price of 12500 reads
        // "LOCKED  12,500".
        UiKit.Label(locked, "Price", "LOCKED  " + stats.price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 24, UiKit.Gold,
            UiKit.Right, new Vector2(0, 0), new Vector2(220, 56), bold: true);
        var owned = UiKit.Group(card, "Owned", UiKit.TopRight, new Vector2(-20, -20), new Vector2(220, 60));
        UiKit.Panel(owned, "Badge", UiKit.Right, Vector2.Zero, new Vector2(160, 56), new Color(0.08f, 0.35f, 0.2f, 0.95f), 28);
        UiKit.Label(owned, "Text", "OWNED", 24, Owned, UiKit.Right, new Vector2(0, 0), new Vector2(160, 56), bold: true);

        UiKit.Label(card, "Name", BikeLooks.Get(bike).Name.ToUpperInvariant(), 38, UiKit.Ink, UiKit.TopLeft, new Vector2(28, -22), new Vector2(300, 56), TextAlign.Left, bold: true);
        // Each stat brings its own range, chosen for the bar and not a limit on the value. The
        // rows are 38 apart, and the last ends at -202, inside the card's height of 220.
        Stat(card, "Speed", "SPEED", stats.norm_speed, 100f, 170f, " km/h", -98);
        Stat(card, "Nitro", "NITRO", stats.max_speed, 380f, 550f, " km/h", -136);
        Stat(card, "Handling", "LEAN", stats.tilt_max, 20f, 40f, "°", -174);
        return card;
    }

    /// <summary>
    /// Draws a label, a bar and the number. Low and high must differ, since their difference is the
    /// divisor for the bar's length.
    /// </summary>
    private static void Stat(GameObject card, string name, string label, float value, float low, float high, string unit, float y)
    {
        UiKit.Label(card, name + "Label", label, 20, Dim, UiKit.TopLeft, new Vector2(28, y), new Vector2(120, 28), TextAlign.Left);
        UiKit.Panel(card, name + "Back", UiKit.TopLeft, new Vector2(150, y - 8), new Vector2(260, 14), BarBack, 7);
        var bar = UiKit.Panel(card, name + "Bar", UiKit.TopLeft, new Vector2(150, y - 8), new Vector2(260, 14), UiKit.Accent, 7);
        var image = bar.GetComponent<Image>()!;
        image.filled = true;
        // Maps the value to a share of the range: a speed of 135 between 100 and 170 gives 35 /
        // 70, half a bar. The lower clamp keeps about 21 of the 260 units visible for a bike at or
        // under the low end, and higher values stop at a full bar. The number beside it is not
        // clamped.
        image.fillAmount = Math.Clamp((value - low) / (high - low), 0.08f, 1f);
        UiKit.Label(card, name + "Value", value.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + unit, 20, UiKit.Ink,
            UiKit.TopLeft, new Vector2(424, y), new Vector2(120, 28), TextAlign.Left, bold: true);
    }

    /// <summary>
    /// Choices returns the two mode objects in the order they are passed, and the shop keeps both.
    /// The lambdas run only on a press and tell loadnext which mode was picked: 0 for touch, 1 for
    /// the headset.
    /// </summary>
    private static GameObject PlayModes(GameObject canvas, BikeSelect shop)
    {
        var panel = UiKit.Fill(canvas, "modes_bikeselect");
        (shop.Touch_mode, shop.VR_mode) = Choices(panel, 0.45f, "HOW DO YOU PLAY?",
            new Choice("Touch_mode", "TOUCH", "Buttons on the screen,\nsteer with the arrow keys.", Key.T, () => shop.loadnext(0)),
            new Choice("VR_mode", "HEADSET", "Phone in a VR headset:\nyour head steers and fights.", Key.V, () => shop.loadnext(1)),
            shop.backMainCanvas);
        return panel;
    }

    /// <summary>
    /// The number of entries sets the number of pages and the "1 / 3" counter. The order also
    /// matters to HelpPicture, which picks its drawing by index; a fourth page would get the
    /// drawing of the third.
    /// </summary>
    private static readonly (string Title, string Text)[] HelpPages =
    {
        ("PUT ON THE HEADSET", "Start the ride, then slide the phone into the headset\nwith the screen toward your eyes."),
        ("STEER WITH YOUR HEAD", "Tilt your head left or right to lean the bike.\nNod forward to burn nitro, back to hold a stunt."),
        ("FIGHT BY LOOKING", "Look left to punch the rider on your left,\nlook right to kick the one on your right."),
    };

    /// <summary>
    /// Fills loadVR with the pages and their buttons, then builds the waiting screen beside it. The
    /// pages share one spot and start inactive, so BikeSelect has to turn on the first one when the
    /// help opens.
    /// </summary>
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
        // NEXT and PLAY share a place and the Enter key, as the two BACK buttons below share
        // theirs and Backspace. One of each pair starts inactive, so the help opens with NEXT and
        // the way back to the modes; swapping a button means hiding its twin.
        var next = KeyButton(container, "nextbtn", "NEXT", UiKit.Bottom, new Vector2(150, 50), new Vector2(240, 80), Key.Enter, UiKit.Accent, 34, "Enter", shop.nextbtn_help);
        shop.nextbtn = next.gameObject;
        var play = KeyButton(container, "Playbtn", "PLAY", UiKit.Bottom, new Vector2(150, 50), new Vector2(240, 80), Key.Enter, UiKit.Accent, 34, "Enter", shop.playbtn_help);
        play.gameObject.SetActive(false);
        shop.Playbtn = play.gameObject;
        var toModes = KeyButton(container, "backtomodes", "BACK", UiKit.Bottom, new Vector2(-150, 50), new Vector2(240, 80), Key.Backspace, UiKit.ButtonColor, 34, "Backspace", shop.back_modecanvas);
        shop.backtomodes = toModes.gameObject;
        var toImages = KeyButton(container, "backtoimages", "BACK", UiKit.Bottom, new Vector2(-150, 50), new Vector2(240, 80), Key.Backspace, UiKit.ButtonColor, 34, "Backspace", shop.back_help);
        toImages.gameObject.SetActive(false);
        shop.backtoimages = toImages.gameObject;
        UiKit.Focus(container);
        DisplayModePanelBuilder.Build(container);
        // Hidden only after the pages, buttons and display panel are in place; they are its
        // children and appear again with it.
        container.SetActive(false);
        shop.loadVR = container;

        // A child of the canvas and not of loadVR, so it can stay on screen while the help is
        // hidden. Added last, it covers everything else on the canvas.
        var vrImage = UiKit.Fill(canvas, "VR_Image");
        UiKit.Backdrop(vrImage, "Black", new Color(0.01f, 0.01f, 0.02f, 1f));
        // One message per eye, each centred in its half of the screen.
        foreach (float x in new[] { -320f, 320f })
        {
            // The centres at -320 and 320 with a width of 560 give boxes from -600 to -40 and from
            // 40 to 600, so neither message crosses the middle line between the eyes.
            UiKit.Label(vrImage, "Headset", "HEADSET ON", 44, UiKit.Ink, UiKit.Center, new Vector2(x, 30), new Vector2(560, 60), bold: true);
            UiKit.Label(vrImage, "Wait", "the ride starts in a moment", 24, Dim, UiKit.Center, new Vector2(x, -30), new Vector2(560, 36));
        }
        vrImage.SetActive(false);
        shop.VR_Image = vrImage;
    }

    /// <summary>A simple drawing for each help page: a headset, a tilted head, two arrows.</summary>
    private static void HelpPicture(GameObject page, int i)
    {
        // A group of its own, so the drawing can be moved as one between the page's title and its
        // text.
        var art = UiKit.Group(page, "Picture", UiKit.Center, new Vector2(0, 10), new Vector2(360, 150));
        var body = new Color(0.85f, 0.86f, 0.9f, 1f);
        switch (i)
        {
            case 0:
                UiKit.Panel(art, "Headset", UiKit.Center, Vector2.Zero, new Vector2(300, 130), body, 40);
                // The lenses are added after the body so that they lie on top of it, 70 units
                // either side of the centre.
                UiKit.Panel(art, "LensL", UiKit.Center, new Vector2(-70, 0), new Vector2(90, 70), UiKit.PanelColor, 35);
                UiKit.Panel(art, "LensR", UiKit.Center, new Vector2(70, 0), new Vector2(90, 70), UiKit.PanelColor, 35);
                // The positive offset lifts the phone above the group's top edge, so it sticks out
                // over the headset instead of covering it.
                UiKit.Panel(art, "Phone", UiKit.Top, new Vector2(0, 20), new Vector2(240, 24), UiKit.Accent, 8);
                break;
            case 1:
                // Only the head is turned, by 18 degrees; the arrows are its siblings and stay
                // upright.
                UiKit.Panel(art, "Head", UiKit.Center, new Vector2(0, 0), new Vector2(120, 140), body, 60).transform.localEulerAngles = new Vector3(0, 0, 18);
                UiKit.Label(art, "Left", "<", 80, UiKit.Gold, UiKit.Left, new Vector2(20, 0), new Vector2(80, 120), bold: true);
                UiKit.Label(art, "Right", ">", 80, UiKit.Gold, UiKit.Right, new Vector2(-20, 0), new Vector2(80, 120), bold: true);
                break;
            // Takes the last page and also any index without a case of its own.
            default:
                UiKit.Panel(art, "Eyes", UiKit.Center, Vector2.Zero, new Vector2(140, 60), body, 30);
                UiKit.Label(art, "Punch", "PUNCH <", 34, UiKit.Accent, UiKit.Left, new Vector2(0, 0), new Vector2(140, 60), bold: true);
                UiKit.Label(art, "Kick", "> KICK", 34, UiKit.Accent, UiKit.Right, new Vector2(0, 0), new Vector2(140, 60), bold: true);
                break;
        }
    }

    // ---- policy, quit, loading ----
}
