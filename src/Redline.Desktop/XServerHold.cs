using System.Runtime.InteropServices;

namespace Redline.Desktop;

/// <summary>
/// A connection of our own to the X server, held while the window is closed and opened again. An
/// X server with no other client (Xvfb as xvfb-run starts it) resets when its last client leaves
/// and refuses the next one for a moment, and raylib does not survive a window that fails to
/// open. Without libX11 or a display, holding does nothing.
/// </summary>
internal sealed unsafe class XServerHold : IDisposable
{
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    public XServerHold()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out nint lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out nint close)) return;
        _close = (delegate* unmanaged<nint, int>)close;
        _display = ((delegate* unmanaged<nint, nint>)open)(0); // the display named by DISPLAY
    }

    public void Dispose()
    {
        if (_display != 0) _close(_display);
        _display = 0;
    }
}
