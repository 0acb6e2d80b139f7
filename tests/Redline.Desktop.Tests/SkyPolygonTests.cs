using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Desktop.Tests;

/// <summary>The sky is drawn only over the part of the view above the horizon.</summary>
public class SkyPolygonTests
{
    private static (int Count, Vector2[] Corners) Sky(float pitchDown, float roll)
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("Camera", new Vector3(0, 2, 0));
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, pitchDown * MathF.PI / 180f, roll * MathF.PI / 180f);
        var camera = go.AddComponent<Camera>();
        Matrix4x4.Invert(RaylibRenderer.GlViewProjection(camera, 1.6f), out var inverse);
        var corners = new Vector2[5];
        int n = RaylibRenderer.SkyPolygon(inverse, corners);
        return (n, corners[..n]);
    }

    /// <summary>Whether the view ray through a point of the screen rises, for the same camera.</summary>
    private static bool Rises(float pitchDown, float roll, Vector2 ndc)
    {
        using var runtime = new Runtime();
        var go = runtime.CreateObject("Camera", new Vector3(0, 2, 0));
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, pitchDown * MathF.PI / 180f, roll * MathF.PI / 180f);
        var camera = go.AddComponent<Camera>();
        Matrix4x4.Invert(RaylibRenderer.GlViewProjection(camera, 1.6f), out var inverse);
        var near = Vector4.Transform(new Vector4(ndc, -1, 1), inverse);
        var far = Vector4.Transform(new Vector4(ndc, 1, 1), inverse);
        return far.Y / far.W > near.Y / near.W;
    }

    [Theory]
    [InlineData(0f, 0f, 4)]     // level: the upper half
    [InlineData(10f, 0f, 4)]    // looking a little down: a band at the top
    [InlineData(-80f, 0f, 4)]   // looking up: all sky
    [InlineData(80f, 0f, 0)]    // looking down at the road: no sky at all
    [InlineData(10f, 20f, 4)]   // leaning: the horizon crosses the view on a slant
    [InlineData(25f, 30f, 3)]   // down and leaning hard: a corner of sky
    [InlineData(-25f, 30f, 5)]  // up and leaning hard: all but a corner
    public void TheSkyIsTheViewAboveTheHorizon(float pitchDown, float roll, int corners)
    {
        var (n, polygon) = Sky(pitchDown, roll);
        Assert.Equal(corners, n);
        // Sample the view: a point rises exactly when it lies inside the polygon.
        for (float y = -0.95f; y < 1f; y += 0.1f)
            for (float x = -0.95f; x < 1f; x += 0.1f)
            {
                var p = new Vector2(x, y);
                Assert.True(Rises(pitchDown, roll, p) == Inside(polygon, p), $"at {p}");
            }
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        if (polygon.Length < 3) return false;
        bool? sign = null;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            if (sign == null) sign = cross > 0;
            else if (sign != cross > 0) return false;
        }
        return true;
    }
}
