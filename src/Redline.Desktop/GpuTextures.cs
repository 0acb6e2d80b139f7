using Raylib_cs;
using Redline.Engine.Rendering;

namespace Redline.Desktop;

/// <summary>Pictures and render images on the GPU, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class GpuTextures
{
    private sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
    }

    public Texture2D Of(Texture texture)
    {
        if (texture.GpuHandle is Uploaded u)
        {
            if (u.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Rgba) Raylib.UpdateTexture(u.Texture, pixels);
                u.Version = texture.Version;
            }
            return u.Texture;
        }
        Texture2D t;
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        texture.GpuHandle = new Uploaded { Texture = t, Version = texture.Version };
        return t;
    }

    /// <summary>The render texture behind a render image, made (or remade at a new size) on first use.</summary>
    public static RenderTexture2D Target(RenderImage image)
    {
        if (image.GpuHandle is RenderTexture2D rt && rt.Texture.Width == image.Width && rt.Texture.Height == image.Height) return rt;
        if (image.GpuHandle is RenderTexture2D old) Raylib.UnloadRenderTexture(old);
        var made = Raylib.LoadRenderTexture(Math.Max(1, image.Width), Math.Max(1, image.Height));
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        image.GpuHandle = made;
        return made;
    }
}
