namespace Redline.Engine.Rendering;

/// <summary>
/// What the backend submitted: mesh draws and their triangles in the last frame drawn, and the sums
/// over every frame drawn, so a run's report can give the mean per frame.
/// </summary>
public sealed class RenderStats
{
    public int Draws { get; private set; }
    public int Triangles { get; private set; }
    public int Frames { get; private set; }
    public long TotalDraws { get; private set; }
    public long TotalTriangles { get; private set; }

    public double DrawsPerFrame => Frames == 0 ? 0 : (double)TotalDraws / Frames;
    public double TrianglesPerFrame => Frames == 0 ? 0 : (double)TotalTriangles / Frames;

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        Frames++;
        Draws = 0;
        Triangles = 0;
    }

    /// <summary>One mesh draw of this many triangles.</summary>
    public void CountDraw(int triangles)
    {
        Draws++;
        Triangles += triangles;
        TotalDraws++;
        TotalTriangles += triangles;
    }
}
