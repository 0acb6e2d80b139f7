using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Camera = Redline.Engine.Rendering.Camera;
using EngineColor = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Desktop;

/// <summary>One camera's view: viewport, clear, sky, the frame's light and fog, then the passes in order.</summary>
public sealed unsafe partial class RaylibRenderer
{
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
}
