using System.Runtime.InteropServices;
using Raylib_cs;

namespace Redline.Desktop;

/// <summary>
/// The few OpenGL calls rlgl does not wrap: the renderer's name, multisampled render buffers and
/// the blit that resolves them. They come from the function table raylib's loader filled when the
/// window opened, so they reach the window's own context; make this after the window is open.
/// A raylib built without that table exported leaves them unavailable.
/// </summary>
internal sealed unsafe class GlFunctions
{
    private readonly delegate* unmanaged<uint, byte*> _getString;
    private readonly delegate* unmanaged<uint, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    public GlFunctions()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib)) return;
        _getString = (delegate* unmanaged<uint, byte*>)Entry(lib, "GetString");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Entry(lib, "GetIntegerv");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "GenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "DeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(lib, "BindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(lib, "RenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(lib, "BlitFramebuffer");
    }

    /// <summary>The function raylib's loader put in its table for glNAME, or null.</summary>
    private static nint Entry(nint lib, string name)
        => NativeLibrary.TryGetExport(lib, "glad_gl" + name, out nint slot) ? *(nint*)slot : 0;

    /// <summary>GL_RENDERER, such as "llvmpipe (LLVM 15.0.6, 256 bits)"; empty when it cannot be read.</summary>
    public string Renderer => _getString == null ? "" : Marshal.PtrToStringUTF8((nint)_getString(Gl.Renderer)) ?? "";

    /// <summary>Whether multisampled render buffers can be made and resolved.</summary>
    public bool CanMultisample => _getIntegerv != null && _genRenderbuffers != null && _deleteRenderbuffers != null
        && _bindRenderbuffer != null && _renderbufferStorageMultisample != null && _blitFramebuffer != null;

    public int GetInteger(uint name)
    {
        int value = 0;
        if (_getIntegerv != null) _getIntegerv(name, &value);
        return value;
    }

    /// <summary>A render buffer of <paramref name="samples"/> samples a pixel in <paramref name="format"/>.</summary>
    public uint MultisampledRenderbuffer(uint format, int width, int height, int samples)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Gl.Renderbuffer, id);
        _renderbufferStorageMultisample(Gl.Renderbuffer, samples, format, width, height);
        _bindRenderbuffer(Gl.Renderbuffer, 0);
        return id;
    }

    public void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    /// <summary>Copies the colour of one framebuffer into another of the same size, averaging its samples.</summary>
    public void Resolve(uint from, uint into, int width, int height)
    {
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(Gl.DrawFramebuffer, into);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
        Rlgl.BindFramebuffer(Gl.Framebuffer, 0);
    }
}
