/*
 * Builds small canvases and checks the rectangles and draw commands that come out. A test sets up
 * widgets, calls BuildCanvas and then reads canvasRect or the command list; a later change is
 * followed by another build before it is checked. Positions go in with y up from the anchors and
 * come out as rectangles with y down, in a space of 1280 by 800. The test of steady frames
 * measures allocated memory instead.
 */
using Redline.Tests;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using static Redline.Engine.Tests.UI.UiTestScene;

namespace Redline.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The size adds to the distance between the anchors, and the position moves the pivot from its
    /// anchor point. In the last row the anchors span half of 1280, so the width is 640; the pivot
    /// sits at 640 + 30 = 670 and x = 670 - 320 = 350. Vertically the pivot is 400 + 100 = 500 from
    /// the bottom, the top edge 520, and y = 800 - 520 = 280.
    /// </summary>
    [Theory]
    // anchors min, anchors max, pivot, anchored position, size  →  rectangle in reference space (y down)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 375f, 100f, 50f)]       // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 730f, 100f, 50f)]                  // bottom-left corner, y up
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 1070f, 20f, 200f, 100f)]             // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 780f)]              // stretched with margins
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 80f, 0f, 720f, 1280f, 80f)]                    // a bar along the bottom
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 30f, 100f, 0f, 40f, 350f, 280f, 640f, 40f)]     // half-width band, offset
    public void Anchors_resolve_to_the_rectangle(float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var rt = canvas.CreateChild("w").AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivX, pivY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);

        runtime.Ui.BuildCanvas();

        Assert.Equal(new Rect(x, y, w, h), rt.canvasRect);
    }

    [Fact]
    public void A_child_lays_out_inside_its_parent_and_scales_with_it_about_the_pivot()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var panel = Widget(canvas, "panel", 0f, 0f, 400f, 200f);                       // (440, 300, 400, 200)
        var child = Widget(panel, "child", 5f, -5f, 50f, 50f, anchor: new Vector2(0f, 1f));
        // With anchor and pivot both at the top-left, (5, -5) means 5 right and 5 down: 440 + 5 =
        // 445 and 300 + 5 = 305.
        child.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        var filler = panel.CreateChild("filler");                                       // no rect transform: fills the panel

        runtime.Ui.BuildCanvas();
        Assert.Equal(new Rect(445f, 305f, 50f, 50f), child.GetComponent<RectTransform>()!.canvasRect);

        // Doubling the panel about its centre doubles its children's distances from that centre.
        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        // The panel and the child have nothing to draw, so the filler's image gives the single
        // Rect command, which shows the rectangle it took from the panel.
        filler.AddComponent<Image>();
        runtime.Ui.BuildCanvas();
        Assert.Equal(new Rect(240f, 200f, 800f, 400f), panel.GetComponent<RectTransform>()!.canvasRect);
        // The panel's centre stays at (640, 400). The child's left edge was 195 from it and is now
        // 390, so x = 250; its top goes from 95 to 190 above it, so y = 210.
        Assert.Equal(new Rect(250f, 210f, 100f, 100f), child.GetComponent<RectTransform>()!.canvasRect);
        var fill = Assert.Single(Commands(runtime, UiCommandKind.Rect));
        Assert.Equal((240f, 200f, 800f, 400f), (fill.X, fill.Y, fill.W, fill.H));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_parents_before_children_and_skip_what_is_hidden()
    {
        using var runtime = new Runtime();
        // The canvas with the higher order is created first, so creation order alone would give
        // the wrong sequence.
        var top = Canvas(runtime, sortingOrder: 1);
        var bottom = Canvas(runtime, sortingOrder: 0);
        // Each image under test has its own x, which identifies it in the command list.
        Img(top, "top", 1f);
        var parent = Img(bottom, "parent", 2f);
        Img(parent, "child", 1f);                    // at the parent's corner: x = 2 + 1
        Img(bottom, "sibling", 4f);
        Img(bottom, "hidden", 5f).SetActive(false);
        Img(bottom, "disabled", 6f).GetComponent<Image>()!.enabled = false;
        Img(bottom, "clear", 7f).GetComponent<Image>()!.color = Color.Clear;

        runtime.Ui.BuildCanvas();

        float[] order = runtime.Ui.Canvas.Commands.ToArray().Select(c => c.X).ToArray();
        // Parent, child, sibling, then the upper canvas; the inactive, disabled and fully
        // transparent images leave no command.
        Assert.Equal(new[] { 2f, 3f, 4f, 1f }, order);

        // This canvas now sorts above the other one, whose image at x = 1 therefore comes first.
        bottom.GetComponent<Canvas>()!.sortingOrder = 2;
        runtime.Ui.BuildCanvas();
        Assert.Equal(1f, runtime.Ui.Canvas.Commands[0].X);
    }

    [Fact]
    public void A_radial_fill_command_carries_its_amount_and_an_unfilled_image_draws_whole()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var dial = Widget(canvas, "dial", 0f, 0f, 128f, 128f).AddComponent<Image>();
        dial.filled = true;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.3f;
        var plain = Widget(canvas, "plain", 0f, 0f, 64f, 64f).AddComponent<Image>();
        // The sprite makes this an Image command; an Image with neither sprite nor fill comes out
        // as a Rect, which the filter below would drop.
        plain.sprite = new Texture("t", 1, 1);
        plain.fillAmount = 0.3f;
        var over = Widget(canvas, "over", 0f, 0f, 64f, 64f).AddComponent<Image>();
        over.filled = true;
        over.fillAmount = 1.7f;

        runtime.Ui.BuildCanvas();

        var images = Commands(runtime, UiCommandKind.Image);
        Assert.Equal(3, images.Length);
        Assert.Equal((FillMethod.Radial360, 0.3f), (images[0].Fill, images[0].FillAmount));
        // 640 - 64 = 576 and 400 - 64 = 336: a partly filled dial keeps its whole rectangle, and
        // only FillAmount tells how much of it to draw.
        Assert.Equal((576f, 336f, 128f, 128f), (images[0].X, images[0].Y, images[0].W, images[0].H));
        Assert.Equal(1f, images[1].FillAmount);
        Assert.Same(plain.sprite, images[1].Texture);
        Assert.Equal(1f, images[2].FillAmount);
    }

    [Fact]
    public void Text_is_placed_in_its_rectangle_with_its_look_and_scales_its_font()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var go = Widget(canvas, "label", 0f, 0f, 300f, 60f);
        var text = go.AddComponent<Text>();
        text.text = "Cash 100";
        text.fontSize = 30f;
        text.color = Color.Yellow;
        text.alignment = TextAlign.Right;
        go.transform.localScale = new Vector3(1.5f, 1.5f, 1f);

        runtime.Ui.BuildCanvas();

        var c = Assert.Single(Commands(runtime, UiCommandKind.Text));
        Assert.Equal(("Cash 100", 45f, TextAlign.Right, Color.Yellow), (c.Text, c.FontSize, c.Align, c.Color));
        // Scaling about the centre (640, 400) gives 300 * 1.5 = 450 by 60 * 1.5 = 90, so x = 640 -
        // 225 = 415 and y = 400 - 45 = 355.
        Assert.Equal((415f, 355f, 450f, 90f), (c.X, c.Y, c.W, c.H));
    }

    [Fact]
    public void A_scroll_view_clips_its_children_and_slides_its_content_by_its_position()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        var view = Widget(canvas, "view", 0f, 0f, 400f, 100f);                          // (440, 350, 400, 100)
        var scroll = view.AddComponent<ScrollRect>();
        var content = Widget(view, "content", 0f, 0f, 1000f, 100f, anchor: new Vector2(0f, 0.5f));
        content.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        content.AddComponent<Image>();
        scroll.content = content.GetComponent<RectTransform>();

        scroll.horizontalNormalizedPosition = 0.5f;
        runtime.Ui.BuildCanvas();

        var cmds = runtime.Ui.Canvas.Commands.ToArray();
        Assert.Equal(new[] { UiCommandKind.PushClip, UiCommandKind.Rect, UiCommandKind.PopClip }, cmds.Select(c => c.Kind).ToArray());
        Assert.Equal((440f, 350f, 400f, 100f), (cmds[0].X, cmds[0].Y, cmds[0].W, cmds[0].H));
        // Content 1000 wide in a view of 400 leaves 600 to scroll; position 0.5 moves it left by
        // half of that, 300.
        Assert.Equal(600f, scroll.overflow);
        Assert.Equal(440f - 300f, cmds[1].X);

        scroll.horizontalNormalizedPosition = 1f;
        runtime.Ui.BuildCanvas();
        // At position 1 the content's right edge meets the view's: 440 + 400 = 840.
        Assert.Equal(840f, runtime.Ui.Canvas.Commands[1].X + runtime.Ui.Canvas.Commands[1].W);
    }

    [Fact]
    public void Steady_frames_of_pointer_input_tweens_and_drawing_allocate_nothing()
    {
        using var runtime = new Runtime();
        var canvas = Canvas(runtime);
        for (int i = 0; i < 20; i++)
        {
            var b = Button(canvas, "b" + i, i * 10f, 0f);
            var label = b.gameObject.CreateChild("label");
            label.AddComponent<Text>().text = "Go";
        }
        runtime.Ui.BuildCanvas();

        // A finger held on a button, a tween running, the canvas drawn: frame after frame.
        runtime.Input.SetMouse(Point(0f, 0f), true);
        // These steps and the extra ProcessInput come before the measurement, so that allocations
        // on first use, or from starting the press and the tween, are not counted.
        runtime.Step(Dt);
        runtime.Step(Dt);
        runtime.Ui.Tweens.PunchScale(canvas.transform.GetChild(0).gameObject, Vector3.One, 100f);
        runtime.Ui.ProcessInput();

        Assert.Equal(0, SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                runtime.Ui.ProcessInput();
                runtime.Ui.BuildCanvas();
            }
        }));
        // The hit object must carry the Button itself and still be pressed; otherwise the loop
        // would have measured an idle canvas.
        Assert.True(runtime.Ui.Raycast(Point(0f, 0f))!.GetComponent<Button>()!.isPressed);
    }

    /// <summary>An image at x from its parent's bottom-left corner.</summary>
    private static GameObject Img(GameObject parent, string name, float x)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        // With anchors and pivot in the corner, x is the left edge whatever the size, which is not
        // set here.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, 0f);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Copies the commands of one kind from the last build and keeps their draw order, so the tests
    /// can pick them by index.
    /// </summary>
    private static UiCommand[] Commands(Runtime runtime, UiCommandKind kind)
        => runtime.Ui.Canvas.Commands.ToArray().Where(c => c.Kind == kind).ToArray();
}
