namespace Redline.Engine.Services;

/// <summary>What the platform reports of its display: pixels, density (1 at 160 dots per inch) and dots per inch.</summary>
public readonly record struct DisplayMetrics(int WidthPixels, int HeightPixels, float Xdpi, float Ydpi, float Density, int DensityDpi, float ScaledDensity)
{
    private const float BaseDpi = 160f;

    /// <summary>The metrics of a display of this size and density, the way a phone's system reports them.</summary>
    public static DisplayMetrics Of(int width, int height, float xdpi, float ydpi)
    {
        float density = xdpi / BaseDpi;
        return new DisplayMetrics(width, height, xdpi, ydpi, density, (int)MathF.Round(xdpi), density);
    }
}
