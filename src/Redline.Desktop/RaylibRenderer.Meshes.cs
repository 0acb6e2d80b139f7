using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Camera = Redline.Engine.Rendering.Camera;
using EngineColor = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Desktop;

/// <summary>Meshes: opaque ones as they come, see-through ones far to near, each culled against the view.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly Comparison<(float Distance, MeshRenderer Renderer)> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Vector4[] _planes = new Vector4[6];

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
            _stats.CountDraw(gpu.Parts[i].TriangleCount);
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
}
