namespace Redline.Desktop.Tests;

/// <summary>A window test: skipped, with the reason, where there is no display to open a window on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests need an X display (run them under xvfb-run)";
    }
}
