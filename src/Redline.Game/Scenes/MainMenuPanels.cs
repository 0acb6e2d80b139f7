/*
 * Builds the main menu's canvases in code and hands their roots to the fields of MainUi,
 * BikeSelect and the two camera scripts. Build is the entry: it runs once the bikes and camera
 * exist, calls one builder per panel, then wires the references that need a finished panel. Clicks
 * flow the other way, from a button's onClick to a method of MainUi. The modes, policy, quit and
 * loading canvases are left inactive, while the title canvas stays active with only its button
 * group hidden. Small helpers at the end and beside the panels keep buttons, hints and headings
 * alike.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Menus;

namespace Redline.Game.Scenes;

/// <summary>
/// The main menu's panels, in one look: dark rounded cards, red for the way on, gold for money
/// and records, every button with a key beside it.
/// </summary>
internal static partial class MainMenuPanels
{
    /// <summary>
    /// The tint behind the policy and quit cards. Modes and loading mix their own, at 0.35 and 0.92
    /// alpha, to let more or less of the scene through.
    /// </summary>
    private static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.66f);
    /// <summary>
    /// White at 62 percent, for secondary lines that should sit back from the titles drawn in
    /// UiKit.Ink.
    /// </summary>
    private static readonly Color Dim = new(1f, 1f, 1f, 0.62f);
    private static readonly Color Card = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color Owned = Color.FromHex(0x3DDC84);
    /// <summary>
    /// The faint track under the loading bar; it shows where the bar has not filled yet.
    /// </summary>
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.14f);

    /// <summary>
    /// Needs ui.settings already assigned, since it is passed on to Settings, and a camera object
    /// that also carries smoothFollow_bikeselect. The scene sets both up before calling this.
    /// </summary>
    public static void Build(Runtime runtime, MainUi ui, BikeSelect shop, SmoothFollow_MainMenu camera)
    {
        ui.canvas_main = Title(runtime, ui, camera);
        ui.canvas_Modes = Modes(runtime, ui);
        ui.canvas_bikeselect = Shop(runtime, ui, shop);
        ui.canvas_Map = CareerMap(runtime, ui, shop, camera);
        ui.canvas_policy = PolicyPanel(runtime, ui);
        Settings(runtime, ui, ui.settings);
        ui.canvas_Quit = Quit(runtime, ui);
        ui.loading_bg = Loading(runtime, ui);
        // The shop shares the menu's loading canvas, so this has to follow the line that builds
        // it; earlier it would copy a field not yet set.
        shop.loadtouch = ui.loading_bg;
        // Both follow scripts sit on the one camera object. The lookup is not checked, so a camera
        // without this component fails with a null reference on the next line.
        var select = camera.gameObject.GetComponent<smoothFollow_bikeselect>()!;
        // This Main_ receives the whole title canvas, while camera.Main_ receives only the button
        // group inside it. The fields share a name but not an object.
        select.Main_ = ui.canvas_main;
        select.Main_BikeSelect = shop.main_bikeselect;
    }

    // ---- title ----

    private static GameObject Title(Runtime runtime, MainUi ui, SmoothFollow_MainMenu camera)
    {
        // Unlike the canvases that end with SetActive(false), this one is returned active, so the
        // title and the best distance show during the opening shot.
        var canvas = UiKit.Canvas(runtime, "canvas_main");
        // A soft dark band, so the title and the tagline read over the bright sky and snow.
        UiKit.Panel(canvas, "TitleBand", UiKit.TopLeft, new Vector2(36, -48), new Vector2(800, 172), new Color(0.03f, 0.04f, 0.08f, 0.45f), 28);
        UiKit.Label(canvas, "Title", "REDLINE RIDERS", 92, UiKit.Ink, UiKit.TopLeft, new Vector2(60, -56), new Vector2(900, 110), TextAlign.Left, bold: true);
        UiKit.Label(canvas, "Tagline", "Ride the endless highway. Kick, shoot, burn nitro.", 26, UiKit.Gold, UiKit.TopLeft,
            new Vector2(64, -168), new Vector2(900, 36), TextAlign.Left);

        // The caption inside the pill, over the number: above it, it stood on the road and the
        // barriers, grey on grey.
        var best = UiKit.Panel(canvas, "High_Score", UiKit.BottomLeft, new Vector2(60, 180), new Vector2(300, 72), UiKit.PanelColor, 30);
        UiKit.Label(best, "BestText", "0", 32, UiKit.Gold, UiKit.Bottom, new Vector2(0, 6), new Vector2(300, 42), bold: true);
        UiKit.Label(best, "BestLabel", "BEST KM", 15, UiKit.Ink.WithAlpha(0.8f), UiKit.Top, new Vector2(0, -7), new Vector2(300, 20), bold: true);
        ui.High_Score = best;

        // The buttons come in with the camera's drift.
        var buttons = UiKit.Fill(canvas, "Main_");
        var play = UiKit.Button(buttons, "PlayButton", "PLAY", UiKit.BottomLeft, new Vector2(60, 60), new Vector2(300, 96), Key.Enter, UiKit.Accent, 44);
        play.onClick.AddListener(ui.Play);
        play.gameObject.AddComponent<GetButtonReference>();
        UiKit.KeyHint(play.gameObject, "Enter");

        // The on and off buttons share one spot and the S key, so only one of them should be
        // active at a time. This one starts visible and calls ui.Sound; its twin starts hidden and
        // calls ui.SoundOFF.
        ui.SoundOn = RoundButton(buttons, "SoundOn", "SOUND\nON", new Vector2(-300, -40), Key.S, "S", ui.Sound);
        ui.SoundOff = RoundButton(buttons, "SoundOff", "SOUND\nOFF", new Vector2(-300, -40), Key.S, "S", ui.SoundOFF);
        ui.SoundOff.SetActive(false);
        // The row steps by 130 across buttons 110 wide, at -300, -170 and -40, which leaves gaps
        // of 20.
        RoundButton(buttons, "RateUs", "RATE\nUS", new Vector2(-170, -40), Key.R, "R", ui.Rate_us);
        RoundButton(buttons, "PolicyButton", "PRIVACY", new Vector2(-40, -40), Key.I, "I", ui.policy);
        // Under the row, clear of the title and the banner.
        RoundButton(buttons, "SettingsButton", "SETTINGS", new Vector2(-40, -180), Key.G, "G", ui.OpenSettings);
        // On a pill like the buttons' key hints, so it reads over the road and the verge alike.
        var quit = UiKit.Panel(buttons, "QuitHint", UiKit.BottomRight, new Vector2(-40, 22), new Vector2(112, 28), UiKit.PanelColor.WithAlpha(0.78f), 14);
        // Text only: no key is bound here, so changing these words does not change what Esc does.
        UiKit.FillLabel(quit, "Keys", "Esc  quit", 17, UiKit.Ink, bold: false);
        // Hidden only after the group is filled, and handed to the camera script on the next line
        // so that it holds what has to be switched on.
        buttons.SetActive(false);
        camera.Main_ = buttons;
        UiKit.Focus(canvas);
        return canvas;
    }

    /// <summary>
    /// Returns the GameObject rather than the Button, because the sound pair is stored and switched
    /// as whole objects. Offsets count from the top right corner, so both parts are negative.
    /// </summary>
    private static GameObject RoundButton(GameObject parent, string name, string caption, Vector2 position, Key key, string hint, Action click)
    {
        var button = UiKit.Button(parent, name, caption, UiKit.TopRight, position, new Vector2(110, 110), key, UiKit.ButtonColor, 20);
        // Half of the 110 side, which turns the square into a circle; change the two together.
        button.GetComponent<Image>()!.cornerRadius = 55;
        button.onClick.AddListener(click);
        UiKit.KeyHint(button.gameObject, hint);
        return button.gameObject;
    }

    // ---- modes ----

    private static GameObject Modes(Runtime runtime, MainUi ui)
    {
        // The cards differ in the number their click passes to ui.loadnext: 0 for career, 1 for
        // endless. Choices fills this canvas and also hides it, so it is returned as it stands.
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
        // The same colour as Shade, but with the caller's alpha: 0.35 for the modes keeps the bike
        // and road visible behind the cards.
        UiKit.Backdrop(panel, "Shade", new Color(0.02f, 0.02f, 0.04f, shade));
        Heading(panel, heading);
        // The cards are 400 wide and placed 460 apart, at -230 and 230, so 60 stays free between
        // them.
        var l = ModeCard(panel, left, new Vector2(-230, -10));
        var r = ModeCard(panel, right, new Vector2(230, -10));
        // The argument is evaluated first, so the back button and both cards already exist under
        // the panel when Focus receives it.
        UiKit.Focus(panel, BackButton(panel, back));
        panel.SetActive(false);
        return (l, r);
    }

    private static GameObject ModeCard(GameObject canvas, Choice choice, Vector2 position)
    {
        // Unpacks by position, so the order here must match the order of the record's parameters.
        var (name, title, line, key, click) = choice;
        // The printed hint comes from the bound key itself, so the two cannot drift apart: Key.C
        // gives "press C".
        string hint = key.ToString();
        // The caption is empty because the title and description are separate labels laid over the
        // button.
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

    private const string PolicyText =
        "WHAT WE KEEP\n\nRedline Riders keeps your cash, your bikes,\nthe missions you opened, your best distance\nand your sound setting on this device only.\nNothing of it leaves the device.\n\nYou can wipe it at any time by deleting\nthe game's data folder.|" +
        "ADVERTISING\n\nThe game shows banner, full-screen and\nrewarded ads. Before any ad is shown you\nare asked whether ads may be personalised;\nyour answer is kept on the device and can\nbe changed from the consent form.\n\nA rewarded ad is only shown when you ask.|" +
        "ANALYTICS\n\nThe game counts a few events of its own,\nsuch as a mission completed or failed,\nwith the mission number and the distance.\nThey are written to a file on this device\nand hold nothing that names you.\n\nNo account is needed to play.|" +
        "CHILDREN AND CONTACT\n\nThe game is not meant for children under\nthirteen and asks none of them for data.\n\nQuestions about this policy, or a request\nto see what the game keeps: write to the\naddress on the policy's web page, which\nthe READ ONLINE button opens.";

    /// <summary>
    /// Lays the policy out as columns on one wide strip that slides sideways inside a narrower
    /// view. Sorting order 4 puts it below the quit popup at 6 and the loading screen at 8.
    /// </summary>
    private static GameObject PolicyPanel(Runtime runtime, MainUi ui)
    {
        var canvas = UiKit.Canvas(runtime, "canvas_policy", sortingOrder: 4);
        UiKit.Backdrop(canvas, "Shade", Shade);
        var card = UiKit.Panel(canvas, "Policy", UiKit.Center, Vector2.Zero, new Vector2(1000, 640), Card, 26);
        // MainUi gets the card here and the whole canvas through the return value, so it holds
        // both.
        ui.Policy = card;
        UiKit.Label(card, "Title", "PRIVACY POLICY", 48, UiKit.Ink, UiKit.Top, new Vector2(0, -28), new Vector2(900, 64), bold: true);

        var view = UiKit.Group(card, "Scroll", UiKit.Top, new Vector2(0, -110), new Vector2(880, 390));
        view.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.04f);
        var scroll = view.AddComponent<ScrollRect>();
        // The bar character separates pages and must not occur inside a page's text. Three
        // separators give four pages.
        var pages = PolicyText.Split('|');
        const float column = 440f;
        // Four columns of 440 make a strip 1760 wide. The view is 880, so two pages show at a time
        // and another 880 is reached by scrolling.
        var content = UiKit.Group(view, "Content", UiKit.Left, Vector2.Zero, new Vector2(column * pages.Length, 390));
        // With the pivot on the left edge the strip extends to the right from there, so reading
        // starts at page 0 however many pages there are.
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        for (int i = 0; i < pages.Length; i++)
        {
            // Page 1 starts at 1 * 440 + 24 = 464 and is 400 wide, ending at 864. That leaves 16
            // before the next column at 880, plus its own margin of 24.
            var text = UiKit.Label(content, "Page" + i, pages[i], 19, UiKit.Ink, UiKit.TopLeft, new Vector2(i * column + 24, -20), new Vector2(column - 40, 350), TextAlign.Left);
            text.verticalAlignment = TextVAlign.Top;
        }
        scroll.content = content.GetComponent<RectTransform>();
        var scroller = view.AddComponent<Scrollview>();
        scroller.scrollspeed = 0.02f;
        // The scroller keeps the two hold components, and the buttons get no click handler, so
        // scrolling depends on these references being set.
        scroller.left = ScrollHold(card, "ScrollLeft", "<", new Vector2(-490, -300), Key.Left);
        scroller.right = ScrollHold(card, "ScrollRight", ">", new Vector2(490, -300), Key.Right);
        UiKit.Label(card, "ScrollHint", "hold < > or drag to read on", 18, Dim, UiKit.Top, new Vector2(0, -506), new Vector2(600, 24));

        KeyButton(card, "ReadOnline", "READ ONLINE", UiKit.Bottom, new Vector2(-150, 34), new Vector2(260, 70), Key.O, UiKit.ButtonColor, 26, "O", ui.PolicyOnline);
        KeyButton(card, "Close", "CLOSE", UiKit.Bottom, new Vector2(150, 34), new Vector2(260, 70), Key.Backspace, UiKit.Accent, 26, "Esc / Backspace", ui.PolicyHide);
        // Left and Right scroll the text; Esc is the menu's own way out of the policy.
        UiKit.Focus(canvas, leftRight: false);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Adds no onClick listener, unlike the other button helpers: the returned scrollbutton is what
    /// links the button to the Scrollview.
    /// </summary>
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
        KeyButton(card, "Yes", "QUIT", UiKit.Bottom, new Vector2(-130, 40), new Vector2(220, 76), Key.Y, UiKit.ButtonColor, 32, "Y", ui.Quit_PopUp_Yes);
        // Kept in a variable because the focus ring needs it as its first entry below.
        var no = KeyButton(card, "No", "KEEP RIDING", UiKit.Bottom, new Vector2(130, 40), new Vector2(220, 76), Key.N, UiKit.Accent, 28, "N", ui.Quit_PopUp_No);
        // Esc on the popup does nothing, as the back key always has; the ring starts on staying.
        UiKit.Focus(canvas).first = no;
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Has the highest sorting order of the canvases built here, 8, so it covers the policy and
    /// quit popups too. It holds no buttons, only text and the bar.
    /// </summary>
    private static GameObject Loading(Runtime runtime, MainUi ui)
    {
        var canvas = UiKit.Canvas(runtime, "loading_bg", sortingOrder: 8);
        UiKit.Backdrop(canvas, "Shade", new Color(0.03f, 0.03f, 0.06f, 0.92f));
        UiKit.Label(canvas, "Title", "REDLINE RIDERS", 72, UiKit.Ink, UiKit.Center, new Vector2(0, 110), new Vector2(1000, 90), bold: true);
        UiKit.Label(canvas, "Loading", "LOADING THE HIGHWAY", 26, UiKit.Gold, UiKit.Center, new Vector2(0, 30), new Vector2(800, 36));
        // Same place and size as the bar made next, so the unfilled part of the bar reveals
        // exactly this track.
        UiKit.Panel(canvas, "BarBack", UiKit.Center, new Vector2(0, -30), new Vector2(700, 28), BarBack, 14);
        var bar = UiKit.Panel(canvas, "loading_bar", UiKit.Center, new Vector2(0, -30), new Vector2(700, 28), UiKit.Accent, 14);
        var image = bar.GetComponent<Image>()!;
        // In filled mode fillAmount decides how much of the image is drawn: 0 shows nothing, and
        // 0.5 would show 350 of the 700 width.
        image.filled = true;
        image.fillAmount = 0f;
        // MainUi gets the Image itself, so progress can be written straight to fillAmount without
        // a lookup.
        ui.loading_bar = image;
        UiKit.Label(canvas, "Tip", "Tip: pass cars close for cash, and kick the riders who crowd you.", 22, Dim, UiKit.Center,
            new Vector2(0, -110), new Vector2(1000, 32));
        canvas.SetActive(false);
        return canvas;
    }

    // ---- shared pieces ----

    private static void Heading(GameObject parent, string text)
        => UiKit.Label(parent, "Heading", text, 52, UiKit.Ink, UiKit.Top, new Vector2(0, -60), new Vector2(1000, 70), bold: true);

    /// <summary>
    /// Returns the Button so that Choices can pass it on to Focus. The policy's Close button is
    /// bound to Backspace as well.
    /// </summary>
    private static Button BackButton(GameObject parent, Action click)
        => KeyButton(parent, "BackButton", "BACK", UiKit.BottomLeft, new Vector2(40, 40), new Vector2(200, 76), Key.Backspace, UiKit.ButtonColor, 30, "Backspace", click);

    /// <summary>A button its key also works, with the key named under it.</summary>
    private static Button KeyButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Key key, Color color, float fontSize, string hint, Action click)
    {
        // The key and the hint text arrive separately and nothing compares them, so a caller that
        // changes one must change the other, as with Key.O and "O".
        var button = UiKit.Button(parent, name, caption, anchor, position, size, key, color, fontSize);
        button.onClick.AddListener(click);
        UiKit.KeyHint(button.gameObject, hint);
        return button;
    }
}
