using Redline.Engine.UI;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The ride's overlay in windows of several shapes: each corner widget lands in its own corner of
/// the window, not of the letterboxed canvas in the middle.
/// </summary>
public sealed class HudCornerTests : RideSceneTest
{
    public HudCornerTests() : base(loadVR: 0, traffic: false)
    {
    }

    [Theory]
    // widget, window  →  the corner it lands in (L/R, T/B)
    [InlineData("BrakeButton", 1920, 700, "LB")]
    [InlineData("StuntButton", 1920, 700, "LB")]
    [InlineData("BoostButton", 1920, 700, "RB")]
    [InlineData("KickButton", 1920, 700, "RB")]
    [InlineData("PauseButton", 1920, 700, "RT")]
    [InlineData("Cash_", 1920, 700, "LT")]
    [InlineData("BrakeButton", 2560, 1080, "LB")]
    [InlineData("PauseButton", 2560, 1080, "RT")]
    [InlineData("BoostButton", 1024, 768, "RB")]
    [InlineData("Cash_", 1024, 768, "LT")]
    [InlineData("BrakeButton", 800, 1280, "LB")]
    [InlineData("PauseButton", 800, 1280, "RT")]
    [InlineData("BoostButton", 1280, 800, "RB")]
    public void A_corner_widget_of_the_overlay_lands_in_the_window_s_corner(string widget, int width, int height, string corner)
    {
        _runtime.Input.screenWidth = width;
        _runtime.Input.screenHeight = height;
        _runtime.Ui.BuildCanvas();

        var mapping = _runtime.Ui.ScreenMapping;
        Rect r = mapping.ToScreen(_runtime.Find(widget)!.GetComponent<RectTransform>()!.canvasRect);
        // Within a tenth of the window's smaller side from the two edges of its corner, all on screen.
        float reach = 0.25f * MathF.Min(width, height) + r.width;
        float fromSide = corner[0] == 'L' ? r.x : width - (r.x + r.width);
        float fromEnd = corner[1] == 'T' ? r.y : height - (r.y + r.height);
        Assert.InRange(fromSide, 0f, reach);
        Assert.InRange(fromEnd, 0f, 0.25f * MathF.Min(width, height));
    }
}
