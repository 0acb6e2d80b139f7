namespace Redline.Engine.Rendering;

/// <summary>A picture in RGBA bytes, row 0 at the top.</summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    /// <summary>The backend's handle for the uploaded copy.</summary>
    public object? GpuHandle { get; set; }
    /// <summary>Raised when the pixels change, so the backend uploads again.</summary>
    public int Version { get; private set; }

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size");
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.r); Rgba[i + 1] = ToByte(c.g); Rgba[i + 2] = ToByte(c.b); Rgba[i + 3] = ToByte(c.a);
    }

    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
