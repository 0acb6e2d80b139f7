using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>One piece of a mesh as it goes to the GPU: which vertices, its own triangles over them, its box.</summary>
public sealed class MeshChunk
{
    /// <summary>The mesh's vertex indices this chunk uses, in the chunk's own order.</summary>
    public required int[] Vertices { get; init; }
    /// <summary>Three indices per triangle into <see cref="Vertices"/>.</summary>
    public required int[] Triangles { get; init; }
    /// <summary>The chunk's bounding box in mesh space.</summary>
    public required Vector3 Min { get; init; }
    public required Vector3 Max { get; init; }
}

/// <summary>
/// Cuts a long mesh (a road piece with its roadside runs 2 km) into cells of 100–150 m across the
/// ground, so the renderer can drop the cells out of view or past the fog's end one by one; a
/// whole piece seen end-on would otherwise always be drawn in full. A cell holds the triangles
/// whose centre falls in it. Every chunk also stays within the GPU's 16-bit indices.
/// </summary>
public static class MeshChunks
{
    /// <summary>A mesh longer than this across the ground is cut.</summary>
    public const float LongMesh = 200f;
    /// <summary>The longest cell; cells are as long as the mesh divided evenly, so 100–150 m.</summary>
    public const float CellLength = 150f;
    /// <summary>A mesh with fewer triangles than this is not worth more draws, however long.</summary>
    public const int FewTriangles = 1000;
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Cut(Mesh mesh, int maxVertices = MaxVertices)
    {
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
        bool worth = mesh.TriangleCount >= FewTriangles;
        int nx = worth ? Cells(size.X) : 1, nz = worth ? Cells(size.Z) : 1;
        var cellOf = new int[mesh.TriangleCount];
        var counts = new int[nx * nz];
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        for (int t = 0; t < cellOf.Length; t++)
        {
            Vector3 centre = (verts[tris[t * 3]] + verts[tris[t * 3 + 1]] + verts[tris[t * 3 + 2]]) / 3f;
            int cx = Cell(centre.X - mesh.BoundsMin.X, size.X, nx), cz = Cell(centre.Z - mesh.BoundsMin.Z, size.Z, nz);
            cellOf[t] = cz * nx + cx;
            counts[cellOf[t]]++;
        }

        // Triangles grouped by cell, in their order within each cell.
        var start = new int[counts.Length + 1];
        for (int c = 0; c < counts.Length; c++) start[c + 1] = start[c] + counts[c];
        var order = new int[cellOf.Length];
        var next = (int[])start.Clone();
        for (int t = 0; t < cellOf.Length; t++) order[next[cellOf[t]]++] = t;

        var chunks = new List<MeshChunk>();
        var local = new int[verts.Length];
        Array.Fill(local, -1);
        var used = new List<int>();
        var own = new List<int>();
        for (int cell = 0; cell < counts.Length; cell++)
        {
            for (int i = start[cell]; i < start[cell + 1]; i++)
            {
                int t = order[i];
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (local[tris[t * 3 + k]] < 0) fresh++;
                if (used.Count + fresh > maxVertices) Flush(chunks, verts, local, used, own);
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[t * 3 + k];
                    if (local[v] < 0)
                    {
                        local[v] = used.Count;
                        used.Add(v);
                    }
                    own.Add(local[v]);
                }
            }
            Flush(chunks, verts, local, used, own);
        }
        return chunks;
    }

    private static int Cells(float length) => length > LongMesh ? (int)MathF.Ceiling(length / CellLength) : 1;

    private static int Cell(float offset, float length, int cells)
        => cells == 1 ? 0 : Math.Clamp((int)(offset / length * cells), 0, cells - 1);

    private static void Flush(List<MeshChunk> chunks, Vector3[] verts, int[] local, List<int> used, List<int> own)
    {
        if (own.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int v in used)
        {
            min = Vector3.Min(min, verts[v]);
            max = Vector3.Max(max, verts[v]);
            local[v] = -1;
        }
        chunks.Add(new MeshChunk { Vertices = used.ToArray(), Triangles = own.ToArray(), Min = min, Max = max });
        used.Clear();
        own.Clear();
    }
}
