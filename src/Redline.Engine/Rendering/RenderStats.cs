namespace Redline.Engine.Rendering;

/// <summary>
/// What the backend submitted: mesh draws and their triangles in the last frame drawn, and the sums
/// over every frame drawn, so a run's report can give the mean per frame; and the managed bytes the
/// backend's own drawing and input allocated, once warm.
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

    /// <summary>Frames drawn before the backend's allocations count: first uploads, lists growing to their size.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Managed bytes the backend allocated in the frames drawn after the warm-up.</summary>
    public long WarmBytes { get; private set; }

    /// <summary>Mean managed bytes the backend allocated per frame after the warm-up (0 until then).</summary>
    public double WarmBytesPerFrame => Frames <= WarmUpFrames ? 0 : (double)WarmBytes / (Frames - WarmUpFrames);

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        Frames++;
        Draws = 0;
        Triangles = 0;
    }

    /// <summary>Bytes the backend allocated for the frame being drawn; those of the warm-up are left out.</summary>
    public void CountAllocated(long bytes)
    {
        if (Frames > WarmUpFrames) WarmBytes += bytes;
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
