/*
 * Checks that the screen metrics belong to one runtime and are filled from its display when there
 * is one. The first test reads without a display and expects zeros, the second gives one of two
 * runtimes a display and compares both. The two tests pass their metrics through All, whose order
 * the expected arrays must follow.
 */
using Redline.Engine.Core;
using Redline.Engine.Services;
using Redline.Game.Vr;

namespace Redline.Game.Tests.Vr;

public class DisplayMetricsAndroidTests
{
    private static object[] All(DisplayMetricsAndroid m)
        => new object[] { m.Density, m.DensityDPI, m.HeightPixels, m.WidthPixels, m.ScaledDensity, m.XDPI, m.YDPI };

    [Fact]
    public void WithoutADisplayToReadTheMetricsStayUnchanged()
    {
        using var runtime = new Runtime();
        var metrics = DisplayMetricsAndroid.Of(runtime);
        metrics.DisplayMetricsAndroidInit();
        Assert.Equal(new object[] { 0f, 0, 0, 0, 0f, 0f, 0f }, All(metrics));
        // The kit then falls back on the device's own density.
        runtime.Services.Device.dpi = 110f;
        Assert.Equal(110f, runtime.Services.Vr.ScreenDpi());
    }

    [Fact]
    public void TheDisplaysMetricsAreReadIntoTheRunNotIntoTheClass()
    {
        using var desktop = new Runtime();
        desktop.Services.Vr.display = DisplayMetrics.Of(1280, 800, 96f, 98f);
        using var other = new Runtime();
        var metrics = DisplayMetricsAndroid.Of(desktop);
        Assert.Same(metrics, DisplayMetricsAndroid.Of(desktop));
        // The kit's density reckoning reads them and takes the horizontal dots per inch.
        Assert.Equal(96f, desktop.Services.Vr.ScreenDpi());
        // Density is the dots per inch over Android's baseline of 160, so 96 / 160 = 0.6. Height
        // comes before width here, as in All.
        Assert.Equal(new object[] { 0.6f, 96, 800, 1280, 0.6f, 96f, 98f }, All(metrics));
        Assert.Equal(new object[] { 0f, 0, 0, 0, 0f, 0f, 0f }, All(DisplayMetricsAndroid.Of(other)));
    }
}
