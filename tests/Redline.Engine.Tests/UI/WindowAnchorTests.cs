using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;
using static Redline.Engine.Tests.UI.UiTestScene;

namespace Redline.Engine.Tests.UI;

/// <summary>
/// Widgets anchored to the window on a canvas letterboxed into windows of other shapes: a corner
/// widget lands in the window's own corner, 20 reference units in, whatever the bars.
/// </summary>
public class WindowAnchorTests
{
    [Theory]
    // window, anchor (x, y up)  →  where the widget's outer corner lands on the screen, in pixels
    [InlineData(1280, 800, 0f, 0f, 20f, 780f)]     // the reference shape: no bars
    [InlineData(1920, 700, 0f, 0f, 17.5f, 682.5f)] // wide: bars at the sides, scale 0.875
    [InlineData(1920, 700, 1f, 0f, 1902.5f, 682.5f)]
    [InlineData(1920, 700, 1f, 1f, 1902.5f, 17.5f)]
    [InlineData(2560, 1080, 0f, 1f, 27f, 27f)]     // 21:9
    [InlineData(800, 1280, 1f, 0f, 787.5f, 1267.5f)] // tall: bars above and below, scale 0.625
    [InlineData(800, 1280, 0f, 1f, 12.5f, 12.5f)]
    public void A_corner_widget_sits_in_the_window_s_corner(int width, int height, float ax, float ay, float sx, float sy)
    {
        using var runtime = new Runtime();
        runtime.Input.screenWidth = width;
        runtime.Input.screenHeight = height;
        var anchor = new Vector2(ax, ay);
        var go = Widget(Canvas(runtime), "corner", 0f, 0f, 100f, 60f, anchor);
        var rt = go.GetComponent<RectTransform>()!;
        rt.pivot = anchor;
        // 20 units in from both edges.
        rt.anchoredPosition = new Vector2(ax == 0f ? 20f : -20f, ay == 0f ? 20f : -20f);
        rt.anchorToWindow = true;

        runtime.Ui.BuildCanvas();

        var mapping = runtime.Ui.ScreenMapping;
        Rect screen = mapping.ToScreen(rt.canvasRect);
        float cornerX = ax == 0f ? screen.x : screen.x + screen.width;
        float cornerY = ay == 0f ? screen.y + screen.height : screen.y;
        Assert.Equal(sx, cornerX, 2);
        Assert.Equal(sy, cornerY, 2);

        // The pointer finds it there too.
        Vector2 inside = mapping.ToReference(new Vector2(screen.x + screen.width * 0.5f, screen.y + screen.height * 0.5f));
        go.AddComponent<Image>();
        Assert.Same(go, runtime.Ui.Raycast(inside));
    }

    [Fact]
    public void Without_the_flag_a_corner_widget_stays_in_the_canvas_s_corner()
    {
        using var runtime = new Runtime();
        runtime.Input.screenWidth = 1920;
        runtime.Input.screenHeight = 700;
        var go = Widget(Canvas(runtime), "corner", 0f, 0f, 100f, 60f, Vector2.Zero);
        go.GetComponent<RectTransform>()!.pivot = Vector2.Zero;

        runtime.Ui.BuildCanvas();

        Rect screen = runtime.Ui.ScreenMapping.ToScreen(go.GetComponent<RectTransform>()!.canvasRect);
        // The canvas is 1120 wide in the middle of 1920: its left edge is at 400.
        Assert.Equal(400f, screen.x, 2);
    }
}
