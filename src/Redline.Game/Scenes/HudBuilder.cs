/*
 * Builds the touch overlay for a ride and hands out references to its widgets. HudBuilder.Build
 * creates the canvas, gives GameControl the objects it works with, connects the buttons to
 * GameControl methods and fills a Hud with the remaining references. Hud.Wire then copies those to
 * a bike, so Build has to finish first, and bikes wired from one Hud share the same widgets. The
 * counters, the reward pop-ups and the overlay itself leave Build inactive, to be turned on by
 * other code.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>The touch overlay's widgets, shared by every bike of the scene.</summary>
internal sealed class Hud
{
    /// <summary>
    /// Wire leaves this one out; GameControl holds the same object as camera1object.
    /// </summary>
    public GameObject Overlay = null!;
    /// <summary>
    /// The text object inside the distance panel, not the panel, so hiding it leaves the panel's
    /// background on screen.
    /// </summary>
    public GameObject Distance = null!;
    public GameObject BoostButton = null!;
    public Image NitroGauge = null!;
    /// <summary>
    /// The panel around the ammunition text. The counters are text objects themselves, but here the
    /// text is a child.
    /// </summary>
    public GameObject Bullets = null!;
    public GameObject KickCount = null!;
    public GameObject PunchCount = null!;
    public GameObject StuntCount = null!;
    public GameObject BoostDistance = null!;
    public GameObject SpeedCount = null!;
    public GameObject Reward100 = null!;
    public GameObject Reward10 = null!;
    public GameObject Reward15 = null!;

    /// <summary>
    /// Copies references only, so a change made through one bike shows for the others wired to this
    /// Hud. Call it on a Hud returned by Build: until then the fields hold null, and those nulls
    /// would be passed on without an error here.
    /// </summary>
    public void Wire(BikeControl bc)
    {
        bc.KMCount1_ = Distance;
        bc.boostbtn_ = BoostButton;
        bc.nitroGauge_ = NitroGauge;
        bc.bullets = Bullets;
        bc.KickCount_ = KickCount;
        bc.PunchCount_ = PunchCount;
        bc.StuntCount_ = StuntCount;
        bc.KMCountBoost_ = BoostDistance;
        bc.KMCountSpeed_ = SpeedCount;
        bc.showcash_anim = Reward100;
        bc.showcash_anim10 = Reward10;
        bc.showcash_anim15 = Reward15;
    }
}

/// <summary>Lays out the riding overlay: wallet, ride cash, distance, ammunition, nitro and the buttons.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// The listeners are bound to the given control, so an overlay serves that one GameControl.
    /// Widgets added later to the same parent lie over earlier ones, which the cash pill and the
    /// nitro gauge rely on.
    /// </summary>
    public static Hud Build(Runtime runtime, GameControl control)
    {
        var hud = new Hud();
        var overlay = UiKit.Canvas(runtime, "camera1object", sortingOrder: 1);
        hud.Overlay = overlay;
        control.camera1object = overlay;

        // Wallet and this ride's cash, top left.
        var wallet = UiKit.Panel(overlay, "Cash_", UiKit.TopLeft, new Vector2(24, -22), new Vector2(220, 54), UiKit.PanelColor, 27);
        UiKit.FillLabel(wallet, "CashText", "0", 30, UiKit.Gold, TextAlign.Center);
        control.Cash_ = wallet;
        // This ride's cash on a pill of its own under the wallet, so it reads over the sky and the snow.
        UiKit.Panel(overlay, "CashCountBack", UiKit.TopLeft, new Vector2(24, -84), new Vector2(170, 34), UiKit.PanelColor.WithAlpha(0.72f), 17);
        // The label is not a child of the pill: it repeats the pill's anchor, offset and size to
        // lie on it, so move or resize the two together. Hiding CashCount_ leaves the pill
        // visible.
        control.CashCount_ = UiKit.Label(overlay, "CashCount_", "Cash 0", 22, UiKit.Ink, UiKit.TopLeft,
            new Vector2(24, -84), new Vector2(170, 34), TextAlign.Center, bold: true).gameObject;

        // Distance, top centre under the ad banner's strip, so both read.
        var distance = UiKit.Panel(overlay, "DistancePanel", UiKit.Top, new Vector2(0, -82), new Vector2(220, 62), UiKit.PanelColor, 31);
        hud.Distance = UiKit.FillLabel(distance, "KMCount1_", "0 km", 36, UiKit.Ink).gameObject;

        // Pause, top right.
        var pauseButton = UiKit.Button(overlay, "PauseButton", "II", UiKit.TopRight, new Vector2(-24, -22), new Vector2(64, 64));
        // Set before Hint is called, because Hint looks up the key names through the button's
        // action. The same order holds for the buttons below.
        pauseButton.action = InputActions.Pause;
        pauseButton.onClick.AddListener(control.pause);
        Hint(pauseButton, runtime.Input.actions);

        // Left thumb: brake and stunt, held.
        var brake = UiKit.Button(overlay, "BrakeButton", "BRAKE", UiKit.BottomLeft, new Vector2(40, 48), new Vector2(150, 96));
        brake.action = InputActions.Brake;
        // Held controls take a press and release pair; pause, kick and fire act once through
        // onClick.
        brake.onPress.AddListener(control.Breakdown);
        brake.onRelease.AddListener(control.BreakUp);
        Hint(brake, runtime.Input.actions);
        var stunt = UiKit.Button(overlay, "StuntButton", "STUNT", UiKit.BottomLeft, new Vector2(210, 48), new Vector2(150, 96));
        stunt.action = InputActions.Stunt;
        stunt.onPress.AddListener(control.Stuntdown);
        stunt.onRelease.AddListener(control.StuntUp);
        Hint(stunt, runtime.Input.actions);

        // Right thumb: boost (held, shows the nitro left), kick, fire with the ammunition.
        // The button itself is clear over a gauge that fills from the bottom with the nitro left,
        // so an empty tank reads as an empty button.
        var boostSpot = new Vector2(-40, 48);
        // Background, gauge and button share this spot and size, so the three layers line up
        // exactly.
        var boostSize = new Vector2(150, 150);
        UiKit.Panel(overlay, "NitroGaugeBack", UiKit.BottomRight, boostSpot, boostSize, UiKit.ButtonColor, 33);
        var gauge = UiKit.Panel(overlay, "NitroGauge", UiKit.BottomRight, boostSpot, boostSize, UiKit.Accent.WithAlpha(0.9f), 33).GetComponent<Image>()!;
        gauge.filled = true;
        gauge.fillMethod = FillMethod.Vertical;
        gauge.fillAmount = 0f;
        // The gauge covers the button's whole area, so it is kept out of pointer hits and cannot
        // take the press.
        gauge.raycastTarget = false;
        hud.NitroGauge = gauge;
        // No fixed key is given; the keyboard reaches the button through the action set on it.
        var boost = UiKit.Button(overlay, "BoostButton", "0%", UiKit.BottomRight, boostSpot, boostSize, Key.None,
            new Color(0f, 0f, 0f, 0f), 40);
        boost.action = InputActions.Boost;
        boost.onPress.AddListener(control.boostDown);
        boost.onRelease.AddListener(control.boostUp);
        // Added after the button's own caption, so the percentage stays the first text under the
        // button.
        UiKit.Label(boost.gameObject, "Caption2", "NITRO", 18, UiKit.Ink, UiKit.Top, new Vector2(0, -14), new Vector2(150, 24));
        Hint(boost, runtime.Input.actions);
        hud.BoostButton = boost.gameObject;

        var kick = UiKit.Button(overlay, "KickButton", "KICK", UiKit.BottomRight, new Vector2(-210, 48), new Vector2(120, 96));
        kick.action = InputActions.Kick;
        kick.onClick.AddListener(control.Kickpunch);
        Hint(kick, runtime.Input.actions);

        var fire = UiKit.Button(overlay, "FireButton", "FIRE", UiKit.BottomRight, new Vector2(-350, 48), new Vector2(120, 96));
        fire.action = InputActions.Fire;
        fire.onClick.AddListener(control.shoot);
        Hint(fire, runtime.Input.actions);
        // Offset 156 is the fire button's 48 plus its height of 96 and a gap of 12; move it along
        // with the button.
        var bullets = UiKit.Panel(overlay, "bullets", UiKit.BottomRight, new Vector2(-350, 156), new Vector2(120, 40), UiKit.PanelColor, 20);
        UiKit.FillLabel(bullets, "AmmoText", "12/12", 24, UiKit.Ink);
        hud.Bullets = bullets;

        // Mission counters: shown by the mission cards that use them.
        var counters = UiKit.Group(overlay, "Counters", UiKit.Left, new Vector2(24, 80), new Vector2(300, 220));
        hud.KickCount = Counter(counters, "KickCount_", "Kick 0", 0);
        hud.PunchCount = Counter(counters, "PunchCount_", "Punch 0", 1);
        hud.StuntCount = Counter(counters, "StuntCount_", "Stunt  0", 2);
        hud.BoostDistance = Counter(counters, "KMCountBoost_", "0  KM", 3);
        hud.SpeedCount = Counter(counters, "KMCountSpeed_", "High Speed  0", 4);

        // Reward pop-ups over the bike.
        hud.Reward100 = Reward(overlay, "showcash_anim", "+100", UiKit.Gold);
        hud.Reward10 = Reward(overlay, "showcash_anim10", "+10", UiKit.Ink);
        hud.Reward15 = Reward(overlay, "showcash_anim15", "+15", UiKit.Ink);

        HelpCardBuilder.Build(overlay);
        // Comes last, once the help strip is in place too; the strip sits under the overlay and is
        // hidden with it.
        overlay.SetActive(false);
        return hud;
    }

    /// <summary>The keys of the button's action under it, as they are bound when the ride is built: "W / Up / Shift".</summary>
    private static void Hint(Button button, InputActions actions)
    {
        var names = new List<string>();
        foreach (var binding in actions.Bindings(button.action!))
        {
            // An empty binding slot has no name to show. If no slot holds a key, the hint becomes
            // an empty string.
            if (binding.Key == Key.None) continue;
            string name = binding.Key is Key.LeftShift or Key.RightShift ? "Shift"
                : binding.Key is Key.LeftControl or Key.RightControl ? "Ctrl"
                : binding.Key.ToString();
            // Left and right modifiers share one name, so an action bound to both Shift keys shows
            // "Shift" once. The first occurrence sets the order.
            if (!names.Contains(name)) names.Add(name);
        }
        UiKit.KeyHint(button.gameObject, string.Join(" / ", names));
    }

    /// <summary>
    /// Each counter has a fixed slot 40 units below the one before: row 3 sits at -120 even when
    /// rows 0 to 2 are hidden. Labels start inactive one by one while their group stays active, so
    /// a mission can show just the one it needs.
    /// </summary>
    private static GameObject Counter(GameObject parent, string name, string text, int row)
    {
        var label = UiKit.Label(parent, name, text, 24, UiKit.Ink, UiKit.TopLeft, new Vector2(0, -row * 40), new Vector2(300, 36), TextAlign.Left, bold: true);
        label.gameObject.SetActive(false);
        return label.gameObject;
    }

    /// <summary>
    /// The pop-ups share one position, 120 above the centre, so two shown at once would overlap.
    /// Each starts inactive with its animation component already attached.
    /// </summary>
    private static GameObject Reward(GameObject parent, string name, string text, Color color)
    {
        var label = UiKit.Label(parent, name, text, 48, color, UiKit.Center, new Vector2(0, 120), new Vector2(300, 64), bold: true);
        label.gameObject.AddComponent<AnimatedText>();
        label.gameObject.SetActive(false);
        return label.gameObject;
    }
}
