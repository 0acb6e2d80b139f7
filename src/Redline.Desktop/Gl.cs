/*
 * Holds the OpenGL enum values passed to raw GL entry points and to rlgl's framebuffer binding;
 * the OpenGL standard fixes these numbers, so they cannot be chosen or renumbered here.
 */
namespace Redline.Desktop;

/// <summary>OpenGL's numbers for the calls <see cref="GlFunctions"/> makes.</summary>
internal static class Gl
{
    public const uint Renderer = 0x1F01;
    public const uint Samples = 0x80A9;
    public const uint MaxSamples = 0x8D57;
    public const uint Renderbuffer = 0x8D41;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
}
