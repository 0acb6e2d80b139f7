using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Camera = Redline.Engine.Rendering.Camera;
using EngineColor = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Desktop;

/// <summary>
/// Draws each camera's view, then the canvas and the GUI pass. The world is left-handed (x right,
/// y up, z forward); the camera's own left-handed view and projection matrices go to OpenGL as
/// they are (transposed for raylib's column vectors, depth moved from 0..1 to −1..1), so x lands
/// on the right of the screen and faces wound counter-clockwise on screen are the front faces.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Samples a pixel of an anti-aliased view drawn into an image, as the window's MSAA 4×.</summary>
    private const int MultisampleCount = 4;

    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly FontSet _fonts = new();
    private readonly GpuTextures _textures = new();
    private readonly UiPainter _painter;
    private readonly ImageBlitter _blitter = new();
    private readonly LitShader _vertexLit = new(Shaders.VertexLitVertex, Shaders.VertexLitFragment);
    private readonly LitShader _pixelLit = new(Shaders.PixelLitVertex, Shaders.PixelLitFragment);
    private readonly Shader _sky;
    private readonly Texture2D _softDisc;
    private readonly List<Camera> _cameras = new();
    private readonly List<RenderImage> _temporaries = new();
    private readonly GlFunctions _gl;
    private int _samples;
    private readonly List<MultisampleTarget> _multisampled = new();

    private readonly int _locSkyInverse, _locSkyTop, _locSkyHorizon;

    private Vector3 _cameraPosition, _cameraRight, _cameraUp;
    private float _fogStart, _fogEnd;
    private bool _fogOn;
    private RenderStats _stats = new();
    private long _inputBytes;
    private readonly Vector2[] _skyCorners = new Vector2[5];

    /// <summary>Views drawn into images (the headset's eyes) are multisampled when <paramref name="antialiased"/>.</summary>
    internal RaylibRenderer(GlFunctions gl, bool antialiased)
    {
        _gl = gl;
        _samples = antialiased && gl.CanMultisample ? Math.Min(MultisampleCount, gl.GetInteger(Gl.MaxSamples)) : 0;
        _painter = new UiPainter(_fonts, _textures);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _locSkyInverse = Raylib.GetShaderLocation(_sky, "uInverseViewProjection");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "uTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "uHorizon");

        var disc = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
    }

    // ---- the frame ----

    /// <summary>Draws the frame and books what drawing it (and the window's input before it) allocated.</summary>
    public void Render(Runtime runtime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _stats = runtime.Rendering.Stats;
        _stats.BeginFrame();
        DrawFrame(runtime);
        _stats.CountAllocated(GC.GetAllocatedBytesForCurrentThread() - before + _inputBytes);
        _inputBytes = 0;
    }

    public void RenderGui(Runtime runtime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _painter.Draw(runtime.Ui.Gui, 1f, Vector2.Zero);
        _stats.CountAllocated(GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Bytes the window's input allocated before this frame's drawing; they count with it.</summary>
    internal void CountInputBytes(long bytes) => _inputBytes += bytes;

    private void DrawFrame(Runtime runtime)
    {
        _blitter.BeginFrame(runtime);
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        runtime.Rendering.ActiveCameras(_cameras);
        int temporary = 0;
        foreach (var camera in _cameras)
        {
            var target = camera.targetTexture;
            int vx = 0, vy = 0, vw, vh;
            if (target != null)
            {
                vw = target.Width;
                vh = target.Height;
            }
            else
            {
                vx = (int)MathF.Round(camera.rect.x * sw);
                vy = (int)MathF.Round(camera.rect.y * sh);
                vw = (int)MathF.Round(camera.rect.width * sw);
                vh = (int)MathF.Round(camera.rect.height * sh);
            }
            if (vw <= 0 || vh <= 0) continue;
            // A headset eye's image slides under its lens, clipped to its own half.
            int shift = target == null ? (int)MathF.Round(camera.lensShift * vw) : 0;
            if (camera.postEffects.Count == 0)
            {
                if (target != null) DrawViewInto(runtime, camera, target);
                else
                {
                    DrawView(runtime, camera, vx, vy, vw, vh, shift);
                    RestoreScreen(sw, sh);
                }
                continue;
            }
            // Post effects: the view goes into an image, then through each effect in turn; the last
            // one writes to the camera's target image, or to its viewport on the screen.
            var image = Temporary(temporary++, vw, vh);
            DrawViewInto(runtime, camera, image);
            _blitter.ScreenRect = new Rectangle(vx + shift, sh - vy - vh, vw, vh);
            _blitter.ScreenClip = new Rectangle(vx, sh - vy - vh, vw, vh);
            for (int i = 0; i < camera.postEffects.Count; i++)
            {
                bool last = i == camera.postEffects.Count - 1;
                RenderImage? destination = last ? target : Temporary(temporary++, vw, vh);
                camera.postEffects[i].OnRenderImage(image, destination, _blitter);
                if (destination != null) image = destination;
            }
        }

        runtime.Ui.BuildCanvas();
        var mapping = runtime.Ui.ScreenMapping;
        _painter.Draw(runtime.Ui.Canvas, mapping.Scale, new Vector2(mapping.OffsetX, mapping.OffsetY));
    }

    /// <summary>
    /// A camera's view drawn into a whole image. The window's MSAA does not reach an image, so an
    /// anti-aliased one is drawn multisampled and resolved into it.
    /// </summary>
    private void DrawViewInto(Runtime runtime, Camera camera, RenderImage image)
    {
        var texture = GpuTextures.Target(image);
        var sampled = Multisampled(image.Width, image.Height);
        Raylib.BeginTextureMode(sampled?.AsRenderTexture ?? texture);
        DrawView(runtime, camera, 0, 0, image.Width, image.Height);
        Raylib.EndTextureMode();
        sampled?.ResolveInto(texture);
    }

    /// <summary>The multisampled target of this size, made on first use; null while anti-aliasing is off or unavailable.</summary>
    private MultisampleTarget? Multisampled(int width, int height)
    {
        if (_samples < 2) return null;
        foreach (var t in _multisampled)
            if (t.Width == width && t.Height == height) return t;
        // Sizes in use change only with the window; drop the old ones rather than keep every size seen.
        if (_multisampled.Count >= 4)
        {
            foreach (var t in _multisampled) t.Dispose();
            _multisampled.Clear();
        }
        var made = MultisampleTarget.TryMake(_gl, width, height, _samples);
        if (made != null) _multisampled.Add(made);
        else _samples = 0; // the driver will not: the images stay as they are drawn, and it is not asked again
        return made;
    }

    private RenderImage Temporary(int index, int width, int height)
    {
        while (_temporaries.Count <= index) _temporaries.Add(new RenderImage(width, height));
        var image = _temporaries[index];
        if (image.Width != width || image.Height != height)
        {
            if (image.GpuHandle is RenderTexture2D old) Raylib.UnloadRenderTexture(old);
            image = _temporaries[index] = new RenderImage(width, height);
        }
        return image;
    }

    private static void RestoreScreen(int sw, int sh)
    {
        Rlgl.Viewport(0, 0, sw, sh);
        Rlgl.MatrixMode(GlMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, sw, sh, 0, 0, 1);
        Rlgl.MatrixMode(GlMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>World to OpenGL clip space for a camera: its view, its projection, depth moved to −1..1.</summary>
    public static Matrix4x4 GlViewProjection(Camera camera, float aspect) => camera.ViewMatrix * Projection(camera, aspect) * DepthToGl;

    public static Matrix4x4 Projection(Camera camera, float aspect)
        => camera.orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(camera.orthographicSize * 2f * aspect, camera.orthographicSize * 2f, camera.nearClipPlane, camera.farClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.fieldOfView * MathF.PI / 180f, aspect, camera.nearClipPlane, camera.farClipPlane);

    public void Dispose()
    {
        foreach (var t in _multisampled) t.Dispose();
        _blitter.Dispose();
        _fonts.Dispose();
        _vertexLit.Dispose();
        _pixelLit.Dispose();
        Raylib.UnloadShader(_sky);
        Raylib.UnloadTexture(_softDisc);
    }
}
