/*
 * Measures what saving a new record each frame costs, by timing a runtime whose component writes
 * to a store on disk and subtracting the frame time of a runtime without that component. Both get
 * 120 untimed frames first and then the same number of timed ones, so the two means can be
 * compared.
 */
using System.Diagnostics;
using Redline.Engine.Core;

namespace Redline.Bench;

/// <summary>
/// The store's share of a record-ride frame: an empty runtime on a store on disk whose one
/// component raises the best distance every frame, 60 frames a second.
/// </summary>
public static class StoreBench
{
    private sealed class RecordRide : Behaviour
    {
        private float _km;
        protected override void Update()
        {
            // The distance grows every frame, so each write carries a new value: 6000 frames add
            // about 30 km.
            _km += 0.005f;
            Store.SetFloat("HighScore", _km);
        }
    }

    public static void Run(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "redline-store-bench-" + Environment.ProcessId);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataDir = dir });
            runtime.CreateObject("bike").AddComponent<RecordRide>();
            for (int i = 0; i < 120; i++) runtime.Step(1f / 60f); // warm up
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) runtime.Step(1f / 60f);
            watch.Stop();
            // The byte count is closed before the empty runtime is built, which would otherwise
            // add its own allocations.
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double emptyUs = EmptyFrameMicroseconds(frames);
            double us = watch.Elapsed.TotalMicroseconds / frames;
            Console.WriteLine($"record-ride frame: {us:F2} µs ({us - emptyUs:F2} µs over an empty frame), {bytes / (double)frames:F1} B allocated per frame, {frames} frames");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static double EmptyFrameMicroseconds(int frames)
    {
        using var runtime = new Runtime();
        runtime.CreateObject("bike");
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) runtime.Step(1f / 60f);
        return watch.Elapsed.TotalMicroseconds / frames;
    }
}
