/*
 * Creates the riding scene's pause screen, its two end screens and the headset countdown, and
 * stores each canvas in the GameControl that shows it. Pause, EndlessOver and MissionFail share
 * one path: Screen makes the canvas, shade and card, the method adds its widgets with handlers on
 * that control, and the canvas is switched off last. The two end screens also share their buttons
 * and get a run summary beside the card. The mission interface comes from MissionHudBuilder, whose
 * checker is stored on the same control.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>The pause screen, the end screens and the mission cards of the riding scene.</summary>
internal static class ScreensBuilder
{
    private static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.62f);

    /// <summary>
    /// Meant to run once per control: a second call would build another set of canvases and
    /// overwrite the references to the first.
    /// </summary>
    public static void Build(Runtime runtime, GameControl control)
    {
        control.canvas_pause = Pause(runtime, control);
        control.canvas_over = EndlessOver(runtime, control);
        control.canvas_mission_fail = MissionFail(runtime, control);
        control.canvas_over_VR = HeadsetOver(runtime, control);
        control.checkmission_ = MissionHudBuilder.Build(runtime, control);
    }

    private static GameObject Pause(Runtime runtime, GameControl control)
    {
        var (canvas, card) = Screen(runtime, "canvas_pause", new Vector2(460, 420));
        UiKit.Label(card, "Title", "PAUSED", 56, UiKit.Ink, UiKit.Top, new Vector2(0, -36), new Vector2(420, 70), bold: true);
        // Resume has no shortcut key, and the screen's focus group is given no back button, so the
        // Esc named in the hint is not bound in this method.
        var resume = UiKit.Button(card, "ResumeButton", "RESUME", UiKit.Top, new Vector2(0, -130), new Vector2(320, 70), Key.None, UiKit.Accent);
        resume.onClick.AddListener(control.resume);
        var retry = UiKit.Button(card, "RetryButton", "RETRY", UiKit.Top, new Vector2(0, -220), new Vector2(320, 70), Key.R);
        retry.onClick.AddListener(control.retry);
        var menu = UiKit.Button(card, "MenuButton", "MENU", UiKit.Top, new Vector2(0, -310), new Vector2(320, 70), Key.M);
        menu.onClick.AddListener(control.Menu);
        // The last button ends 380 below the top of the 420 high card and this hint begins at 382,
        // so another button needs a taller card.
        UiKit.Label(card, "Hint", "Esc resumes", 18, new Color(1, 1, 1, 0.55f), UiKit.Bottom, new Vector2(0, 14), new Vector2(420, 24));
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject EndlessOver(Runtime runtime, GameControl control)
    {
        var (canvas, card) = Screen(runtime, "canvas_over", new Vector2(560, 480));
        UiKit.Label(card, "Title", "GAME OVER", 60, UiKit.Accent, UiKit.Top, new Vector2(0, -30), new Vector2(520, 76), bold: true);
        UiKit.Label(card, "DistanceLabel", "DISTANCE", 22, new Color(1, 1, 1, 0.7f), UiKit.Top, new Vector2(-130, -120), new Vector2(240, 30));
        // The control is given the label's GameObject, not its Text, so code that writes the
        // distance has to fetch the Text component from it. The best run below is passed the same
        // way.
        control.currentdistance = UiKit.Label(card, "currentdistance", "0km", 52, UiKit.Ink, UiKit.Top, new Vector2(-130, -152), new Vector2(240, 64), bold: true).gameObject;
        UiKit.Label(card, "BestLabel", "BEST", 22, new Color(1, 1, 1, 0.7f), UiKit.Top, new Vector2(130, -120), new Vector2(240, 30));
        control.bestrun = UiKit.Label(card, "bestrun", "0km", 52, UiKit.Gold, UiKit.Top, new Vector2(130, -152), new Vector2(240, 64), bold: true).gameObject;
        EndButtons(card, control);
        WithSummary(canvas, card);
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject MissionFail(Runtime runtime, GameControl control)
    {
        var (canvas, card) = Screen(runtime, "canvas_mission_fail", new Vector2(560, 420));
        UiKit.Label(card, "Title", "MISSION FAILED", 54, UiKit.Accent, UiKit.Top, new Vector2(0, -40), new Vector2(520, 70), bold: true);
        UiKit.Label(card, "Subtitle", "The ride is over. Try again?", 24, UiKit.Ink, UiKit.Top, new Vector2(0, -120), new Vector2(520, 34));
        EndButtons(card, control);
        WithSummary(canvas, card);
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>The end card moves left to make room for the run summary on its right.</summary>
    private static void WithSummary(GameObject canvas, GameObject card)
    {
        // The 560 wide card then spans -570 to -10 and the 540 wide summary 20 to 560, leaving 30
        // between them inside the 1280 reference width. The card is centred on its position, so
        // one 620 wide or more would touch the summary.
        card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-290, 0);
        RunSummaryBuilder.Build(canvas, new Vector2(290, 0));
    }

    private static void EndButtons(GameObject card, GameControl control)
    {
        // All positions count up from the card's bottom edge, so the same buttons fit the 480 and
        // the 420 high card. The revive button's hint hangs between 124 and 146, just above the
        // lower row, which ends at 116.
        var revive = UiKit.Button(card, "ReviveButton", "REVIVE (AD)", UiKit.Bottom, new Vector2(0, 150), new Vector2(360, 66), Key.Enter, UiKit.Accent);
        revive.onClick.AddListener(control.Reward_ad);
        UiKit.KeyHint(revive.gameObject, "Enter");
        var retry = UiKit.Button(card, "RetryButton", "RETRY", UiKit.Bottom, new Vector2(-95, 50), new Vector2(170, 66), Key.R);
        retry.onClick.AddListener(control.retry);
        UiKit.KeyHint(retry.gameObject, "R / Space");
        var menu = UiKit.Button(card, "MenuButton", "MENU", UiKit.Bottom, new Vector2(95, 50), new Vector2(170, 66), Key.M);
        menu.onClick.AddListener(control.Menu);
        UiKit.KeyHint(menu.gameObject, "M / Esc");
    }

    private static GameObject HeadsetOver(Runtime runtime, GameControl control)
    {
        // One countdown per eye, each centred in its half of the screen.
        var canvas = UiKit.Canvas(runtime, "canvas_over_VR", sortingOrder: 5);
        UiKit.Backdrop(canvas, "Shade", Shade);
        // Each half of the 1280 wide reference space is 640, so its middle lies 320 from the
        // centre. This screen has no buttons and therefore no focus group.
        control.display1 = Eye(canvas, "display1", -320);
        control.display2 = Eye(canvas, "display2", 320);
        canvas.SetActive(false);
        return canvas;
    }

    private static Text Eye(GameObject canvas, string name, float x)
    {
        // At 560 wide, the title reaches from 40 to 600 on the right side and stays within that
        // eye's half.
        UiKit.Label(canvas, name + "Title", "GAME OVER", 40, UiKit.Accent, UiKit.Center, new Vector2(x, 80), new Vector2(560, 56), bold: true);
        // Only the number is returned, as the control rewrites it during the countdown; the 3 is
        // just its starting text.
        return UiKit.Label(canvas, name, "3", 120, UiKit.Ink, UiKit.Center, new Vector2(x, -40), new Vector2(300, 140), bold: true);
    }

    /// <summary>A full-window screen over the ride: its canvas, the shade and the card in the middle.</summary>
    private static (GameObject Canvas, GameObject Card) Screen(Runtime runtime, string name, Vector2 cardSize)
    {
        // The canvas is still active when it is returned, so the caller must switch it off after
        // adding its widgets, or the screen would cover the ride from the start.
        var canvas = UiKit.Canvas(runtime, name, sortingOrder: 5);
        UiKit.Backdrop(canvas, "Shade", Shade);
        UiKit.Focus(canvas);
        return (canvas, UiKit.Panel(canvas, "Card", UiKit.Center, Vector2.Zero, cardSize, UiKit.PanelColor, 24));
    }
}
