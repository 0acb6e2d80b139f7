using Redline.Engine.Core;

namespace Redline.Game.Vr;

/// <summary>
/// The display's metrics for the VR kit's density reckoning: pixel size, density and dots per inch,
/// read from the platform's display (the desktop's monitor here). Kept per run, not class-wide
/// statics; all 0 until read. Where the platform has no display to read, reading changes nothing.
/// </summary>
public sealed class DisplayMetricsAndroid
{
    private readonly Runtime _runtime;

    public float Density { get; private set; }
    public int DensityDPI { get; private set; }
    public int HeightPixels { get; private set; }
    public int WidthPixels { get; private set; }
    public float ScaledDensity { get; private set; }
    public float XDPI { get; private set; }
    public float YDPI { get; private set; }

    private DisplayMetricsAndroid(Runtime runtime) => _runtime = runtime;

    /// <summary>The run's metrics; the first call also gives the VR kit its density reading.</summary>
    public static DisplayMetricsAndroid Of(Runtime runtime)
    {
        var metrics = runtime.GetClassWide<DisplayMetricsAndroid>();
        if (metrics != null) return metrics;
        metrics = new DisplayMetricsAndroid(runtime);
        runtime.SetClassWide(metrics);
        runtime.Services.Vr.DpiReader = metrics.ScreenDpi;
        return metrics;
    }

    /// <summary>Reads the seven fields from the platform's display, in order; without one, nothing changes.</summary>
    public void DisplayMetricsAndroidInit()
    {
        if (_runtime.Services.Vr.display is not { } d) return;
        Density = d.Density;
        DensityDPI = d.DensityDpi;
        HeightPixels = d.HeightPixels;
        WidthPixels = d.WidthPixels;
        ScaledDensity = d.ScaledDensity;
        XDPI = d.Xdpi;
        YDPI = d.Ydpi;
    }

    /// <summary>The kit's density reckoning: read the metrics, then take the horizontal dots per inch.</summary>
    private float ScreenDpi()
    {
        DisplayMetricsAndroidInit();
        return XDPI;
    }
}
