using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// A triangle mesh with a colour per vertex. Flat-shaded meshes give each face its own vertices.
/// Assets: shared between copies of an object, never changed once drawn.
/// </summary>
public sealed class Mesh
{
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    /// <summary>Three indices per triangle, counter-clockwise seen from outside (x right, y up, z forward).</summary>
    public int[] Triangles { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>The backend's handle for the uploaded copy of this mesh.</summary>
    public object? GpuHandle { get; set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] triangles)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException("every vertex needs a normal and a colour");
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles come in threes");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public int TriangleCount => Triangles.Length / 3;
}
