/*
 * Draws one render image onto another, or onto the window when the destination is null. Both Blit
 * overloads end in Copy; the named one first looks up its program and sets the uniforms, or uses
 * the plain copy when the name is unknown. Shaders are loaded in the constructor, so the window
 * must be open by then and still be open at Dispose. ScreenRect and ScreenClip must be set before
 * a copy to the window.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Desktop;

/// <summary>Copies images for post effects: plainly, or through a named shader ("lens") with float parameters.</summary>
internal sealed class ImageBlitter : IImageBlitter, IDisposable
{
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Uniform locations by program id and name, misses (-1) included, so a name is looked up once
    /// per program.
    /// </summary>
    private readonly Dictionary<(uint, string), int> _locations = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly Shader _copy;
    private Runtime? _runtime;

    /// <summary>Where a copy to the screen (a null destination) lands, in window pixels (y down).</summary>
    public Rectangle ScreenRect { get; set; }
    /// <summary>What a copy to the screen may cover (window pixels, y down): the camera's viewport, when its image slides.</summary>
    public Rectangle ScreenClip { get; set; }

    public ImageBlitter()
    {
        _shaders["lens"] = Raylib.LoadShaderFromMemory(Shaders.ImageVertex, Shaders.LensFragment);
        _copy = Raylib.LoadShaderFromMemory(Shaders.ImageVertex, Shaders.CopyFragment);
    }

    public void BeginFrame(Runtime runtime) => _runtime = runtime;

    public void Blit(RenderImage source, RenderImage? destination) => Copy(source, destination, _copy);

    public void Blit(RenderImage source, RenderImage? destination, string shader, IReadOnlyDictionary<string, float> parameters)
    {
        if (!_shaders.TryGetValue(shader, out var program))
        {
            // Add is true only the first time, so an unknown name requested every frame is
            // reported once.
            if (_reportedUnknown.Add(shader)) _runtime?.Log.Warning($"image shader \"{shader}\" is not known; copying plainly");
            Copy(source, destination, _copy);
            return;
        }
        // Enumerating the concrete Dictionary uses its struct enumerator; through the interface
        // that enumerator would be boxed on the heap at each blit.
        if (parameters is Dictionary<string, float> concrete)
            foreach (var p in concrete) SetParameter(program, p.Key, p.Value);
        else
            foreach (var p in parameters) SetParameter(program, p.Key, p.Value);
        // Uniforms stay set in the program, so a parameter left out of this call keeps its value
        // from an earlier one.
        Copy(source, destination, program);
    }

    private void SetParameter(Shader program, string name, float value)
    {
        if (!_locations.TryGetValue((program.Id, name), out int loc))
        {
            loc = Raylib.GetShaderLocation(program, name);
            _locations[(program.Id, name)] = loc;
        }
        if (loc >= 0) Raylib.SetShaderValue(program, loc, value, ShaderUniformDataType.Float);
    }

    private void Copy(RenderImage source, RenderImage? destination, Shader program)
    {
        var src = GpuTextures.Target(source).Texture;
        var from = new Rectangle(0, 0, src.Width, -src.Height); // render textures are stored upside down
        if (destination != null) Raylib.BeginTextureMode(GpuTextures.Target(destination));
        var to = destination != null ? new Rectangle(0, 0, destination.Width, destination.Height) : ScreenRect;
        if (destination == null) Raylib.BeginScissorMode((int)ScreenClip.X, (int)ScreenClip.Y, (int)ScreenClip.Width, (int)ScreenClip.Height);
        Raylib.BeginShaderMode(program);
        Raylib.DrawTexturePro(src, from, to, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The shader ends first: that flushes the batched quad while the clip and the render
        // target still apply.
        Raylib.EndShaderMode();
        if (destination == null) Raylib.EndScissorMode();
        if (destination != null) Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var s in _shaders.Values) Raylib.UnloadShader(s);
        Raylib.UnloadShader(_copy);
    }
}
