namespace Redline.Engine.Rendering;

/// <summary>How a surface is drawn: a tint over the vertex colours, emission, lit or unlit, opaque or see-through.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color color { get; set; } = Color.White;
    public Color emission { get; set; } = Color.Black;
    public bool unlit { get; set; }
    public bool transparent { get; set; }
    /// <summary>Fog off for things that are meant to sit in the sky (clouds, sun).</summary>
    public bool fog { get; set; } = true;
    public Texture? texture { get; set; }

    public Material(string name = "Default") => Name = name;

    public Material Clone() => (Material)MemberwiseClone();
}
