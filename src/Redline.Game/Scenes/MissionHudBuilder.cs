/*
 * Builds the career interface of a ride around one CheckMission component. Build creates that
 * component first, because the chips, the distance bar and the completion panel write references
 * into it or bind their buttons to it. One mission index k selects both a counter in Missioncount
 * and a card in Mission_Image, so the two arrays share the length and order of MissionTable. The
 * counters, the cards and the completion canvas are left inactive here, to be switched on as the
 * ride needs them. Wire is a separate step that takes the checker Build returned and gives it the
 * bikes.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Missions;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>
/// The career's screens in the ride: the objective card of each mission, the counters and the
/// distance bar on one group the controller hides on pause, and the mission-complete panel.
/// </summary>
public static class MissionHudBuilder
{
    private static readonly Color Card = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color Chip = new(0.05f, 0.06f, 0.09f, 0.82f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.62f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.18f);
    /// <summary>
    /// Indices count from zero while the screen text adds one, so slot 2 belongs to the card that
    /// reads MISSION 3. This slot gets the distance bar in place of a chip.
    /// </summary>
    private const int BarCounter = 2;
    /// <summary>The chips of kicks and punches sit in two rows: the clean ride shows both.</summary>
    private const int KickCounter = 4;
    private const int PunchCounter = 5;

    public static CheckMission Build(Runtime runtime, GameControl control)
    {
        // Order 2 is lower than the 5 of the pause and end screens and the 6 of the completion
        // panel, which keeps the ride's counters beneath them.
        var canvas = UiKit.Canvas(runtime, "Missions", sortingOrder: 2);
        var checker = canvas.AddComponent<CheckMission>();
        checker.GameControl = control;
        checker.time_ = 1f;
        checker.maximum = 10;
        checker.maximumsec = 7;

        var hud = UiKit.Fill(canvas, "MissionHud");
        checker.Missioncount = new GameObject[MissionTable.Count];
        for (int k = 0; k < MissionTable.Count; k++)
            checker.Missioncount[k] = k == BarCounter ? DistanceBar(hud, checker) : CounterChip(hud, checker, k);

        checker.Mission_Image = new GameObject[MissionTable.Count];
        // The cards hang on the canvas and not on the hud group, so hiding that group leaves an
        // open objective card alone.
        for (int k = 0; k < MissionTable.Count; k++) checker.Mission_Image[k] = ObjectiveCard(canvas, k);

        checker.canvas_mission = CompletePanel(runtime, checker);
        return checker;
    }

    /// <summary>The checker reads the counters of the bikes and riders of the scene.</summary>
    public static void Wire(CheckMission checker, BikeControl[] bikes)
    {
        // Entry i of both arrays must describe the same bike. Each bike needs its biker_ set
        // before this runs, since the reference is read once here and a later change to it would
        // not reach the checker.
        checker.bikecontrol = bikes;
        checker.bikercontrol = new BikerControl[bikes.Length];
        for (int i = 0; i < bikes.Length; i++) checker.bikercontrol[i] = bikes[i].biker_;
    }

    /// <summary>A card that introduces mission <paramref name="k"/> at the start of the ride.</summary>
    public static GameObject ObjectiveCard(GameObject parent, int k)
    {
        // Here k has to be an index MissionTable knows. The card is centred 170 left of and 60
        // above the middle; its rows hang from its top edge, so more negative y is lower: the
        // title fills 84 to 150 and the goal 160 to 196 of the 230 height.
        var mission = MissionTable.Get(k);
        var card = UiKit.Panel(parent, "Mission_Image" + k, UiKit.Center, new Vector2(-170, 60), new Vector2(640, 230), Card, 26);
        UiKit.Panel(card, "Stripe", UiKit.Top, new Vector2(0, -22), new Vector2(120, 8), UiKit.Accent, 4);
        UiKit.Label(card, "Number", "MISSION " + (k + 1), 26, UiKit.Gold, UiKit.Top, new Vector2(0, -44), new Vector2(600, 34), bold: true);
        UiKit.Label(card, "Title", mission.Title, 54, UiKit.Ink, UiKit.Top, new Vector2(0, -84), new Vector2(600, 66), bold: true);
        UiKit.Label(card, "Goal", mission.Goal, 26, Dim, UiKit.Top, new Vector2(0, -160), new Vector2(600, 36));
        card.SetActive(false);
        return card;
    }

    private static GameObject CounterChip(GameObject hud, CheckMission checker, int k)
    {
        // The punch chip goes one row down: a 70 high chip at -130 ends at -200, and the next
        // starts at -210, a gap of 10. The other chips share the upper row, so two of them active
        // together would cover each other.
        float y = k == PunchCounter ? -210 : -130;
        var chip = UiKit.Panel(hud, "Missioncount" + k, UiKit.TopLeft, new Vector2(24, y), new Vector2(360, 70), Chip, 18);
        UiKit.Label(chip, "Goal", "MISSION " + (k + 1) + "  ·  " + MissionTable.Get(k).Title, 16, UiKit.Gold, UiKit.TopLeft,
            new Vector2(16, -8), new Vector2(330, 22), TextAlign.Left, bold: true);
        var count = UiKit.Label(chip, "Count", "", 28, UiKit.Ink, UiKit.BottomLeft, new Vector2(16, 6), new Vector2(200, 36), TextAlign.Left, bold: true);
        if (k == KickCounter || k == PunchCounter)
            UiKit.Label(chip, "Rule", "keep it at 0 for the clean ride", 14, Dim, UiKit.BottomRight, new Vector2(-12, 10), new Vector2(150, 20), TextAlign.Right);
        // Only the chip of index 8 carries a clock, and this is where checker.timer gets its
        // value. Moving the timed mission to another place in the table means changing this index
        // too.
        if (k == 8)
        {
            var timer = UiKit.Label(chip, "timer", "0:0", 28, UiKit.Gold, UiKit.BottomRight, new Vector2(-16, 6), new Vector2(120, 36), TextAlign.Right, bold: true);
            checker.timer = timer;
        }
        // The chip's MissionCounter gets the checker, its own index and the label to write. The
        // distance bar has no such component; its parts are handed straight to the checker.
        var counter = chip.AddComponent<MissionCounter>();
        counter.checker = checker;
        counter.mission = k;
        counter.label = count;
        chip.SetActive(false);
        return chip;
    }

    /// <summary>The distance bar: 640 wide, the bike marker sliding from just before its start.</summary>
    private static GameObject DistanceBar(GameObject hud, CheckMission checker)
    {
        // The fixed name follows the Missioncount plus index pattern of the chips, so it has to
        // change along with BarCounter.
        var group = UiKit.Group(hud, "Missioncount2", UiKit.Top, new Vector2(0, -96), new Vector2(760, 70));
        UiKit.Panel(group, "Back", UiKit.Center, new Vector2(0, -8), new Vector2(640, 16), BarBack, 8);
        var fill = UiKit.Panel(group, "FillImage", UiKit.Center, new Vector2(0, -8), new Vector2(640, 16), UiKit.Accent, 8).GetComponent<Image>()!;
        fill.filled = true;
        fill.fillAmount = 0f;
        checker.FillImage = fill;
        // The bar runs from -320 to 320 around the centre. With its left edge at -342.5 and a
        // width of 45, the marker has its middle at -342.5 + 22.5 = -320, exactly on the start of
        // the bar.
        var marker = UiKit.Panel(group, "bike_fill", UiKit.Center, new Vector2(-342.5f, -8), new Vector2(45, 30), UiKit.Gold, 10);
        // Panel has set the pivot to the centre anchor, so this must come after it; without it the
        // marker would sit another 22.5 to the left.
        marker.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        UiKit.FillLabel(marker, "Icon", ">", 20, UiKit.PanelColor);
        checker.bike_fill = marker.GetComponent<RectTransform>();
        UiKit.Label(group, "Start", "0", 16, Dim, UiKit.Center, new Vector2(-340, 18), new Vector2(60, 20));
        checker.KMBarCount_ = UiKit.Label(group, "KMBarCount_", "0 km", 20, UiKit.Ink, UiKit.Center, new Vector2(0, 18), new Vector2(200, 24), bold: true).gameObject;
        UiKit.Label(group, "Goal", "GOAL", 16, Dim, UiKit.Center, new Vector2(340, 18), new Vector2(80, 20));
        group.SetActive(false);
        return group;
    }

    private static GameObject CompletePanel(Runtime runtime, CheckMission checker)
    {
        // A canvas of its own lets the panel be shown and hidden apart from the counters.
        var canvas = UiKit.Canvas(runtime, "canvas_mission", sortingOrder: 6);
        UiKit.Backdrop(canvas, "Shade", new Color(0.02f, 0.02f, 0.04f, 0.62f));
        var card = UiKit.Panel(canvas, "Card", UiKit.Center, Vector2.Zero, new Vector2(600, 470), Card, 26);
        UiKit.Label(card, "Title", "MISSION COMPLETE", 52, UiKit.Gold, UiKit.Top, new Vector2(0, -34), new Vector2(560, 66), bold: true);
        UiKit.Label(card, "DistanceLabel", "DISTANCE", 20, Dim, UiKit.Top, new Vector2(-140, -124), new Vector2(240, 26));
        checker.km_count = UiKit.Label(card, "km_count", "0 km", 46, UiKit.Ink, UiKit.Top, new Vector2(-140, -152), new Vector2(260, 56), bold: true).gameObject;
        UiKit.Label(card, "CashLabel", "CASH THIS RIDE", 20, Dim, UiKit.Top, new Vector2(140, -124), new Vector2(240, 26));
        checker.cash_count = UiKit.Label(card, "cash_count", "0", 46, UiKit.Gold, UiKit.Top, new Vector2(140, -152), new Vector2(260, 56), bold: true).gameObject;
        var next = UiKit.Button(card, "NextButton", "NEXT MISSION", UiKit.Bottom, new Vector2(0, 130), new Vector2(380, 74), Key.Enter, UiKit.Accent, 30);
        // Next takes an argument, hence the lambda; the other two handlers fit the listener as
        // they are.
        next.onClick.AddListener(() => checker.Next(StoredKeys.NextMissionValue));
        UiKit.KeyHint(next.gameObject, "Enter");
        // Retry and menu span -190 to 190 together, the width of the button above. Their tops are
        // at 100 and that button's key hint reaches down to 104, so there are only 4 units to
        // spare between the rows.
        var retry = UiKit.Button(card, "RetryButton", "RETRY", UiKit.Bottom, new Vector2(-100, 34), new Vector2(180, 66), Key.R);
        retry.onClick.AddListener(checker.retry);
        UiKit.KeyHint(retry.gameObject, "R");
        var menu = UiKit.Button(card, "MenuButton", "MENU", UiKit.Bottom, new Vector2(100, 34), new Vector2(180, 66), Key.M);
        menu.onClick.AddListener(checker.MenuMap);
        UiKit.KeyHint(menu.gameObject, "M");
        UiKit.Focus(canvas);
        canvas.SetActive(false);
        return canvas;
    }
}
