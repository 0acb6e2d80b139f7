/*
 * Feeds FrameStats and RenderStats hand-picked costs, with no window or child process, and checks
 * the figures that come out. FrameStats holds the time and bytes of recorded frames, while the
 * runtime passed to ToJson supplies the stored keys and the drawing counters, so one JSON report
 * joins both. The last test covers the text form of a stored key, from parsing to the typed value
 * in a store.
 */
using System.Text.Json;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Storage;

namespace Redline.Desktop.Tests;

/// <summary>The report's figures from known frame costs.</summary>
public class FrameStatsTests
{
    [Fact]
    public void PercentilesAreNearestRankAndBytesCountOnlyTheSecondHalf()
    {
        var stats = new FrameStats();
        // 100 frames of 1..100 ms; the first half allocates while warming up, the second half 10 bytes each.
        for (int i = 1; i <= 100; i++) stats.Record(i, i <= 50 ? 100_000 : 10);
        // Nearest rank picks a recorded value and does not interpolate: with 100 frames, rank 0.50
        // * 100 = 50 is the 50 ms frame.
        Assert.Equal(50, stats.Percentile(0.50));
        Assert.Equal(95, stats.Percentile(0.95));
        Assert.Equal(99, stats.Percentile(0.99));
        Assert.Equal(100, stats.MaxMs);
        // Frames 51 to 100 allocate 500 bytes over 50 frames, which gives 10. Counting the first
        // half as well would give 50,005.
        Assert.Equal(10, stats.BytesPerFrame);
    }

    [Fact]
    public void ReportWritesStoredKeysWithTheirTypes()
    {
        using var runtime = new Runtime();
        runtime.Store.SetInt("Cash", 777);
        runtime.Store.SetFloat("HighScore", 7.5f);
        runtime.Store.SetString("NextMission", "Next");
        var stats = new FrameStats();
        stats.Record(2, 0);
        using var doc = JsonDocument.Parse(stats.ToJson(runtime));
        var store = doc.RootElement.GetProperty("store");
        Assert.Equal(777, store.GetProperty("Cash").GetInt32());
        // 7.5 is exact in binary, so the float survives the trip through JSON and needs no
        // tolerance.
        Assert.Equal(7.5, store.GetProperty("HighScore").GetDouble());
        Assert.Equal("Next", store.GetProperty("NextMission").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void ReportGivesTheMeanDrawsAndTrianglesOnlyWhenFramesWereDrawn()
    {
        using var runtime = new Runtime();
        var stats = new FrameStats();
        stats.Record(2, 0);
        // BeginFrame has not been called yet, so the property must be left out altogether, not
        // written as zero.
        using (var headless = JsonDocument.Parse(stats.ToJson(runtime)))
            Assert.False(headless.RootElement.TryGetProperty("drawsPerFrame", out _));

        var drawn = runtime.Rendering.Stats;
        drawn.BeginFrame();
        drawn.CountDraw(100);
        drawn.CountDraw(50);
        drawn.BeginFrame();
        drawn.CountDraw(30);
        // BeginFrame clears the per-frame counters, so only the second frame's single draw shows
        // here, while the totals behind the averages carry on.
        Assert.Equal((1, 30), (drawn.Draws, drawn.Triangles));
        using var doc = JsonDocument.Parse(stats.ToJson(runtime));
        // Three draws over two frames make 1.5, and 100 + 50 + 30 triangles over two make 90. The
        // divisor is the number of BeginFrame calls, not the one frame recorded in FrameStats.
        Assert.Equal(1.5, doc.RootElement.GetProperty("drawsPerFrame").GetDouble());
        Assert.Equal(90, doc.RootElement.GetProperty("trianglesPerFrame").GetDouble());
    }

    [Fact]
    public void DrawingBytesCountOnlyAfterTheWarmUp()
    {
        using var runtime = new Runtime();
        var drawn = runtime.Rendering.Stats;
        // The warm-up uploads and grows its lists; then every frame allocates 12 bytes, two frames 30 more.
        for (int i = 1; i <= RenderStats.WarmUpFrames; i++)
        {
            drawn.BeginFrame();
            drawn.CountAllocated(50_000);
        }
        // With exactly WarmUpFrames frames begun, none counts yet, and the average is zero instead
        // of a division by no frames.
        Assert.Equal(0, drawn.WarmBytesPerFrame);
        for (int i = 0; i < 10; i++)
        {
            drawn.BeginFrame();
            drawn.CountAllocated(12);
            // True for i = 0 and i = 5, which also shows that several counts within one frame add
            // up.
            if (i % 5 == 0) drawn.CountAllocated(30);
        }
        var stats = new FrameStats();
        stats.Record(2, 0);
        using var doc = JsonDocument.Parse(stats.ToJson(runtime));
        // Ten frames of 12 bytes and two extras of 30 make 180 bytes, or 18 a frame; the 50,000 of
        // each warm-up frame are left out.
        Assert.Equal(18, doc.RootElement.GetProperty("drawBytesPerFrame").GetDouble());
    }

    /// <summary>
    /// The value is everything after the first equals sign that follows the type, so it may hold
    /// further separators, as in a=b:c, or be empty for a string.
    /// </summary>
    [Theory]
    [InlineData("Cash:int=5000", StoredKeyType.Int, "5000")]
    [InlineData("HighScore:float=7.6", StoredKeyType.Float, "7.6")]
    [InlineData("NextMission:string=Next", StoredKeyType.String, "Next")]
    [InlineData("Motto:string=a=b:c", StoredKeyType.String, "a=b:c")]
    [InlineData("Empty:string=", StoredKeyType.String, "")]
    public void StoredKeyAssignmentsAreTyped(string text, StoredKeyType type, string value)
    {
        Assert.True(StoredKeyAssignment.TryParse(text, out var a, out string error), error);
        Assert.Equal(type, a!.Type);
        var store = new MemoryStore();
        a.WriteTo(store);
        object stored = store.Snapshot()[a.Key];
        // The invariant culture keeps the decimal point in 7.6 on machines whose own culture
        // writes a comma.
        Assert.Equal(value, Convert.ToString(stored, System.Globalization.CultureInfo.InvariantCulture));
    }
}
