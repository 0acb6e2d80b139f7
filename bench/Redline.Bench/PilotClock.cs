using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Redline.Engine.Core;
using Redline.Game.Riding;

namespace Redline.Bench;

/// <summary>
/// Times the autopilot apart from the frame it steers. The autopilot is a test tool that plays
/// seconds of traffic forward every frame; left in the frame it would be counted as the game's
/// own cost. Here its component is switched off and its frame's work runs just before the frame,
/// timed on its own: the keys it sets are held when the frame begins, as a player's would be.
/// </summary>
public sealed class PilotClock
{
    private readonly Autopilot? _pilot;
    private readonly Action? _update;
    private readonly List<double> _us;
    private double _last;

    public PilotClock(Runtime runtime, int expectedFrames)
    {
        _us = new List<double>(expectedFrames);
        _pilot = runtime.FindObjectOfType<Autopilot>();
        if (_pilot == null) return;
        var update = typeof(Autopilot).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("the autopilot no longer rides in Update");
        _update = update.CreateDelegate<Action>(_pilot);
        _pilot.enabled = false;
    }

    /// <summary>Microseconds the autopilot took before the last frame.</summary>
    public double LastMicroseconds => _last;

    /// <summary>The autopilot's work for the coming frame, timed.</summary>
    public void Tick()
    {
        if (_update == null) return;
        long t0 = Stopwatch.GetTimestamp();
        _update();
        _last = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        _us.Add(_last);
    }

    /// <summary>Gives the autopilot its frames back, or leaves it off when <paramref name="on"/> is false.</summary>
    public void Release(bool on = true)
    {
        if (_pilot != null) _pilot.enabled = on;
    }

    /// <summary>"autopilot µs/frame, median (mean): …", or nothing without an autopilot.</summary>
    public override string ToString()
    {
        if (_us.Count == 0) return "";
        var sorted = _us.ToArray();
        Array.Sort(sorted);
        return string.Format(CultureInfo.InvariantCulture, "  autopilot µs/frame, median (mean), timed apart from the frame: {0:F1} ({1:F1})",
            sorted[(sorted.Length - 1) / 2], _us.Average());
    }
}
