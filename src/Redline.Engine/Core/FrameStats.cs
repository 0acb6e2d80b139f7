using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Redline.Engine.Core;

/// <summary>
/// What a run cost: the time of each frame's simulation and drawing (not the wait for the frame
/// rate) and the managed bytes it allocated. The app's report and the bench print the same figures.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs;
    private readonly List<long> _frameBytes;
    private readonly long _runStart = Stopwatch.GetTimestamp();
    private long _frameStart;
    private long _bytesStart;

    public FrameStats(int expectedFrames = 1024)
    {
        _frameMs = new List<double>(Math.Max(16, expectedFrames));
        _frameBytes = new List<long>(Math.Max(16, expectedFrames));
    }

    public int Frames => _frameMs.Count;

    public void BeginFrame()
    {
        _bytesStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesStart;
        Record(ms, bytes);
    }

    /// <summary>Adds one frame's cost (what <see cref="EndFrame"/> measured, or a known figure).</summary>
    public void Record(double milliseconds, long allocatedBytes)
    {
        _frameMs.Add(milliseconds);
        _frameBytes.Add(allocatedBytes);
    }

    /// <summary>Wall-clock seconds since the stats were made.</summary>
    public double RealTime => Stopwatch.GetElapsedTime(_runStart).TotalSeconds;

    /// <summary>The frame time below which the given fraction of frames fall (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_frameMs.Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The summed cost of every frame, in milliseconds.</summary>
    public double TotalMs
    {
        get
        {
            double sum = 0;
            foreach (var ms in _frameMs) sum += ms;
            return sum;
        }
    }

    public double MaxMs
    {
        get
        {
            double max = 0;
            foreach (var ms in _frameMs) max = Math.Max(max, ms);
            return max;
        }
    }

    /// <summary>Mean managed bytes per frame over the second half of the run (after warm-up).</summary>
    public double BytesPerFrame
    {
        get
        {
            int n = _frameBytes.Count;
            if (n == 0) return 0;
            int from = n / 2;
            long sum = 0;
            for (int i = from; i < n; i++) sum += _frameBytes[i];
            return (double)sum / (n - from);
        }
    }

    /// <summary>
    /// The run's report: frames, clocks, frame cost, allocation, mesh draws (windowed), errors,
    /// what <paramref name="more"/> writes (the game's own figures) and every stored key.
    /// </summary>
    public string ToJson(Runtime runtime, Action<Utf8JsonWriter>? more = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameTime", Math.Round(runtime.Time.time, 4));
            w.WriteNumber("realTime", Math.Round(RealTime, 4));
            w.WriteStartObject("frameMs");
            w.WriteNumber("p50", Math.Round(Percentile(0.50), 4));
            w.WriteNumber("p95", Math.Round(Percentile(0.95), 4));
            w.WriteNumber("p99", Math.Round(Percentile(0.99), 4));
            w.WriteNumber("max", Math.Round(MaxMs, 4));
            w.WriteEndObject();
            w.WriteNumber("bytesPerFrame", Math.Round(BytesPerFrame, 1));
            var drawn = runtime.Rendering.Stats;
            if (drawn.Frames > 0)
            {
                w.WriteNumber("drawsPerFrame", Math.Round(drawn.DrawsPerFrame, 1));
                w.WriteNumber("trianglesPerFrame", Math.Round(drawn.TrianglesPerFrame, 0));
                w.WriteNumber("drawBytesPerFrame", Math.Round(drawn.WarmBytesPerFrame, 1));
            }
            w.WriteNumber("errors", runtime.Log.ErrorCount);
            w.WriteNumber("seed", runtime.Random.RunSeed);
            more?.Invoke(w);
            w.WriteStartObject("store");
            var snapshot = runtime.Store.Snapshot();
            var keys = new List<string>(snapshot.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                switch (snapshot[key])
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f: w.WriteNumber(key, f); break;
                    case string s: w.WriteString(key, s); break;
                    case var other: w.WriteString(key, Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
