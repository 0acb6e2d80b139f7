using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>A normalised viewport rectangle: x, y from the bottom-left, width and height in 0..1.</summary>
public readonly record struct ViewRect(float x, float y, float width, float height)
{
    public static readonly ViewRect Full = new(0, 0, 1, 1);
}

/// <summary>A post effect on a camera's image: source in, destination out.</summary>
public interface IPostEffect
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    void OnRenderImage(RenderImage source, RenderImage? destination, IImageBlitter blitter);
}

/// <summary>What a post effect may do with images: copy, or copy through a named shader with float parameters.</summary>
public interface IImageBlitter
{
    void Blit(RenderImage source, RenderImage? destination);
    void Blit(RenderImage source, RenderImage? destination, string shader, IReadOnlyDictionary<string, float> parameters);
}

/// <summary>An image a camera renders into; the backend owns its pixels.</summary>
public sealed class RenderImage
{
    public int Width { get; }
    public int Height { get; }
    public object? GpuHandle { get; set; }
    public RenderImage(int width, int height) { Width = width; Height = height; }
}

/// <summary>A view of the scene, drawn into the window or an image.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public ViewRect rect = ViewRect.Full;
    public float depth;
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public RenderImage? targetTexture;
    /// <summary>How far the image slides sideways in its viewport, as a fraction of the viewport's width (a headset eye under its lens).</summary>
    public float lensShift;
    public readonly List<IPostEffect> postEffects = new();

    internal override void OnAdded() => Runtime.Rendering.Add(this);
    internal override void OnRemoved() => Runtime.Rendering.Remove(this);

    internal override void AfterClone()
    {
        base.AfterClone();
    }

    /// <summary>The view matrix (row vectors) for this camera's transform.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 eye = transform.position;
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + transform.forward, transform.up);
        }
    }

    public float Aspect(int screenWidth, int screenHeight)
        => screenHeight <= 0 ? 1f : screenWidth * rect.width / (screenHeight * rect.height);

    /// <summary>The point on the screen (window pixels, y down) where a world point appears, and whether it is in front.</summary>
    public bool WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight, out Vector2 screen)
    {
        Matrix4x4 proj = orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(orthographicSize * 2f * Aspect(screenWidth, screenHeight), orthographicSize * 2f, nearClipPlane, farClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, Aspect(screenWidth, screenHeight), nearClipPlane, farClipPlane);
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * proj);
        if (clip.W <= 1e-6f) { screen = default; return false; }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        float vx = rect.x * screenWidth, vw = rect.width * screenWidth;
        float vh = rect.height * screenHeight, vy = screenHeight - (rect.y * screenHeight + vh);
        screen = new Vector2(vx + (nx * 0.5f + 0.5f) * vw, vy + (1f - (ny * 0.5f + 0.5f)) * vh);
        return true;
    }
}
