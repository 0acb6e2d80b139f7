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
    /// <summary>
    /// Draws a camera's view into the viewport (pixels from the bottom-left of the current target),
    /// the picture slid sideways by <paramref name="shift"/> pixels and clipped to the viewport.
    /// </summary>
    private void DrawView(Runtime runtime, Camera camera, int x, int y, int w, int h, int shift = 0)
    {
        var settings = runtime.Rendering.Settings;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x + shift, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera, settings);

        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = Projection(camera, (float)w / h);
        Matrix4x4 viewProjection = view * projection;
        Matrix4x4 glProjection = projection * DepthToGl;
        _cameraPosition = camera.transform.position;
        _volume.Set(viewProjection, _cameraPosition, settings.fogEnd);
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

    private static void Clear(Camera camera, RenderSettings settings)
    {
        switch (camera.clearFlags)
        {
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                // Under the horizon the sky is all horizon colour: a sky view clears to it and
                // draws the sky only above.
                var c = camera.clearFlags == CameraClear.Sky ? settings.skyHorizonColor : camera.backgroundColor;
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
        int corners = SkyPolygon(inverseViewProjection, _skyCorners);
        if (corners < 3) return;
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(_sky);
        Raylib.SetShaderValueMatrix(_sky, _locSkyInverse, Matrix4x4.Transpose(inverseViewProjection));
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(settings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(settings.skyHorizonColor), ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(GlMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 1; i + 1 < corners; i++)
        {
            Rlgl.Vertex3f(_skyCorners[0].X, _skyCorners[0].Y, 0);
            Rlgl.Vertex3f(_skyCorners[i].X, _skyCorners[i].Y, 0);
            Rlgl.Vertex3f(_skyCorners[i + 1].X, _skyCorners[i + 1].Y, 0);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The part of the view above the horizon, as a convex polygon in normalised device coordinates
    /// (at most five corners). The view ray's height is an affine function of the screen position
    /// (near and far points of a projection are), so the horizon is a straight line across the
    /// view and the sky is the view's square cut by it.
    /// </summary>
    public static int SkyPolygon(Matrix4x4 inverseViewProjection, Span<Vector2> into)
    {
        float h00 = RayHeight(inverseViewProjection, -1, -1);
        float dx = RayHeight(inverseViewProjection, 1, -1) - h00;
        float dy = RayHeight(inverseViewProjection, -1, 1) - h00;
        Span<Vector2> square = stackalloc Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = square[i], b = square[(i + 1) % 4];
            float ha = h00 + dx * (a.X + 1) * 0.5f + dy * (a.Y + 1) * 0.5f;
            float hb = h00 + dx * (b.X + 1) * 0.5f + dy * (b.Y + 1) * 0.5f;
            if (ha >= 0) into[n++] = a;
            if ((ha >= 0) != (hb >= 0)) into[n++] = Vector2.Lerp(a, b, ha / (ha - hb));
        }
        return n;
    }

    private static float RayHeight(Matrix4x4 inverse, float x, float y)
    {
        var near = Vector4.Transform(new Vector4(x, y, -1, 1), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1, 1), inverse);
        return far.Y / far.W - near.Y / near.W;
    }

    private void SetFrameUniforms(RenderSettings s)
    {
        _fogOn = s.fog;
        _fogStart = s.fogStart;
        _fogEnd = s.fogEnd;
        _vertexLit.SetView(s, _cameraPosition);
        _pixelLit.SetView(s, _cameraPosition);
    }

    private static Vector3 Rgb(EngineColor c) => LitShader.Rgb(c);
}
