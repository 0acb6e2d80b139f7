/*
 * Drives the overlay, the music object and a small test screen on a bare runtime, without the
 * game's real scenes. Overlay and Screen each build a runtime with one component and step it once,
 * and the caller disposes the runtime. Tests then set keys, touches or the screen size, step
 * frames of a chosen length, and read the component's fields, the store or the list of GUI
 * commands. Input set between steps is seen only by the next step, so each change is followed by
 * at least one.
 */
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;
using Redline.Game.Menus;

namespace Redline.Game.Tests.Menus;

/// <summary>The frame-rate overlay, the kept music object and the immediate-mode widget base.</summary>
public class OverlayTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The single step lets the new component run its first frame, so its effect on the target
    /// frame rate can be read at once.
    /// </summary>
    private static (Runtime, FPSDebug) Overlay()
    {
        var rt = new Runtime();
        var overlay = rt.CreateObject("FPSDebug").AddComponent<FPSDebug>();
        rt.Step(Frame);
        return (rt, overlay);
    }

    [Fact]
    public void At_a_steady_thirty_the_overlay_reads_33_3_msf_and_30_fps_and_caps_the_game_at_thirty()
    {
        var (rt, overlay) = Overlay();
        using var _ = rt;
        Assert.Equal(30, rt.Time.targetFrameRate);
        // One frame is too little for a reading, so the text is still empty here.
        Assert.Equal("", overlay.fps_s);
        for (int i = 0; i < 18; i++) rt.Step(Frame);
        Assert.Equal("33.3 msf\n(30 FPS)", overlay.fps_s);
        // Nine steps of 0.05 s make 0.45 s. By then the text must have left the old rate behind: 1
        // / 0.05 is 20 frames a second, or 50 ms each.
        rt.Step(0.05f);
        for (int i = 0; i < 8; i++) rt.Step(0.05f);
        Assert.Equal("50 msf\n(20 FPS)", overlay.fps_s);
    }

    [Fact]
    public void The_overlay_text_of_a_steady_rate_allocates_nothing()
    {
        var (rt, _) = Overlay();
        using var __ = rt;
        // A second of warm-up keeps the first building of the text and other one-time work out of
        // the measured 60 frames.
        for (int i = 0; i < 30; i++) rt.Step(Frame);
        long bytes = Redline.Tests.SteadyState.AllocatedBytes(() => { for (int i = 0; i < 60; i++) rt.Step(Frame); });
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The gesture lifts cash to a floor and does not add to it: 99999 becomes 100000, while 250000
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 100000)]
    [InlineData(99999, 100000)]
    [InlineData(250000, 250000)]
    public void Holding_the_gesture_key_shows_the_overlay_and_raises_cash_to_100000_only_when_below(int cash, int after)
    {
        var (rt, overlay) = Overlay();
        using var _ = rt;
        rt.Store.SetInt(StoredKeys.Cash, cash);
        rt.Input.SetKey(overlay.gestureKey, true);
        // Two frames over the rounded-up hold time, so that rounding in the summed frame times
        // cannot leave the hold short.
        int frames = (int)MathF.Ceiling(overlay.gestureHoldTime / Frame) + 2;
        for (int i = 0; i < frames; i++) rt.Step(Frame);
        Assert.True(overlay.show_);
        Assert.Equal(after, rt.Store.GetInt(StoredKeys.Cash));
        // Shown once a run: a later hold pays nothing more.
        rt.Store.SetInt(StoredKeys.Cash, 5);
        for (int i = 0; i < frames; i++) rt.Step(Frame);
        Assert.Equal(5, rt.Store.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void Letting_go_before_the_hold_time_resets_the_count()
    {
        var (rt, overlay) = Overlay();
        using var _ = rt;
        rt.Input.SetKey(overlay.gestureKey, true);
        // Three frames short of the hold time, so this hold alone must not trigger the overlay.
        int almost = (int)(overlay.gestureHoldTime / Frame) - 3;
        for (int i = 0; i < almost; i++) rt.Step(Frame);
        Assert.True(overlay.timer_ > overlay.gestureHoldTime - 0.2f);
        rt.Input.SetKey(overlay.gestureKey, false);
        rt.Step(Frame);
        Assert.Equal(0f, overlay.timer_);
        // Had the release not cleared the count, this second hold would start within 0.2 s of the
        // goal and show the overlay.
        rt.Input.SetKey(overlay.gestureKey, true);
        for (int i = 0; i < almost; i++) rt.Step(Frame);
        Assert.False(overlay.show_);
        Assert.Equal(0, rt.Store.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void The_overlay_draws_only_once_shown_at_its_rectangle_in_the_virtual_screen()
    {
        var (rt, overlay) = Overlay();
        using var _ = rt;
        rt.Input.screenWidth = 2560;
        rt.Input.screenHeight = 1600;
        rt.Step(Frame);
        Assert.Equal(0, rt.Ui.Gui.Count);
        // Set directly, which skips the gesture and its cash. The 20 frames that follow give the
        // text time to be filled in.
        overlay.show_ = true;
        for (int i = 0; i < 20; i++) rt.Step(Frame);
        Assert.True(rt.Ui.Gui.Count > 0);
        // The text is expected as the last command, whatever else the overlay draws before it. Its
        // position is checked in virtual units, not in pixels of the 2560 by 1600 screen.
        var text = rt.Ui.Gui.Commands[rt.Ui.Gui.Count - 1];
        Assert.InRange(text.X, 20f, 26f);
        Assert.InRange(text.Y, 800f, 806f);
        Assert.Equal(overlay.fps_s, text.Text);
    }

    [Fact]
    public void A_second_overlay_and_a_second_music_object_in_a_later_scene_remove_themselves()
    {
        using var rt = new Runtime();
        // The scene creates both objects each time it loads, so the second load brings a duplicate
        // of each.
        var scene = new SceneDefinition("S", r =>
        {
            r.CreateObject("FPSDebug").AddComponent<FPSDebug>();
            var music = r.CreateObject(Vocabulary.Names.bgMusic);
            music.AddComponent<MainSound>();
        });
        rt.Scenes.AddToBuild(scene);
        rt.Scenes.LoadNow(0);
        rt.Step(Frame);
        // Taken before the reload, so the checks below prove that the first objects survive and
        // the newcomers go.
        var overlay = rt.FindObjectOfType<FPSDebug>()!;
        var music = rt.Find(Vocabulary.Names.bgMusic)!;
        rt.Scenes.LoadScene(0);
        rt.Step(Frame);
        rt.Step(Frame);
        int overlays = 0, musics = 0;
        // Counts over the whole object list, because a lookup by name or type returns one object
        // and would not reveal a duplicate.
        foreach (var go in rt.Objects)
        {
            if (go.GetComponent<FPSDebug>() != null) overlays++;
            if (go.name == Vocabulary.Names.bgMusic) musics++;
        }
        Assert.Equal((1, 1), (overlays, musics));
        Assert.Same(overlay, rt.FindObjectOfType<FPSDebug>());
        Assert.Same(music, rt.Find(Vocabulary.Names.bgMusic));
        Assert.False(overlay.IsDestroyed);
    }

    /// <summary>A screen with one label and one button, which counts its clicks.</summary>
    private sealed class TestScreen : BaseGui
    {
        public readonly WidgetConfig Label = new(0f, 0f, 0.2f, 0.1f, 30f, "label");
        public int Clicks;
        public bool ButtonResult;

        /// <summary>
        /// ButtonResult holds the answer of the latest pass alone, while Clicks adds up over all
        /// passes, so a click reported twice would show in the count.
        /// </summary>
        public override void DoGUI()
        {
            GuiLabel(Label);
            ButtonResult = GuiButton(UpButtonCfg);
            if (ButtonResult) Clicks++;
        }
    }

    private static (Runtime, TestScreen) Screen()
    {
        var rt = new Runtime();
        // Round numbers for the arithmetic: widget sizes are fractions of the width, so 0.1 is 100
        // pixels both across and down.
        rt.Input.screenWidth = 1000;
        rt.Input.screenHeight = 600;
        var screen = rt.CreateObject("screen").AddComponent<TestScreen>();
        rt.Step(Frame);
        return (rt, screen);
    }

    /// <summary>
    /// The anchor gives the vertical line on which the widget is centred, so half its 100 pixel
    /// height is taken off: 300 - 50 for the centre. Across, 0.1 to the right of the middle is 600,
    /// less half of the 200 width gives 500.
    /// </summary>
    [Theory]
    [InlineData(BaseGui.WidgetConfig.WidgetAnchor.Center, 300f - 50f)]
    [InlineData(BaseGui.WidgetConfig.WidgetAnchor.Top, 0f - 50f)]
    [InlineData(BaseGui.WidgetConfig.WidgetAnchor.Bottom, 600f - 50f)]
    public void Widget_height_is_measured_from_its_anchor(BaseGui.WidgetConfig.WidgetAnchor anchor, float top)
    {
        var (rt, screen) = Screen();
        using var _ = rt;
        var c = new BaseGui.WidgetConfig(anchor, 0.1f, 0f, 0.2f, 0.1f, Engine.Rendering.TextAnchor.MiddleCenter, 30f, "x");
        var r = screen.WidgetRect(c);
        Assert.Equal(new Rect(500f, top, 200f, 100f), r);
        Assert.Equal(30, screen.ScreenFontSize(30f));
        // Height too is a fraction of the width, 600 / 1000, and the top lies half of that above
        // the middle, at -0.3.
        Assert.Equal(0.6f, screen.GetScreenHeight(), 5);
        Assert.Equal(-0.3f, screen.GetScreenTop(), 5);
    }

    [Fact]
    public void Stand_by_draws_only_its_message_and_buttons_report_no_click()
    {
        var (rt, screen) = Screen();
        using var _ = rt;
        rt.Step(Frame);
        // The command count covers one frame, so it can be compared before, during and after
        // stand-by. At least two are expected, for the label and the button.
        int drawn = rt.Ui.Gui.Count;
        Assert.True(drawn >= 2);
        screen.SetStandBy("Loading the garage");
        rt.Step(Frame);
        Assert.Equal(1, rt.Ui.Gui.Count);
        Assert.Equal("Loading the garage", rt.Ui.Gui.Commands[0].Text);
        Assert.False(screen.ButtonResult);
        screen.EndStandBy();
        rt.Step(Frame);
        Assert.Equal(drawn, rt.Ui.Gui.Count);
    }

    [Fact]
    public void A_clicked_button_reports_once_and_MakeActive_leaves_one_screen_enabled()
    {
        var (rt, screen) = Screen();
        using var _ = rt;
        var r = screen.WidgetRect(screen.UpButtonCfg);
        var at = new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // Press and lift at the button's centre take a frame each, and a third frame without
        // touches shows that the click does not repeat.
        rt.Input.SetTouches(new[] { new Touch { fingerId = 0, position = at, phase = TouchPhase.Began } });
        rt.Step(Frame);
        rt.Input.SetTouches(new[] { new Touch { fingerId = 0, position = at, phase = TouchPhase.Ended } });
        rt.Step(Frame);
        rt.Input.SetTouches(Array.Empty<Touch>());
        rt.Step(Frame);
        Assert.Equal(1, screen.Clicks);

        // A second screen on the same object. Activating each in turn shows that the switch works
        // in both directions.
        var other = screen.gameObject.AddComponent<TestScreen>();
        other.MakeActive();
        Assert.False(screen.enabled);
        Assert.True(other.enabled);
        screen.MakeActive();
        Assert.True(screen.enabled);
        Assert.False(other.enabled);
    }
}
