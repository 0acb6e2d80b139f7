using System.Numerics;
using Raylib_cs;
using Redline.Engine.Rendering;
using EngineMesh = Redline.Engine.Rendering.Mesh;

namespace Redline.Desktop;

/// <summary>
/// A mesh uploaded once and kept in <see cref="EngineMesh.GpuHandle"/>: one indexed part, or for a
/// long mesh one part per ground cell (see <see cref="MeshChunks"/>), each with its own box.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public readonly Raylib_cs.Mesh[] Parts;
    /// <summary>Each part's bounding box in mesh space, so the parts of a long mesh are culled one by one.</summary>
    public readonly Vector3[] PartMin;
    public readonly Vector3[] PartMax;
    /// <summary>Every triangle's three vertices share one normal: lighting per vertex is then exact.</summary>
    public readonly bool Flat;

    private GpuMesh(Raylib_cs.Mesh[] parts, Vector3[] min, Vector3[] max, bool flat)
    {
        Parts = parts;
        PartMin = min;
        PartMax = max;
        Flat = flat;
    }

    public static GpuMesh Of(EngineMesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh uploaded) return uploaded;
        var gpu = Upload(mesh);
        mesh.GpuHandle = gpu;
        return gpu;
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var chunks = MeshChunks.Cut(mesh);
        var parts = new Raylib_cs.Mesh[chunks.Count];
        var min = new Vector3[chunks.Count];
        var max = new Vector3[chunks.Count];
        for (int p = 0; p < chunks.Count; p++)
        {
            var chunk = chunks[p];
            var part = Allocate(chunk.Vertices.Length, chunk.Triangles.Length / 3);
            for (int i = 0; i < chunk.Vertices.Length; i++) Write(ref part, i, mesh, chunk.Vertices[i]);
            for (int i = 0; i < chunk.Triangles.Length; i++) part.Indices[i] = (ushort)chunk.Triangles[i];
            Raylib.UploadMesh(ref part, false);
            parts[p] = part;
            min[p] = chunk.Min;
            max[p] = chunk.Max;
        }
        return new GpuMesh(parts, min, max, IsFlat(mesh));
    }

    private static bool IsFlat(EngineMesh mesh)
    {
        var t = mesh.Triangles;
        var n = mesh.Normals;
        for (int i = 0; i < t.Length; i += 3)
            if (n[t[i]] != n[t[i + 1]] || n[t[i]] != n[t[i + 2]]) return false;
        return true;
    }

    private static Raylib_cs.Mesh Allocate(int vertices, int triangles)
    {
        var m = new Raylib_cs.Mesh { VertexCount = vertices, TriangleCount = triangles };
        m.Vertices = Raylib.New<float>((uint)(vertices * 3));
        m.Normals = Raylib.New<float>((uint)(vertices * 3));
        m.Colors = Raylib.New<byte>((uint)(vertices * 4));
        m.Indices = Raylib.New<ushort>((uint)(triangles * 3));
        return m;
    }

    private static void Write(ref Raylib_cs.Mesh part, int at, EngineMesh mesh, int vertex)
    {
        Vector3 v = mesh.Vertices[vertex], n = mesh.Normals[vertex];
        var c = mesh.Colors[vertex];
        part.Vertices[at * 3] = v.X; part.Vertices[at * 3 + 1] = v.Y; part.Vertices[at * 3 + 2] = v.Z;
        part.Normals[at * 3] = n.X; part.Normals[at * 3 + 1] = n.Y; part.Normals[at * 3 + 2] = n.Z;
        part.Colors[at * 4] = ToByte(c.r); part.Colors[at * 4 + 1] = ToByte(c.g);
        part.Colors[at * 4 + 2] = ToByte(c.b); part.Colors[at * 4 + 3] = ToByte(c.a);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
