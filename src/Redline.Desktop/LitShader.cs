/*
 * Compiles a lit shader pair, looks up its uniform locations once and feeds them in two steps. The
 * renderer holds two instances, one for flat meshes and one for the rest, and calls SetView on
 * both before a view's meshes are drawn. For each mesh, SetMaterial then uploads the surface
 * values and Raylib.DrawMesh draws with Material. Uniform values stay in a program between draws,
 * so the remembered values hold only while this class alone writes those uniforms.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.Rendering;
using EngineColor = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Desktop;

/// <summary>
/// One program of the lit mesh shader with its uniforms: the view's light and fog once per view, a
/// material's tint only when it differs from the last one drawn (most draws in a row share one).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// A location is -1 when the linked program has no such active uniform; OpenGL ignores uploads
    /// to it.
    /// </summary>
    private readonly int _color, _emission, _unlit, _fog, _sunDirection, _sunColor, _ambient, _cameraPosition, _fogColor, _fogRange;
    private Vector4 _lastColor;
    private Vector3 _lastEmission;
    private float _lastUnlit, _lastFog;
    /// <summary>
    /// While false, the remembered values are not compared, so their initial zeros cannot pass for
    /// uploaded ones.
    /// </summary>
    private bool _materialKnown;

    /// <summary>The raylib material that draws with this program.</summary>
    public Raylib_cs.Material Material { get; }
    public Shader Program { get; }

    public LitShader(string vertex, string fragment)
    {
        Program = Raylib.LoadShaderFromMemory(vertex, fragment);
        var material = Raylib.LoadMaterialDefault();
        // Material is a struct, so the shader must be set before the copy goes into the get-only
        // property.
        material.Shader = Program;
        Material = material;
        _color = Raylib.GetShaderLocation(Program, "uColor");
        _emission = Raylib.GetShaderLocation(Program, "uEmission");
        _unlit = Raylib.GetShaderLocation(Program, "uUnlit");
        _fog = Raylib.GetShaderLocation(Program, "uFog");
        _sunDirection = Raylib.GetShaderLocation(Program, "uSunDirection");
        _sunColor = Raylib.GetShaderLocation(Program, "uSunColor");
        _ambient = Raylib.GetShaderLocation(Program, "uAmbient");
        _cameraPosition = Raylib.GetShaderLocation(Program, "uCameraPosition");
        _fogColor = Raylib.GetShaderLocation(Program, "uFogColor");
        _fogRange = Raylib.GetShaderLocation(Program, "uFogRange");
    }

    public void SetView(RenderSettings s, Vector3 eye)
    {
        // The direction must not be zero: normalising a zero vector gives NaN.
        Raylib.SetShaderValue(Program, _sunDirection, Vector3.Normalize(s.sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Program, _sunColor, Rgb(s.sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Program, _ambient, Rgb(s.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Program, _cameraPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Program, _fogColor, Rgb(s.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Program, _fogRange, new Vector2(s.fogStart, s.fogEnd), ShaderUniformDataType.Vec2);
        // Makes the view's first SetMaterial upload in full, even for an unchanged material.
        _materialKnown = false;
    }

    /// <summary>
    /// A null material draws as white, lit and without emission. The caller has already combined
    /// the scene's fog switch with the material's own into fogged.
    /// </summary>
    public void SetMaterial(Material? material, bool fogged)
    {
        var c = material?.color ?? EngineColor.White;
        var color = new Vector4(c.r, c.g, c.b, c.a);
        var emission = Rgb(material?.emission ?? EngineColor.Black);
        float unlit = material?.unlit == true ? 1f : 0f, fog = fogged ? 1f : 0f;
        // One difference re-sends all four: the same white material going from fogged to unfogged
        // changes fog from 1 to 0.
        if (_materialKnown && color == _lastColor && emission == _lastEmission && unlit == _lastUnlit && fog == _lastFog) return;
        Raylib.SetShaderValue(Program, _color, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Program, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Program, _unlit, unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Program, _fog, fog, ShaderUniformDataType.Float);
        (_lastColor, _lastEmission, _lastUnlit, _lastFog, _materialKnown) = (color, emission, unlit, fog, true);
    }

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(Program);
}
