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
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly FontSet _fonts = new();
    private readonly GpuTextures _textures = new();
    private readonly UiPainter _painter;
    private readonly ImageBlitter _blitter = new();
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly Raylib_cs.Material _material;
    private readonly Texture2D _softDisc;
    private readonly List<Camera> _cameras = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<RenderImage> _temporaries = new();
    private readonly Comparison<(float Distance, MeshRenderer Renderer)> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Vector4[] _planes = new Vector4[6];

    private readonly int _locColor, _locEmission, _locUnlit, _locFog, _locSunDirection, _locSunColor, _locAmbient,
        _locCameraPosition, _locFogColor, _locFogRange, _locSkyInverse, _locSkyTop, _locSkyHorizon;

    private Vector3 _cameraPosition, _cameraRight, _cameraUp;
    private float _fogStart, _fogEnd;
    private bool _fogOn;

    public RaylibRenderer()
    {
        _painter = new UiPainter(_fonts, _textures);
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _locColor = Raylib.GetShaderLocation(_lit, "uColor");
        _locEmission = Raylib.GetShaderLocation(_lit, "uEmission");
        _locUnlit = Raylib.GetShaderLocation(_lit, "uUnlit");
        _locFog = Raylib.GetShaderLocation(_lit, "uFog");
        _locSunDirection = Raylib.GetShaderLocation(_lit, "uSunDirection");
        _locSunColor = Raylib.GetShaderLocation(_lit, "uSunColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "uAmbient");
        _locCameraPosition = Raylib.GetShaderLocation(_lit, "uCameraPosition");
        _locFogColor = Raylib.GetShaderLocation(_lit, "uFogColor");
        _locFogRange = Raylib.GetShaderLocation(_lit, "uFogRange");
        _locSkyInverse = Raylib.GetShaderLocation(_sky, "uInverseViewProjection");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "uTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "uHorizon");

        var disc = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
    }

    // ---- the frame ----

    public void Render(Runtime runtime)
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
            if (camera.postEffects.Count == 0)
            {
                if (target != null) Raylib.BeginTextureMode(GpuTextures.Target(target));
                DrawView(runtime, camera, vx, vy, vw, vh);
                if (target != null) Raylib.EndTextureMode();
                else RestoreScreen(sw, sh);
                continue;
            }
            // Post effects: the view goes into an image, then through each effect in turn; the last
            // one writes to the camera's target image, or to its viewport on the screen.
            var image = Temporary(temporary++, vw, vh);
            Raylib.BeginTextureMode(GpuTextures.Target(image));
            DrawView(runtime, camera, 0, 0, vw, vh);
            Raylib.EndTextureMode();
            _blitter.ScreenRect = new Rectangle(vx, sh - vy - vh, vw, vh);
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

    public void RenderGui(Runtime runtime) => _painter.Draw(runtime.Ui.Gui, 1f, Vector2.Zero);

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

    // ---- one camera's view ----

    /// <summary>Draws a camera's view into the viewport (pixels from the bottom-left of the current target).</summary>
    private void DrawView(Runtime runtime, Camera camera, int x, int y, int w, int h)
    {
        var settings = runtime.Rendering.Settings;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera);

        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = Projection(camera, (float)w / h);
        Matrix4x4 viewProjection = view * projection;
        Matrix4x4 glProjection = projection * DepthToGl;
        ExtractPlanes(viewProjection);
        _cameraPosition = camera.transform.position;
        _cameraRight = camera.transform.right;
        _cameraUp = camera.transform.up;

        if (camera.clearFlags == CameraClear.Sky)
        {
            Matrix4x4.Invert(GlViewProjection(camera, (float)w / h), out var inverse);
            DrawSky(settings, inverse);
        }

        Rlgl.MatrixMode(GlMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(glProjection));
        Rlgl.MatrixMode(GlMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        SetFrameUniforms(settings);
        DrawMeshes(runtime.Rendering, opaque: true);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawBlobShadows(runtime.Rendering);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawMeshes(runtime.Rendering, opaque: false);
        Rlgl.DisableBackfaceCulling();
        DrawLines(runtime.Rendering);
        Rlgl.DrawRenderBatchActive();
        // Particles, then text, neither writing depth: a glyph's clear corners must not cut a hole
        // in the clouds behind it.
        Rlgl.DisableDepthMask();
        DrawParticles(runtime.Rendering);
        Rlgl.DrawRenderBatchActive();
        DrawTexts(runtime.Rendering);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        Rlgl.MatrixMode(GlMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(GlMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();
    }

    private static void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                var c = camera.backgroundColor;
                Rlgl.ClearColor(GpuMesh.ToByte(c.r), GpuMesh.ToByte(c.g), GpuMesh.ToByte(c.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: this clears depth and keeps the colours drawn so far.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawSky(RenderSettings settings, Matrix4x4 inverseViewProjection)
    {
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(_sky);
        Raylib.SetShaderValueMatrix(_sky, _locSkyInverse, Matrix4x4.Transpose(inverseViewProjection));
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(settings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(settings.skyHorizonColor), ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(GlMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(RenderSettings s)
    {
        _fogOn = s.fog;
        _fogStart = s.fogStart;
        _fogEnd = s.fogEnd;
        Raylib.SetShaderValue(_lit, _locSunDirection, Vector3.Normalize(s.sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSunColor, Rgb(s.sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Rgb(s.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locCameraPosition, _cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, Rgb(s.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogRange, new Vector2(s.fogStart, s.fogEnd), ShaderUniformDataType.Vec2);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    // ---- meshes ----

    private void DrawMeshes(RenderWorld world, bool opaque)
    {
        if (!opaque)
        {
            _transparent.Sort(_farFirst);
            if (_transparent.Count == 0) return;
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) DrawMesh(r, r.material!);
            Rlgl.EnableDepthMask();
            _transparent.Clear();
            return;
        }
        _transparent.Clear();
        foreach (var r in world.Renderers)
        {
            if (r.mesh == null || !r.isActiveAndEnabled || !Visible(r)) continue;
            var material = r.material;
            if (material != null && material.transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(r.transform.position, _cameraPosition), r));
                continue;
            }
            DrawMesh(r, material);
        }
    }

    private void DrawMesh(MeshRenderer r, Material? material)
    {
        var color = material?.color ?? EngineColor.White;
        var emission = material?.emission ?? EngineColor.Black;
        Raylib.SetShaderValue(_lit, _locColor, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _locEmission, Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locUnlit, material?.unlit == true ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _locFog, _fogOn && (material?.fog ?? true) ? 1f : 0f, ShaderUniformDataType.Float);
        var world = r.transform.localToWorldMatrix;
        var model = Matrix4x4.Transpose(world);
        var gpu = GpuMesh.Of(r.mesh!);
        bool fogged = _fogOn && (material?.fog ?? true);
        float scale = MaxScale(r.transform.lossyScale);
        for (int i = 0; i < gpu.Parts.Length; i++)
        {
            // A long mesh (a road piece) goes up in parts: draw only those in view and short of the fog's end.
            if (gpu.Parts.Length > 1 && !PartVisible(Vector3.Transform(gpu.PartCentres[i], world), gpu.PartRadii[i] * scale, fogged)) continue;
            Raylib.DrawMesh(gpu.Parts[i], _material, model);
        }
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        _planes[4] = c2;
        _planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 0f) _planes[i] = p / len;
        }
    }

    /// <summary>Whether the mesh's bounding sphere touches the view.</summary>
    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private bool PartVisible(Vector3 centre, float radius, bool fogged)
    {
        if (fogged && Vector3.Distance(centre, _cameraPosition) - radius > _fogEnd) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    private bool Visible(MeshRenderer r)
    {
        var mesh = r.mesh!;
        var t = r.transform;
        Vector3 scale = Vector3.Abs(t.lossyScale);
        float radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f * scale).Length();
        Vector3 centre = t.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    // ---- shadows, lines, texts, particles ----

    private float FogFade(Vector3 at)
    {
        if (!_fogOn) return 1f;
        float d = Vector3.Distance(at, _cameraPosition);
        return 1f - Math.Clamp((d - _fogStart) / Math.Max(_fogEnd - _fogStart, 0.001f), 0f, 1f);
    }

    /// <summary>A soft dark disc on the ground under each renderer that asks for one, fainter as it rises.</summary>
    private void DrawBlobShadows(RenderWorld world)
    {
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(GlMode.Quads);
        foreach (var r in world.Renderers)
        {
            if (!r.blobShadow || !r.isActiveAndEnabled) continue;
            Vector3 p = r.transform.position;
            float height = Math.Max(0f, p.Y);
            float alpha = 0.55f * Math.Clamp(1f - height / 6f, 0f, 1f) * FogFade(p);
            if (alpha <= 0.01f) continue;
            float s = r.blobShadowRadius * (1f + height * 0.1f);
            Rlgl.Color4ub(0, 0, 0, GpuMesh.ToByte(alpha));
            Quad(new Vector3(p.X, 0.01f, p.Z), new Vector3(s, 0, 0), new Vector3(0, 0, s));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad around a centre, spanned by two half-axes.</summary>
    private static void Quad(Vector3 c, Vector3 u, Vector3 v)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - u.X - v.X, c.Y - u.Y - v.Y, c.Z - u.Z - v.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + u.X - v.X, c.Y + u.Y - v.Y, c.Z + u.Z - v.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + u.X + v.X, c.Y + u.Y + v.Y, c.Z + u.Z + v.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - u.X + v.X, c.Y - u.Y + v.Y, c.Z - u.Z + v.Z);
    }

    /// <summary>Each line as flat ribbons of its width, turned toward the camera.</summary>
    private void DrawLines(RenderWorld world)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(GlMode.Quads);
        foreach (var line in world.Lines)
        {
            if (!line.isActiveAndEnabled || line.positionCount < 2) continue;
            var c = UiPainter.ToRaylib(line.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var points = line.Positions;
            var t = line.transform;
            Vector3 a = line.useWorldSpace ? points[0] : t.TransformPoint(points[0]);
            for (int i = 1; i < points.Length; i++)
            {
                Vector3 b = line.useWorldSpace ? points[i] : t.TransformPoint(points[i]);
                Vector3 along = b - a;
                Vector3 side = Vector3.Cross(along, (a + b) * 0.5f - _cameraPosition);
                if (side.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(side) * (line.width * 0.5f);
                    Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
                    Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
                    Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                    Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
                }
                a = b;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Texts in the world: the glyphs lie along the transform's right and up, read looking along its forward.</summary>
    private void DrawTexts(RenderWorld world)
    {
        foreach (var text in world.Texts)
        {
            if (!text.isActiveAndEnabled || string.IsNullOrEmpty(text.text)) continue;
            var t = text.transform;
            var font = _fonts.For(text.bold);
            float size = font.BaseSize;
            Vector2 extent = _fonts.Measure(font, text.text, size);
            int anchor = (int)text.anchor;
            float ax = (anchor % 3) * 0.5f, ay = (anchor / 3) * 0.5f;
            Vector3 scale = t.lossyScale;
            float metresPerPixel = text.characterSize / size;
            Vector3 right = t.right * (metresPerPixel * scale.X);
            Vector3 down = -t.up * (metresPerPixel * scale.Y);
            Vector3 origin = t.position;
            var model = new Matrix4x4(
                right.X, right.Y, right.Z, 0,
                down.X, down.Y, down.Z, 0,
                t.forward.X, t.forward.Y, t.forward.Z, 0,
                origin.X, origin.Y, origin.Z, 1);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
            _fonts.Draw(font, text.text, new Vector2(-extent.X * ax, -extent.Y * ay), size, ax, UiPainter.ToRaylib(text.color));
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Particles as soft round billboards facing the camera; additive emitters add their light.</summary>
    private void DrawParticles(RenderWorld world)
    {
        foreach (var emitter in world.Emitters)
        {
            if (emitter.particleCount == 0 || !emitter.gameObject.activeInHierarchy) continue;
            var tint = emitter.material?.color ?? EngineColor.White;
            Raylib.BeginBlendMode(emitter.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_softDisc.Id);
            Rlgl.Begin(GlMode.Quads);
            var t = emitter.transform;
            foreach (ref readonly var p in emitter.Particles)
            {
                var (color, size) = emitter.Appearance(p);
                Vector3 at = emitter.worldSpace ? p.position : t.TransformPoint(p.position);
                var c = UiPainter.ToRaylib(new EngineColor(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * FogFade(at)));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                float half = size * 0.5f;
                Quad(at, _cameraRight * half, _cameraUp * half);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
    }

    public void Dispose()
    {
        _blitter.Dispose();
        _fonts.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadTexture(_softDisc);
    }
}
