/*
 * Drives the immediate-mode GUI, where an OnGUI hook both draws a control and learns from its
 * return value whether it was clicked. ButtonScreen and LabelScreen supply such hooks; the tests
 * run passes with Runtime.Step and the Mouse helper, then read click counts or the draw commands
 * in Ui.Gui. The style test calls Ui.Imgui directly, outside a hook, to look at the commands of
 * single calls.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using static Redline.Engine.Tests.UI.UiTestScene;

namespace Redline.Engine.Tests.UI;

public class GuiTests
{
    /// <summary>A screen with one button, laid out for a virtual screen when asked; counts its clicks per pass.</summary>
    private sealed class ButtonScreen : Behaviour
    {
        public Rect rect = new(100f, 100f, 200f, 50f);
        public Vector2? virtualScreen;
        public int clicks;
        public int passes;

        protected internal override void OnGUI()
        {
            passes++;
            // The scale must be set before the button is called, since it affects both where the
            // button draws and how it reads the pointer.
            if (virtualScreen is { } v) Ui.Imgui.ScaleToVirtualScreen(v.X, v.Y);
            if (Ui.Imgui.Button(rect, "Retry")) clicks++;
        }
    }

    /// <summary>Draws one label with whatever matrix and skin its hook starts with.</summary>
    private sealed class LabelScreen : Behaviour
    {
        protected internal override void OnGUI() => Ui.Imgui.Label(new Rect(10f, 20f, 100f, 30f), "fps");
    }

    [Fact]
    public void A_gui_button_returns_true_once_on_the_pass_its_click_ends()
    {
        using var runtime = new Runtime();
        var screen = runtime.CreateObject("gui").AddComponent<ButtonScreen>();
        runtime.Step(Dt);

        Mouse(runtime, new Vector2(150f, 120f), held: true);
        Mouse(runtime, new Vector2(160f, 120f), held: true);
        Assert.Equal(0, screen.clicks);
        Mouse(runtime, new Vector2(160f, 120f), held: false);
        Assert.Equal(1, screen.clicks);
        // The pointer is still over the button but already up, so hovering after the release must
        // not count again.
        Mouse(runtime, new Vector2(160f, 120f), held: false);
        Mouse(runtime, new Vector2(160f, 120f), held: false);
        Assert.Equal(1, screen.clicks);

        // Down outside and up inside is no click; nor is down inside and up outside.
        Mouse(runtime, new Vector2(10f, 10f), held: true);
        Mouse(runtime, new Vector2(150f, 120f), held: false);
        Mouse(runtime, new Vector2(150f, 120f), held: true);
        Mouse(runtime, new Vector2(500f, 500f), held: false);
        Assert.Equal(1, screen.clicks);
        // An unchanged click count could also come from a hook that had stopped running; the
        // number of passes rules that out.
        Assert.True(screen.passes >= 8);
    }

    [Fact]
    public void The_gui_matrix_lays_a_virtual_screen_over_the_window_for_drawing_and_for_the_pointer()
    {
        using var runtime = new Runtime();
        var screen = runtime.CreateObject("gui").AddComponent<ButtonScreen>();
        screen.virtualScreen = new Vector2(640f, 400f);                      // twice as coarse as the window
        runtime.Step(Dt);

        // The button draws its background first and its caption second. The scale 1280 / 640 = 2
        // turns (100, 100, 200, 50) into (200, 200, 400, 100).
        var bg = runtime.Ui.Gui.Commands[0];
        Assert.Equal((UiCommandKind.Rect, 200f, 200f, 400f, 100f), (bg.Kind, bg.X, bg.Y, bg.W, bg.H));
        var text = runtime.Ui.Gui.Commands[1];
        Assert.Equal(("Retry", GuiStyle.DefaultFontSize * 2f, TextAlign.Center, TextVAlign.Middle), (text.Text, text.FontSize, text.Align, text.VAlign));

        // Halved, the pointer is at (275, 140), within the button's 100 to 300 across and 100 to
        // 150 down.
        Mouse(runtime, new Vector2(550f, 280f), held: true);                 // inside on screen, outside the unscaled rect
        Mouse(runtime, new Vector2(550f, 280f), held: false);
        Assert.Equal(1, screen.clicks);
    }

    [Fact]
    public void Each_gui_hook_starts_with_an_identity_matrix_and_the_default_skin()
    {
        using var runtime = new Runtime();
        var scaled = runtime.CreateObject("a").AddComponent<ButtonScreen>();
        scaled.virtualScreen = new Vector2(640f, 400f);
        runtime.CreateObject("b").AddComponent<LabelScreen>();
        runtime.Step(Dt);
        var big = new GuiSkin();
        big.label.fontSize = 40;
        big.label.normal.textColor = Color.Red;
        runtime.Ui.Imgui.skin = big;                                         // left over from outside a hook

        runtime.Step(Dt);

        var label = runtime.Ui.Gui.Commands.ToArray().Single(c => c.Text == "fps");
        // The default style insets the text by 2, so (10, 20) becomes (12, 22). A matrix kept from
        // the other screen would double these numbers, and the left-over skin would give size 40
        // in red.
        Assert.Equal((12f, 22f, GuiStyle.DefaultFontSize * 1f, Color.White), (label.X, label.Y, label.FontSize, label.Color));
    }

    [Fact]
    public void A_style_sets_font_size_alignment_and_colours_and_a_box_draws_its_background()
    {
        using var runtime = new Runtime();
        var gui = runtime.Ui.Imgui;
        // No object has a hook here, so the three commands checked below come from the two direct
        // calls alone.
        runtime.Step(Dt);
        var style = new GuiStyle
        {
            fontSize = 60,
            alignment = TextAnchor.LowerRight,
            padding = 0f,
            normal = new GuiStyleState(Color.Green, new Color(0f, 0f, 1f, 0.5f)),
        };

        // The empty text leaves the box with only its background Rect; the label, sharing the
        // style, gives a Rect and a Text.
        gui.Box(new Rect(0f, 0f, 50f, 50f), "", style);
        gui.Label(new Rect(10f, 400f, 100f, 100f), "33.3 msf", style);

        var cmds = runtime.Ui.Gui.Commands.ToArray();
        Assert.Equal(new[] { UiCommandKind.Rect, UiCommandKind.Rect, UiCommandKind.Text }, cmds.Select(c => c.Kind).ToArray());
        Assert.Equal((60f, TextAlign.Right, TextVAlign.Bottom, Color.Green), (cmds[2].FontSize, cmds[2].Align, cmds[2].VAlign, cmds[2].Color));
        // With no padding the text command keeps the rectangle's corner; the lower-right alignment
        // travels as Align and VAlign and does not shift the position.
        Assert.Equal((10f, 400f), (cmds[2].X, cmds[2].Y));

        var copy = new GuiStyle(style);
        // The copy must own its normal state; if the two styles shared it, the first would turn
        // red as well.
        copy.normal.textColor = Color.Red;
        Assert.Equal(Color.Green, style.normal.textColor);
    }
}
