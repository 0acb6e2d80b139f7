using Raylib_cs;

namespace Redline.Desktop;

/// <summary>
/// A multisampled stand-in for a render image of one size: a view is drawn into it with every edge
/// sampled several times a pixel, then resolved into the image's own texture, which the post
/// effects and copies read. rlgl's render textures have one sample a pixel, so this one is built
/// from multisampled render buffers. One serves every view of its size, each resolved at once.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private readonly GlFunctions _gl;
    private readonly uint _framebuffer, _color;

    public int Width { get; }
    public int Height { get; }

    private MultisampleTarget(GlFunctions gl, int width, int height, uint framebuffer, uint color)
    {
        _gl = gl;
        Width = width;
        Height = height;
        _framebuffer = framebuffer;
        _color = color;
    }

    /// <summary>A target of <paramref name="samples"/> samples a pixel, or null when the driver will not make one.</summary>
    public static MultisampleTarget? TryMake(GlFunctions gl, int width, int height, int samples)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return null;
        uint color = gl.MultisampledRenderbuffer(Gl.Rgba8, width, height, samples);
        uint depth = gl.MultisampledRenderbuffer(Gl.DepthComponent24, width, height, samples);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var made = new MultisampleTarget(gl, width, height, framebuffer, color);
        if (complete) return made;
        made.Dispose();
        return null;
    }

    /// <summary>This target as raylib's texture mode takes it: only the framebuffer and its size are read.</summary>
    public RenderTexture2D AsRenderTexture => new()
    {
        Id = _framebuffer,
        Texture = new Texture2D { Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
    };

    /// <summary>Averages each pixel's samples into <paramref name="into"/>'s texture (of the same size).</summary>
    public void ResolveInto(RenderTexture2D into) => _gl.Resolve(_framebuffer, into.Id, Width, Height);

    public void Dispose()
    {
        // rlgl deletes the depth attachment with the framebuffer; the colour is ours to delete.
        Rlgl.UnloadFramebuffer(_framebuffer);
        _gl.DeleteRenderbuffer(_color);
    }
}
