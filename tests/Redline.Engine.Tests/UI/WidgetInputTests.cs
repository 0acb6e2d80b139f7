/*
 * Drives buttons, toggles and scroll views the way a player does: a test sets the mouse, touches
 * or a key on runtime.Input, steps one frame, and then reads which events the widget raised. Input
 * has to be set before the step, because the step is what turns it into events. A Recorder gathers
 * a button's events, while Click and Touches wrap the set-and-step pairs. Most tests keep the
 * window at the reference size, 1280 by 800, where pixels and reference units are the same; the
 * mapping tests change the window and convert between the two.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;
using static Redline.Engine.Tests.UI.UiTestScene;

namespace Redline.Engine.Tests.UI;

public class WidgetInputTests
{
    /// <summary>Counts a button's events, in the order they came.</summary>
    private sealed class Recorder
    {
        /// <summary>
        /// One list shared by the three events, so a test can check their order relative to each
        /// other and not just their number.
        /// </summary>
        public readonly List<string> Events = new();
        public Recorder(Button b)
        {
            b.onPress.AddListener(() => Events.Add("press"));
            b.onRelease.AddListener(() => Events.Add("release"));
            b.onClick.AddListener(() => Events.Add("click"));
        }
    }

    [Fact]
    public void A_button_presses_on_pointer_down_and_releases_and_clicks_on_pointer_up_over_it()
    {
        using var runtime = new Runtime();
        var button = Button(Canvas(runtime), "boost", 0f, 0f);
        var rec = new Recorder(button);

        Mouse(runtime, Point(0f, 0f), held: true);
        Assert.Equal(new[] { "press" }, rec.Events);
        Assert.True(button.isPressed);

        // The pointer moves but stays inside the 100 by 50 button, so a held pointer must not
        // press again.
        Mouse(runtime, Point(10f, 5f), held: true);
        Assert.Equal(new[] { "press" }, rec.Events);

        Mouse(runtime, Point(10f, 5f), held: false);
        Assert.Equal(new[] { "press", "release", "click" }, rec.Events);
        Assert.False(button.isPressed);

        // A further frame with the pointer already up must add nothing: release and click belong
        // to the change from held to not held.
        Mouse(runtime, Point(10f, 5f), held: false);
        Assert.Equal(3, rec.Events.Count);
    }

    [Fact]
    public void Letting_go_off_the_button_releases_it_without_a_click_and_a_press_begun_elsewhere_does_nothing()
    {
        using var runtime = new Runtime();
        var button = Button(Canvas(runtime), "brake", 0f, 0f);
        var rec = new Recorder(button);

        Mouse(runtime, Point(0f, 0f), held: true);
        // The button reaches only 50 units from its centre, so x 300 is well outside it.
        Mouse(runtime, Point(300f, 0f), held: true);
        Mouse(runtime, Point(300f, 0f), held: false);
        Assert.Equal(new[] { "press", "release" }, rec.Events);

        rec.Events.Clear();
        // Now the other way round: the press begins on empty canvas and slides onto the button.
        // The button under the pointer at the end gets neither a press nor a click, because the
        // press was not its own.
        Mouse(runtime, Point(300f, 0f), held: true);
        Mouse(runtime, Point(0f, 0f), held: true);
        Mouse(runtime, Point(0f, 0f), held: false);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Each_button_is_released_only_by_the_finger_that_pressed_it()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var boost = new Recorder(Button(canvas, "boost", -200f, 0f));
        var brake = new Recorder(Button(canvas, "brake", 200f, 0f));

        Touches(runtime, (0, Point(-200f, 0f), TouchPhase.Began), (1, Point(200f, 0f), TouchPhase.Began));
        // Finger 1 lifts while finger 0 rests. Only the brake may react; a release that ignored
        // the finger id would let go of the boost too.
        Touches(runtime, (0, Point(-200f, 0f), TouchPhase.Stationary), (1, Point(200f, 0f), TouchPhase.Ended));
        Assert.Equal(new[] { "press" }, boost.Events);
        Assert.Equal(new[] { "press", "release", "click" }, brake.Events);

        // Finger 1 ended in the last frame, so it is no longer in the list.
        Touches(runtime, (0, Point(-200f, 0f), TouchPhase.Ended));
        Assert.Equal(new[] { "press", "release", "click" }, boost.Events);
    }

    [Fact]
    public void The_topmost_widget_gets_the_pointer_and_text_lets_it_through()
    {
        using var runtime = new Runtime();
        var low = Canvas(runtime, sortingOrder: 0);
        var high = Canvas(runtime, sortingOrder: 5);
        var onHigh = new Recorder(Button(high, "onHigh", 0f, 0f));           // made first, but on the higher canvas
        var under = new Recorder(Button(low, "under", 0f, 0f));
        var over = new Recorder(Button(low, "over", 0f, 0f));

        Click(runtime, Point(0f, 0f));
        Assert.Equal(new[] { "press", "release", "click" }, onHigh.Events);
        Assert.Empty(under.Events);
        Assert.Empty(over.Events);

        // Without the higher canvas the later sibling is on top of the earlier one.
        high.SetActive(false);
        Click(runtime, Point(0f, 0f));
        // One whole click is three events, so the counts 3 and then 6 stand for one and two clicks
        // received.
        Assert.Equal(3, over.Events.Count);
        Assert.Empty(under.Events);

        // A label over the button does not catch the pointer; a panel image does.
        var label = Widget(low, "label", 0f, 0f, 300f, 300f);
        label.AddComponent<Text>().text = "Boost";
        Click(runtime, Point(0f, 0f));
        Assert.Equal(6, over.Events.Count);

        // The panel is the last sibling and covers the button. Its image takes the click, so the
        // count stays at 6.
        Widget(low, "panel", 0f, 0f, 300f, 300f).AddComponent<Image>();
        Click(runtime, Point(0f, 0f));
        Assert.Equal(6, over.Events.Count);
        Assert.Empty(under.Events);
    }

    [Fact]
    public void An_icon_inside_a_button_passes_the_pointer_to_it_and_a_switched_off_button_does_nothing()
    {
        using var runtime = new Runtime();
        var button = Button(Canvas(runtime), "fire", 0f, 0f);
        // The icon lies over the button's centre, exactly where the click lands. The pointer hits
        // the child first, and the press has to reach the button above it in the tree.
        Widget(button.gameObject, "icon", 0f, 0f, 40f, 40f).AddComponent<Image>();
        var rec = new Recorder(button);

        Click(runtime, Point(0f, 0f));
        Assert.Equal(new[] { "press", "release", "click" }, rec.Events);

        // Two separate ways to switch off are tried in turn. Interactable is set back to true
        // before the object is deactivated, so the second click tests the inactive object alone.
        button.interactable = false;
        Click(runtime, Point(0f, 0f));
        button.interactable = true;
        button.gameObject.SetActive(false);
        Click(runtime, Point(0f, 0f));
        Assert.Equal(3, rec.Events.Count);
    }

    [Fact]
    public void A_shortcut_key_presses_on_key_down_and_releases_and_clicks_on_key_up()
    {
        using var runtime = new Runtime();
        var button = Button(Canvas(runtime), "boost", 0f, 0f);
        button.shortcut = Key.Up;
        var rec = new Recorder(button);

        runtime.Input.SetKey(Key.Up, true);
        runtime.Step(Dt);
        Assert.Equal(new[] { "press" }, rec.Events);
        // The key is still down in this second frame; a held key must not repeat the press.
        runtime.Step(Dt);
        Assert.Single(rec.Events);
        runtime.Input.SetKey(Key.Up, false);
        runtime.Step(Dt);
        Assert.Equal(new[] { "press", "release", "click" }, rec.Events);

        // A hidden button's key does nothing.
        button.gameObject.SetActive(false);
        runtime.Input.SetKey(Key.Up, true);
        runtime.Step(Dt);
        runtime.Input.SetKey(Key.Up, false);
        runtime.Step(Dt);
        Assert.Equal(3, rec.Events.Count);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_and_tells_its_listeners()
    {
        using var runtime = new Runtime();
        var go = Widget(Canvas(runtime), "sound", 0f, 0f, 80f, 80f);
        go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        var check = Widget(go, "check", 0f, 0f, 40f, 40f).AddComponent<Image>();
        // The check mark is an image of its own that the toggle shows or hides to match isOn.
        toggle.graphic = check;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        Click(runtime, Point(0f, 0f));
        Assert.True(toggle.isOn);
        Click(runtime, Point(0f, 0f));
        Assert.False(toggle.isOn);
        Assert.Equal(new[] { true, false }, heard);
        Assert.False(check.enabled);

        // A toggle that is not interactable keeps its value and stays silent when clicked.
        toggle.interactable = false;
        Click(runtime, Point(0f, 0f));
        Assert.False(toggle.isOn);
        Assert.Equal(2, heard.Count);

        toggle.SetIsOn(true);
        // Setting the value it already has raises no event, so the two calls add a single true to
        // the list.
        toggle.SetIsOn(true);
        Assert.Equal(new[] { true, false, true }, heard);
        // No frame runs after SetIsOn, so the canvas is built by hand before the check mark is
        // read.
        runtime.Ui.BuildCanvas();
        Assert.True(check.enabled);
    }

    [Fact]
    public void Dragging_across_a_scroll_view_scrolls_it_and_lets_go_of_the_button_under_the_finger()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var view = Widget(canvas, "view", 0f, 0f, 400f, 100f);
        var scroll = view.AddComponent<ScrollRect>();
        // The content is 1000 wide in a view of 400, which leaves 600 to scroll. Left anchor and
        // left pivot put its left edge on the view's, so scrolling starts at 0.
        var content = Widget(view, "content", 0f, 0f, 1000f, 100f, anchor: new Vector2(0f, 0.5f));
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        scroll.content = content.GetComponent<RectTransform>();
        // The button fills the whole content, so each drag in this test begins on it.
        var rec = new Recorder(Button(content, "bike", 0f, 0f, 1000f, 100f));
        runtime.Ui.BuildCanvas();

        Mouse(runtime, Point(0f, 0f), held: true);
        // Five units are below the drag threshold: nothing scrolls yet.
        Mouse(runtime, Point(-5f, 0f), held: true);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition);
        Mouse(runtime, Point(-60f, 0f), held: true);             // past the threshold: 60 of 600 overflow
        // The distance counts from where the press began, not from where the threshold was passed:
        // 60 / 600 = 0.1, whereas 55 / 600 would give 0.092.
        Assert.Equal(0.1f, scroll.horizontalNormalizedPosition, 4);
        Assert.Equal(new[] { "press", "release" }, rec.Events);
        Mouse(runtime, Point(-120f, 0f), held: true);
        Assert.Equal(0.2f, scroll.horizontalNormalizedPosition, 4);
        // The scroll took the press over, so letting go over the button adds no click.
        Mouse(runtime, Point(-120f, 0f), held: false);
        Assert.Equal(new[] { "press", "release" }, rec.Events);

        // Dragging back past the start stops at the left edge.
        Mouse(runtime, Point(0f, 0f), held: true);
        // The view stands 120 units in and the drag goes back 400, which would end at -280; the
        // position is held at 0.
        Mouse(runtime, Point(400f, 0f), held: true);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition);
    }

    /// <summary>
    /// The canvas is scaled by the smaller of width / 1280 and height / 800 and centred. At 1920 by
    /// 1080 that is min(1.5, 1.35) = 1.35, so the canvas is 1728 px wide and (1920 - 1728) / 2 = 96
    /// px remain on each side. Pixel 960 then maps to (960 - 96) / 1.35 = 640.
    /// </summary>
    [Theory]
    // window size, a pixel  →  the reference point under it
    [InlineData(1280, 800, 640f, 400f, 640f, 400f)]
    [InlineData(2560, 1600, 2560f, 0f, 1280f, 0f)]
    [InlineData(1920, 1080, 96f, 0f, 0f, 0f)]          // wide window: bars left and right, 96 px each
    [InlineData(1920, 1080, 960f, 540f, 640f, 400f)]
    [InlineData(1280, 1024, 640f, 112f, 640f, 0f)]      // tall window: bars top and bottom, 112 px each
    public void The_pointer_maps_into_the_reference_space_fitted_and_centred(int w, int h, float px, float py, float rx, float ry)
    {
        using var runtime = new Runtime();
        runtime.Input.screenWidth = w;
        runtime.Input.screenHeight = h;

        var mapping = runtime.Ui.ScreenMapping;
        var r = mapping.ToReference(new Vector2(px, py));

        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        // Going back must give the starting pixel, so the two directions have to stay exact
        // inverses.
        var back = mapping.ToScreen(r);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
    }

    [Fact]
    public void A_letterboxed_window_clicks_the_button_drawn_under_the_pointer()
    {
        using var runtime = new Runtime();
        runtime.Input.screenWidth = 1920;
        runtime.Input.screenHeight = 1080;
        var canvas = Canvas(runtime);
        var left = new Recorder(Button(canvas, "left", -590f, 0f));        // reference x 0..100
        var mapping = runtime.Ui.ScreenMapping;

        // The bar is 96 px wide, so pixel 50 lies left of the canvas, although 50 is also the
        // reference x of the button's centre.
        Click(runtime, new Vector2(50f, 540f));                             // in the bar beside the canvas
        Assert.Empty(left.Events);
        // Reference x 50 is drawn at 96 + 50 * 1.35 = 163.5 px.
        Click(runtime, mapping.ToScreen(Point(-590f, 0f)));
        Assert.Equal(3, left.Events.Count);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_frame_goes_on()
    {
        using var runtime = new Runtime();
        var button = Button(Canvas(runtime), "bad", 0f, 0f);
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        int later = 0;
        // Added after the throwing listener: the exception ends this event's remaining listeners,
        // so it never runs, but the button still finishes its release.
        button.onClick.AddListener(() => later++);

        Click(runtime, Point(0f, 0f));

        Assert.Equal(1, runtime.Log.ErrorCount);
        Assert.Equal(0, later);
        Assert.False(button.isPressed);
    }

    /// <summary>
    /// Takes two frames, one with the pointer down and one with it up, since a single frame sees
    /// only one state of the mouse.
    /// </summary>
    private static void Click(Runtime runtime, Vector2 point)
    {
        runtime.Input.SetMouse(point, true);
        runtime.Step(Dt);
        runtime.Input.SetMouse(point, false);
        runtime.Step(Dt);
    }

    /// <summary>
    /// Hands over the full set of touches for one frame and steps it. Each finger needs its phase
    /// given by the caller.
    /// </summary>
    private static void Touches(Runtime runtime, params (int Id, Vector2 At, TouchPhase Phase)[] touches)
    {
        runtime.Input.SetTouches(touches.Select(t => new Touch { fingerId = t.Id, position = t.At, phase = t.Phase }));
        runtime.Step(Dt);
    }
}
