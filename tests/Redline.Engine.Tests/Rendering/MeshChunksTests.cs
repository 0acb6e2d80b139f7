using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

public class MeshChunksTests
{
    /// <summary>A strip of flat quads along z, one quad per metre: a road piece's shape.</summary>
    private static Mesh Strip(float width, float length, float step = 1f)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (float z = 0; z < length; z += step)
            for (float x = 0; x < width; x += step)
            {
                int i = vertices.Count;
                vertices.Add(new Vector3(x, 0, z));
                vertices.Add(new Vector3(x, 0, z + step));
                vertices.Add(new Vector3(x + step, 0, z + step));
                vertices.Add(new Vector3(x + step, 0, z));
                triangles.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
            }
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        var colors = vertices.Select(_ => Color.White).ToArray();
        return new Mesh("strip", vertices.ToArray(), normals, colors, triangles.ToArray());
    }

    /// <summary>Each triangle of the mesh as its three corner positions in order, written out.</summary>
    private static List<string> Corners(Mesh mesh)
    {
        var list = new List<string>();
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            list.Add($"{mesh.Vertices[mesh.Triangles[t]]} {mesh.Vertices[mesh.Triangles[t + 1]]} {mesh.Vertices[mesh.Triangles[t + 2]]}");
        return list;
    }

    private static List<string> Corners(Mesh mesh, List<MeshChunk> chunks)
    {
        var list = new List<string>();
        foreach (var c in chunks)
            for (int t = 0; t < c.Triangles.Length; t += 3)
                list.Add($"{mesh.Vertices[c.Vertices[c.Triangles[t]]]} {mesh.Vertices[c.Vertices[c.Triangles[t + 1]]]} {mesh.Vertices[c.Vertices[c.Triangles[t + 2]]]}");
        return list;
    }

    [Theory]
    [InlineData(4f, 2000f, 14, 1)]    // a 2 km road: fourteen cells of 143 m along it
    [InlineData(400f, 400f, 3, 3)]   // a wide field: cut both ways
    [InlineData(10f, 199f, 1, 1)]    // short of the limit: one piece
    public void LongMeshesAreCutIntoCellsOfAHundredToAHundredAndFiftyMetres(float width, float length, int alongZ, int alongX)
    {
        var mesh = Strip(width, length, step: width > 100 ? 4f : 1f);
        var chunks = MeshChunks.Cut(mesh);
        Assert.Equal(alongZ * alongX, chunks.Count);
        foreach (var c in chunks)
        {
            Vector3 size = c.Max - c.Min;
            if (alongZ > 1) Assert.InRange(size.Z, 100f, 150f + 4f); // a cell, plus the last quad reaching over its edge
            if (alongX > 1) Assert.InRange(size.X, 100f, 150f + 4f);
            // The box holds every vertex the chunk uses.
            foreach (int v in c.Vertices)
            {
                Assert.True(Vector3.Min(mesh.Vertices[v], c.Min) == c.Min && Vector3.Max(mesh.Vertices[v], c.Max) == c.Max);
            }
        }
        // Every triangle exactly once, wound as before.
        Assert.Equal(Corners(mesh).Order(StringComparer.Ordinal).ToList(), Corners(mesh, chunks).Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void ALongMeshWithFewTrianglesStaysWhole()
    {
        var mesh = Strip(1f, 400f, step: 1f); // 800 triangles
        Assert.True(mesh.TriangleCount < MeshChunks.FewTriangles);
        Assert.Single(MeshChunks.Cut(mesh));
    }

    [Fact]
    public void AChunkNeverHoldsMoreVerticesThanItsIndicesReach()
    {
        var mesh = Strip(20f, 100f); // 8000 vertices in one cell
        var chunks = MeshChunks.Cut(mesh, maxVertices: 1000);
        Assert.Equal(8, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.Vertices.Length <= 1000));
        Assert.All(chunks, c => Assert.All(c.Triangles, i => Assert.InRange(i, 0, c.Vertices.Length - 1)));
        Assert.Equal(Corners(mesh).Order(StringComparer.Ordinal).ToList(), Corners(mesh, chunks).Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void AnEmptyMeshHasNoChunks()
    {
        var mesh = new Mesh("empty", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Color>(), Array.Empty<int>());
        Assert.Empty(MeshChunks.Cut(mesh));
    }
}
