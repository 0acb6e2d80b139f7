namespace Redline.Desktop;

/// <summary>
/// Whether the game draws with anti-aliasing, from the player's stored choice (absent: auto, 0 off,
/// 1 on) and the OpenGL renderer. Auto turns it on except on a software renderer, where every
/// extra sample is paid for by the CPU and costs more frame rate than the smoother edges are worth.
/// </summary>
public static class AntialiasingChoice
{
    /// <summary>The stored value that stands for a choice never made.</summary>
    public const int Auto = -1;

    /// <summary>Multisampling is asked for when the window is created: unless the player turned it off.</summary>
    public static bool OpenMultisampled(int stored) => stored != 0;

    /// <summary>On or off for this renderer; a value other than 0 and 1 counts as no choice.</summary>
    public static bool On(int stored, string renderer) => stored switch
    {
        0 => false,
        1 => true,
        _ => !IsSoftwareRenderer(renderer),
    };

    /// <summary>Mesa's llvmpipe, softpipe and swrast, and any driver that calls itself a software rasterizer.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "Software Rasterizer" };
}
