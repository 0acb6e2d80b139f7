using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Camera = Redline.Engine.Rendering.Camera;
using EngineColor = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Desktop;

/// <summary>What is drawn in batches over the meshes: blob shadows, lines, particles, texts in the world.</summary>
public sealed unsafe partial class RaylibRenderer
{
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
            float ground = world.Settings.groundHeight;
            float height = Math.Max(0f, p.Y - ground);
            float alpha = 0.55f * Math.Clamp(1f - height / 6f, 0f, 1f) * FogFade(p);
            if (alpha <= 0.01f) continue;
            float s = r.blobShadowRadius * (1f + height * 0.1f);
            Rlgl.Color4ub(0, 0, 0, GpuMesh.ToByte(alpha));
            Quad(new Vector3(p.X, ground + 0.01f, p.Z), new Vector3(s, 0, 0), new Vector3(0, 0, s));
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
            // The glyph quads come with raylib's 2D depth (about −1) as their z: a z axis of a whole
            // metre would pull the text a metre towards the camera, nearer and farther from the
            // screen's centre than what stands at its point. Flattened, it lies in its plane.
            var model = new Matrix4x4(
                right.X, right.Y, right.Z, 0,
                down.X, down.Y, down.Z, 0,
                0, 0, 0, 0,
                origin.X, origin.Y, origin.Z, 1);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
            if (text.backing.a > 0f) DrawBacking(extent, ax, ay, size, text.backing);
            _fonts.Draw(font, text.text, new Vector2(-extent.X * ax, -extent.Y * ay), size, ax, UiPainter.ToRaylib(text.color));
            Rlgl.PopMatrix();
        }
    }

    /// <summary>A pill round a text's glyphs, in the text's own pixels: a little wider than the text, as tall as its lines.</summary>
    private static void DrawBacking(Vector2 extent, float ax, float ay, float size, EngineColor color)
    {
        float padX = size * 0.35f, padY = size * 0.04f;
        var pill = new Rectangle(-extent.X * ax - padX, -extent.Y * ay - padY, extent.X + 2f * padX, extent.Y + 2f * padY);
        Raylib.DrawRectangleRounded(pill, 1f, 8, UiPainter.ToRaylib(color));
    }

    /// <summary>Particles as soft round billboards facing the camera; additive emitters add their light.</summary>
    private void DrawParticles(RenderWorld world)
    {
        foreach (var emitter in world.Emitters)
        {
            if (emitter.particleCount == 0 || !emitter.gameObject.activeInHierarchy) continue;
            var tint = emitter.material?.color ?? EngineColor.White;
            // Clouds sit in the sky beyond the fog: their material says so.
            bool fogged = emitter.material?.fog ?? true;
            Raylib.BeginBlendMode(emitter.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_softDisc.Id);
            Rlgl.Begin(GlMode.Quads);
            var t = emitter.transform;
            foreach (ref readonly var p in emitter.Particles)
            {
                var (color, size) = emitter.Appearance(p);
                Vector3 at = emitter.worldSpace ? p.position : t.TransformPoint(p.position);
                var c = UiPainter.ToRaylib(new EngineColor(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * (fogged ? FogFade(at) : 1f)));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                float half = size * 0.5f;
                Quad(at, _cameraRight * half, _cameraUp * half);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
    }
}
