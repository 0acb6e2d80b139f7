using System.Diagnostics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Services;

namespace Redline.Desktop;

/// <summary>
/// The game's window: 1280 × 800 by default, resizable, F11 for full screen, MSAA 4× when
/// anti-aliasing is on. Escape is the game's back key, so it never closes the window; the window's
/// close button does.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private readonly DesktopAudio? _audio;

    public RaylibRenderer Renderer { get; }
    public InputBridge Input { get; } = new();
    public bool HasAudio => _audio != null;

    /// <summary>The OpenGL renderer the window draws with (GL_RENDERER).</summary>
    public string GlRenderer { get; }

    /// <summary>Whether the views are drawn anti-aliased: the window multisampled and the eye images too.</summary>
    public bool Antialiased { get; }

    private readonly string _antialiasingReason;
    private Log? _log;

    /// <param name="antialiasing">The stored anti-aliasing choice, <see cref="AntialiasingChoice.Auto"/> when none was made.</param>
    public DesktopWindow(int antialiasing = AntialiasingChoice.Auto, int width = 1280, int height = 800, string title = "Redline Riders")
    {
        // Raylib does not survive a failed start of its X11 window, so ask before it tries.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("there is no display to open the window on (DISPLAY is not set)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisampled = AntialiasingChoice.OpenMultisampled(antialiasing);
        Open(width, height, title, multisampled);
        var gl = new GlFunctions();
        GlRenderer = gl.Renderer;
        Antialiased = AntialiasingChoice.On(antialiasing, GlRenderer);
        if (multisampled && !Antialiased)
        {
            // Multisampling is fixed when the window is created, and the renderer is known only
            // once it is: auto on a software renderer opens the window again without it.
            using (new XServerHold())
            {
                Raylib.CloseWindow();
                Open(width, height, title, multisampled: false);
            }
            gl = new GlFunctions();
        }
        _antialiasingReason = antialiasing is 0 or 1 ? "as stored" : Antialiased ? "auto" : "auto: a software renderer";
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0); // the app paces frames itself, so a frame's cost is measured without the wait
        Raylib.SetWindowMinSize(320, 200);
        Renderer = new RaylibRenderer(gl, Antialiased);
        _audio = DesktopAudio.TryOpen();
    }

    private static void Open(int width, int height, string title, bool multisampled)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
    }

    /// <summary>Draws the runtime's frames in this window and opens its web addresses in the browser.</summary>
    public void Attach(Runtime runtime)
    {
        runtime.Renderer = Renderer;
        var log = runtime.Log;
        _log = log;
        runtime.Services.Device.Opener = url => OpenInBrowser(url, log);
        runtime.Input.screenWidth = Raylib.GetScreenWidth();
        runtime.Input.screenHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        if (millimetres > 0) runtime.Services.Device.dpi = Raylib.GetMonitorWidth(monitor) / (millimetres / 25.4f);
        // The display the headset view is laid out on: the window's pixels at the monitor's density.
        float dpi = runtime.Services.Device.dpi;
        runtime.Services.Vr.display = DisplayMetrics.Of(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), dpi, dpi);
        log.Info($"graphics: {GlRenderer}; anti-aliasing {(Antialiased ? "on" : "off")} ({_antialiasingReason})");
        _audio?.Start(runtime.Audio);
        log.Info(HasAudio ? "audio: playing on the default device" : "audio: no device could be opened; the game is silent");
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Before the frame: window keys, input into the runtime, start drawing.</summary>
    public void BeginFrame(Runtime runtime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var device = runtime.Services.Device;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) device.fullScreen = !device.fullScreen;
        // The game's setting leads; the window follows it.
        if (device.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Input.Feed(runtime);
        Raylib.BeginDrawing();
        Renderer.CountInputBytes(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>After the frame: optionally saves what was drawn as a PNG, then shows it.</summary>
    public void EndFrame(string? screenshotPath = null)
    {
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        for (int i = 3; i < w * h * 4; i += 4) pixels[i] = 255; // the window is opaque whatever alpha was drawn
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null) Directory.CreateDirectory(folder);
        bool saved = Raylib.ExportImage(image, full);
        Raylib.MemFree(pixels);
        if (!saved) throw new IOException($"screenshot {full} could not be written");
    }

    private static void OpenInBrowser(string url, Log log)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not open {url}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_audio != null && !_audio.Close(DesktopAudio.CloseTimeout))
            _log?.Warning("audio: the device did not close (its sound server has gone); quitting without it");
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
