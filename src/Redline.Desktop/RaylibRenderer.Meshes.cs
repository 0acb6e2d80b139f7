using System.Numerics;
using Raylib_cs;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Desktop;

/// <summary>
/// Meshes: opaque ones as they come, see-through ones far to near. Each is culled by its box against
/// the view and, when fogged, the fog's end; a long mesh's cells are then culled one by one.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    // Sized for a crowded highway, so the first see-through meshes in view do not grow it mid-ride.
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new(64);
    private readonly Comparison<(float Distance, MeshRenderer Renderer)> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly ViewVolume _volume = new();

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
            if (r.mesh == null) continue;
            // Every mesh goes up when its renderer appears, switched on or not, so a road cell or
            // a pooled car coming into view for the first time costs no upload mid-ride.
            if (r.mesh.GpuHandle == null) GpuMesh.Of(r.mesh);
            if (!r.isActiveAndEnabled) continue;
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
        var mesh = r.mesh!;
        var world = r.transform.localToWorldMatrix;
        bool fogged = _fogOn && (material?.fog ?? true);
        if (!_volume.Sees(mesh.BoundsMin, mesh.BoundsMax, world, fogged)) return;
        var gpu = GpuMesh.Of(mesh);
        var lit = gpu.Flat ? _vertexLit : _pixelLit;
        lit.SetMaterial(material, fogged);
        var model = Matrix4x4.Transpose(world);
        for (int i = 0; i < gpu.Parts.Length; i++)
        {
            if (gpu.Parts.Length > 1 && !_volume.Sees(gpu.PartMin[i], gpu.PartMax[i], world, fogged)) continue;
            Raylib.DrawMesh(gpu.Parts[i], lit.Material, model);
            _stats.CountDraw(gpu.Parts[i].TriangleCount);
        }
    }
}
