namespace Redline.Engine.Rendering;

/// <summary>An image shader by name with its float parameters, for a post effect's copy.</summary>
public sealed class ImageMaterial
{
    public string shader { get; }
    public Dictionary<string, float> floats { get; } = new(StringComparer.Ordinal);

    public ImageMaterial(string shader) => this.shader = shader;

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;
}
