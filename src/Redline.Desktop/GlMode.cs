namespace Redline.Desktop;

/// <summary>rlgl's primitive kinds for immediate drawing.</summary>
internal static class GlMode
{
    public const int Lines = 0x0001;
    public const int Triangles = 0x0004;
    public const int Quads = 0x0007;
    public const int Projection = 0x1701;
    public const int ModelView = 0x1700;
}
