using System.Numerics;
using Raylib_cs;
using EngineMesh = Redline.Engine.Rendering.Mesh;

namespace Redline.Desktop;

/// <summary>
/// A mesh uploaded once and kept in <see cref="EngineMesh.GpuHandle"/>. Raylib indexes with 16 bits,
/// so a mesh of more than 65 535 vertices goes up as several unindexed parts.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private const int PartVertices = 65535; // a multiple of three

    public readonly Raylib_cs.Mesh[] Parts;
    /// <summary>Each part's bounding sphere in mesh space, so the parts of a long mesh are culled one by one.</summary>
    public readonly Vector3[] PartCentres;
    public readonly float[] PartRadii;

    private GpuMesh(Raylib_cs.Mesh[] parts, Vector3[] centres, float[] radii)
    {
        Parts = parts;
        PartCentres = centres;
        PartRadii = radii;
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
        if (mesh.Vertices.Length <= MaxIndexedVertices)
        {
            var part = Allocate(mesh.Vertices.Length, mesh.TriangleCount, indexed: true);
            for (int i = 0; i < mesh.Vertices.Length; i++) Write(ref part, i, mesh, i);
            for (int i = 0; i < mesh.Triangles.Length; i++) part.Indices[i] = (ushort)mesh.Triangles[i];
            Raylib.UploadMesh(ref part, false);
            Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            return new GpuMesh(new[] { part }, new[] { centre }, new[] { (mesh.BoundsMax - centre).Length() });
        }

        int total = mesh.Triangles.Length;
        var parts = new Raylib_cs.Mesh[(total + PartVertices - 1) / PartVertices];
        var centres = new Vector3[parts.Length];
        var radii = new float[parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            int from = p * PartVertices;
            int count = Math.Min(PartVertices, total - from);
            var part = Allocate(count, count / 3, indexed: false);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < count; i++)
            {
                int vertex = mesh.Triangles[from + i];
                Write(ref part, i, mesh, vertex);
                min = Vector3.Min(min, mesh.Vertices[vertex]);
                max = Vector3.Max(max, mesh.Vertices[vertex]);
            }
            Raylib.UploadMesh(ref part, false);
            parts[p] = part;
            centres[p] = (min + max) * 0.5f;
            radii[p] = (max - centres[p]).Length();
        }
        return new GpuMesh(parts, centres, radii);
    }

    private static Raylib_cs.Mesh Allocate(int vertices, int triangles, bool indexed)
    {
        var m = new Raylib_cs.Mesh { VertexCount = vertices, TriangleCount = triangles };
        m.Vertices = Raylib.New<float>((uint)(vertices * 3));
        m.Normals = Raylib.New<float>((uint)(vertices * 3));
        m.Colors = Raylib.New<byte>((uint)(vertices * 4));
        if (indexed) m.Indices = Raylib.New<ushort>((uint)(triangles * 3));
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
