using System.Diagnostics;

namespace Redline;

/// <summary>Keeps frames to the target rate (60 when the game sets none) and measures the real frame time.</summary>
public sealed class FramePacer
{
    private const int DefaultFrameRate = 60;
    private long _lastFrame = Stopwatch.GetTimestamp();
    private long _nextDeadline = Stopwatch.GetTimestamp();

    /// <summary>Real seconds since the last call, at most <paramref name="longest"/>.</summary>
    public float FrameTime(float longest)
    {
        long now = Stopwatch.GetTimestamp();
        float dt = (float)Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        _lastFrame = now;
        return Math.Min(dt, longest);
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void Wait(int targetFrameRate)
    {
        int fps = targetFrameRate <= 0 ? DefaultFrameRate : targetFrameRate;
        long period = Stopwatch.Frequency / fps;
        long now = Stopwatch.GetTimestamp();
        _nextDeadline += period;
        // Fell behind by more than a frame: start the schedule again from now instead of racing.
        if (now - _nextDeadline > period) _nextDeadline = now;
        while (true)
        {
            long left = _nextDeadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.0));
            else Thread.Yield();
        }
    }
}
